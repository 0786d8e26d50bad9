
using Quillet.Shared;

namespace Quillet.Analytics;

/// <summary>Analytics: the one analytics interface and its providers (application-wide), the scene's start of it.</summary>
public class AnalyticsInstaller : Engine.Container.Installer
{
    private readonly InstallerScope scope;

    public AnalyticsInstaller(InstallerScope scope) => this.scope = scope;

    public override void InstallBindings()
    {
        if (scope == InstallerScope.Application)
        {
            Container.Bind<IAnalyticsProvider>().To<MultiplexingAnalyticsProvider>().AsSingle().NonLazy();
            // The one provider behind the multiplexer; it flushes its queue per frame.
            Container.Bind<FirebaseAnalyticsProvider>().AsSingle().NonLazy();
            return;
        }
        Container.BindInterfacesAndSelfTo<AnalyticsInitializer>().AsSingle().NonLazy();
    }
}
