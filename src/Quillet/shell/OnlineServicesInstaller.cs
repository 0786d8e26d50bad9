/*
 * Registers the online services and the recipes for making them. The engine's data folder is read
 * once during installation and shared by the config cache, the promotion clips and the push feed's
 * seen file. Recipes that take a container resolve their dependencies when they run, so those may
 * be bound by other installers.
 */
using Quillet.Config;
using Quillet.Data;
using Quillet.Engine.Timing;
using Quillet.Platform;
using Quillet.Util;
using Quillet.Util.Network;
using Quillet.Util.Promo;

namespace Quillet.Installer;

/// <summary>
/// The application-wide online services of the desktop: the game's one HTTP client, the remote settings over
/// HTTP, the promotion, the network probe and the push service with its desktop notifications and toasts.
/// Called once from <see cref="GlobalInstaller"/>; the promotion provider and the network status are eager and
/// initialise in that order.
/// </summary>
public class OnlineServicesInstaller : Engine.Container.Installer
{
    private readonly StartupOptions options;

    public OnlineServicesInstaller(StartupOptions options) => this.options = options;

    public override void InstallBindings()
    {
        // The engine must already exist here, because its data folder is read at once.
        var engine = Engine.Engine.Current;
        var dataDirectory = engine.DataDirectory;
        // Adds the clock only if the container has no binding for it yet, which avoids a second
        // one.
        if (!Container.HasBinding<EngineClock>()) Container.Bind<EngineClock>().FromInstance(engine.Clock);

        Container.Bind<DevicePlatform>().FromInstance(DevicePlatform.Running());
        Container.BindInterfacesAndSelfTo<GameHttpClient>().AsSingle().FromMethod(_ => new GameHttpClient(options.Reach));
        Container.Bind<BackgroundWork>().AsSingle();
        Container.Bind<LocalRemoteConfig>().AsSingle().FromMethod(_ => new LocalRemoteConfig());
        // A null, empty or whitespace ConfigUrl falls back to the address in the game data. The
        // refresh interval is at least one minute: a setting of 0 or -5 gives 1, while 30 stays
        // 30.
        Container.Bind<RemoteConfigOptions>().AsSingle().FromMethod(c =>
        {
            var gameData = c.Resolve<GameData>();
            return new RemoteConfigOptions
            {
                Url = string.IsNullOrWhiteSpace(options.ConfigUrl) ? gameData.RemoteConfigUrl : options.ConfigUrl,
                CacheFile = Path.Combine(dataDirectory, RemoteConfigOptions.CacheFileName),
                RefreshAfter = TimeSpan.FromMinutes(Math.Max(1, gameData.RemoteConfigRefreshMinutes)),
            };
        });
        Container.BindInterfacesAndSelfTo<HttpRemoteConfig>().AsSingle();

        Container.Bind<AppFinder>().AsSingle();
        Container.Bind<LinkOpener>().AsSingle().FromMethod(_ => new LinkOpener(engine.Backend));
        Container.Bind<BuiltInPromotions>().AsSingle().FromDataAsset(BuiltInPromotions.AssetPath);
        Container.Bind<PromoClipLoader>().AsSingle().FromMethod(c =>
            new PromoClipLoader(c.Resolve<IHttpClientProvider>(), c.Resolve<BackgroundWork>(), dataDirectory));
        Container.BindInterfacesAndSelfTo<PromoProvider>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<NetworkStatus>().AsSingle().NonLazy();

        Container.Bind<InGameToasts>().AsSingle();
        Container.Bind<IDesktopNotifier>().To<DesktopNotifier>().AsSingle();
        // FeedUrl is a function, so the server settings are resolved and their address read each
        // time it is called, not fixed when the SDK is made. The other dependencies are resolved
        // once, at construction.
        Container.BindInterfacesAndSelfTo<DesktopPushSdk>().AsSingle().FromMethod(c => new DesktopPushSdk(
            new PushFeedOptions
            {
                FeedUrl = () => c.Resolve<IServerSettings>().PushFeedUrl,
                SeenFile = Path.Combine(dataDirectory, PushFeedOptions.SeenFileName),
            },
            c.Resolve<IHttpClientProvider>(), c.Resolve<ITimeProvider>(), c.Resolve<IDesktopNotifier>(), c.Resolve<InGameToasts>()));
    }
}
