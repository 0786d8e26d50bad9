using Quillet.Analytics;
using Quillet.Config;
using Quillet.Data;
using Quillet.Game;
using Quillet.SessionData;
using Quillet.Util;

namespace Quillet.Installer;

/// <summary>
/// The application-wide services, in binding order. Built once at launch; every scene container sees them.
/// The online services (remote settings, promotion, network status, push) come from their own installer.
/// </summary>
public class GlobalInstaller : Engine.Container.Installer
{
    public const string GameDataPath = "Data/Game/GameData";

    private readonly StartupOptions options;

    public GlobalInstaller() : this(StartupOptions.Default) { }

    public GlobalInstaller(StartupOptions options) => this.options = options;

    public override void InstallBindings()
    {
        // AppFinder: with the online services below
        Container.BindInterfacesAndSelfTo<Startup>().AsSingle().NonLazy();
        Container.Bind<AnimationManager>().AsSingle().NonLazy();
        Container.Bind<IApplicationLifecycle>().To<ApplicationLifecycle>().AsSingle().FromNewComponentOnNewObject();
        Container.Bind<GameData>().AsSingle().FromDataAsset(GameDataPath);
        Container.Bind<NotificationsData>().AsSingle().FromDataAsset(NotificationsData.AssetPath);
        Container.Bind<UserPromptSettings>().AsSingle().FromDataAsset(UserPromptSettings.AssetPath);
        Container.BindInterfacesAndSelfTo<DebugSettings>().AsSingle();
        // IRemoteConfig: the remote settings over HTTP, bound with the online services below
        Container.Bind<IServerSettings>().To<ServerSettings>().AsSingle().FromNewComponentOnNewObject().NonLazy();
        Container.Bind<IPlayerSessionData>().To<PlayerSessionData>().AsSingle().NonLazy();
        Container.Bind<IAsyncProcessor>().To<AsyncProcessor>().AsSingle().FromNewComponentOnNewObject();
        Container.Bind<IAnalyticsProvider>().To<MultiplexingAnalyticsProvider>().AsSingle().NonLazy();
        // Stands in for the analytics service's provider: events stay in memory on this machine.
        Container.Bind<InMemoryAnalyticsProvider>().AsSingle().NonLazy();
        Container.Bind<IExceptionHandler>().To<ExceptionHandler>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<Util.TimeProvider>().AsSingle();
        Container.Install(new OnlineServicesInstaller(options));
    }
}
