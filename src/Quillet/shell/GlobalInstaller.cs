using Quillet.Analytics;
using Quillet.Config;
using Quillet.Data;
using Quillet.Game;
using Quillet.Platform;
using Quillet.SessionData;
using Quillet.Util;

namespace Quillet.Installer;

/// <summary>
/// The application-wide services, in binding order. Built once at launch; every scene container sees them.
/// Rows of services still to come (app finder, promotion, network status) join in their place in the order below.
/// </summary>
public class GlobalInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        // AppFinder
        Container.BindInterfacesAndSelfTo<Startup>().AsSingle().NonLazy();
        Container.Bind<AnimationManager>().AsSingle().NonLazy();
        Container.Bind<IApplicationLifecycle>().To<ApplicationLifecycle>().AsSingle().FromNewComponentOnNewObject();
        Container.Bind<GameData>().AsSingle().FromDataAsset(GameData.AssetPath);
        Container.Bind<NotificationsData>().AsSingle().FromDataAsset(NotificationsData.AssetPath);
        Container.Bind<UserPromptSettings>().AsSingle().FromDataAsset(UserPromptSettings.AssetPath);
        Container.BindInterfacesAndSelfTo<DebugSettings>().AsSingle();
        // No remote-configuration service on the desktop: the built-in values, or those of a shipped file.
        Container.Bind<IRemoteConfig>().To<LocalRemoteConfig>().AsSingle();
        Container.Bind<IServerSettings>().To<ServerSettings>().AsSingle().FromNewComponentOnNewObject().NonLazy();
        Container.Bind<IPlayerSessionData>().To<PlayerSessionData>().AsSingle().NonLazy();
        Container.Bind<IAsyncProcessor>().To<AsyncProcessor>().AsSingle().FromNewComponentOnNewObject();
        Container.Bind<IAnalyticsProvider>().To<MultiplexingAnalyticsProvider>().AsSingle().NonLazy();
        Container.Install(new AnalyticsInstaller());
        Container.Bind<IExceptionHandler>().To<ExceptionHandler>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<Util.TimeProvider>().AsSingle();
        Container.Bind<Views.StartupViewRequest>().AsSingle();
        Container.Bind<WorldArrival>().AsSingle();
        // PromoProvider, NetworkStatus
    }
}
