
using Quillet.Platform;
using Quillet.Services.Promo;
using Quillet.Shared;

namespace Quillet.Services;

/// <summary>
/// Online and crash services. Application-wide: the exception handler, the desktop crash reporter, the promotion (its provider and panel
/// helpers), the network status and the desktop push service; the promotion provider and the network status are
/// eager and initialise in that order. Main scene: the push notifications' connection (also the
/// <see cref="IPushNotificationService"/> the player prompts start and ask).
/// </summary>
public class ServicesInstaller : Engine.Container.Installer
{
    private readonly InstallerScope scope;

    public ServicesInstaller(InstallerScope scope = InstallerScope.Application) => this.scope = scope;

    public override void InstallBindings()
    {
        if (scope == InstallerScope.MainScene)
        {
            Container.BindInterfacesAndSelfTo<PushNotification>().AsSingle().NonLazy();
            return;
        }
        Container.Bind<AppFinder>().AsSingle();
        Container.Bind<IExceptionHandler>().To<ExceptionHandler>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DesktopCrashReporter>().AsSingle().NonLazy();
        Container.Bind<BuiltInPromotions>().AsSingle().FromDataAsset(BuiltInPromotions.AssetPath);
        Container.Bind<PromoClipLoader>().AsSingle().FromMethod(c =>
            new PromoClipLoader(c.Resolve<IHttpClientProvider>(), c.Resolve<BackgroundWork>(), c.Resolve<DataDirectory>().Path));
        Container.BindInterfacesAndSelfTo<PromoProvider>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<NetworkStatus>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DesktopPushSdk>().AsSingle().FromMethod(c =>
        {
            // The address is read at every poll, and a poll is looked for every frame: the settings are
            // resolved once, not on every frame.
            IServerSettings? serverSettings = null;
            return new DesktopPushSdk(
            new PushFeedOptions
            {
                FeedUrl = () => (serverSettings ??= c.Resolve<IServerSettings>()).PushFeedUrl,
                SeenFile = c.Resolve<DataDirectory>().File(PushFeedOptions.SeenFileName),
            },
            c.Resolve<IHttpClientProvider>(), c.Resolve<ITimeProvider>(), c.Resolve<IDesktopNotifier>(), c.Resolve<InGameToasts>());
        });
    }
}
