
using Quillet.Analytics;
using Quillet.Config;
using Quillet.DebugTools;
using Quillet.Platform;
using Quillet.SaveData;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Shell;

/// <summary>
/// The application-wide services: the shell's own frame services, then each subsystem's application-wide rows.
/// Built once at launch; every scene container sees them.
/// </summary>
public class GlobalInstaller : Engine.Container.Installer
{
    /// <summary>Services that several others need and that take long to make, made a step each first when the
    /// container is built in steps behind the launch picture.</summary>
    public static readonly Type[] PreparedFirst =
    [
        typeof(Quillet.Shared.GameData), typeof(Platform.IRemoteConfig), typeof(Quillet.Shared.IServerSettings), typeof(Platform.IHttpClientProvider),
    ];

    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<Startup>().AsSingle().NonLazy();
        Container.Bind<AnimationManager>().AsSingle().NonLazy();
        Container.Bind<IApplicationLifecycle>().To<ApplicationLifecycle>().AsSingle().FromNewComponentOnNewObject();
        Container.BindInterfacesAndSelfTo<DebugSettings>().AsSingle()
            .FromMethod(c => c.Resolve<GameStartOptions>().Debug ?? new DebugSettings());
        Container.Bind<IAsyncProcessor>().To<AsyncProcessor>().AsSingle().FromNewComponentOnNewObject();
        Container.BindInterfacesAndSelfTo<Quillet.Shell.TimeProvider>().AsSingle();
        Container.Install(new PlatformInstaller());
        Container.Install(new ConfigInstaller(InstallerScope.Application));
        Container.Install(new SaveDataInstaller(InstallerScope.Application));
        Container.Install(new AnalyticsInstaller(InstallerScope.Application));
        Container.Install(new ServicesInstaller(InstallerScope.Application));
        Container.Install(new ViewsInstaller(InstallerScope.Application));
        Container.Install(new DebugInstaller());
    }
}
