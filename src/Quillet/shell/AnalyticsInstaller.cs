using Quillet.Analytics;
using Quillet.Config;
using Quillet.Platform;
using Quillet.Util;

namespace Quillet.Installer;

/// <summary>
/// The application-wide analytics rows: the provider behind the multiplexer and the desktop's own SDK (its outbox and
/// uploader) with the game's shared HTTP client, then the desktop's low-memory warning and crash reporter, which
/// report through analytics.
/// </summary>
public class AnalyticsInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.Bind<FirebaseAnalyticsProvider>().AsSingle().NonLazy();
        Container.Bind<IPlatformSettings>().FromMethod(c => (IPlatformSettings)c.Resolve<IServerSettings>());
        // The game's one HTTP client, for every service that talks HTTP.
        Container.Bind<HttpClientProvider>().AsSingle();
        Container.BindInterfacesAndSelfTo<DesktopAnalyticsSdk>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<WorkingSetMonitor>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DesktopCrashReporter>().AsSingle().NonLazy();
    }
}
