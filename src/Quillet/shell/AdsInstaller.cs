
using Quillet.Ads;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>
/// The application-wide advertising services: the ad network's SDK, the rewarded-ad provider (shared and
/// eager) and the start of the network. Given an SDK (a device's, or the desktop's own network of breaks) the provider is the one with the
/// per-frame hook that hands the SDK's callbacks to the main thread; without one (the developer switch
/// <see cref="Game.DebugSettings.FakeAdverts"/>) the provider fakes adverts.
/// </summary>
public class AdsInstaller : Engine.Container.Installer
{
    private readonly IAdNetworkSdk? sdk;

    /// <param name="sdk">The ad network's SDK; none to fake adverts.</param>
    public AdsInstaller(IAdNetworkSdk? sdk = null) => this.sdk = sdk;

    public override void InstallBindings()
    {
        Container.Bind<AdNetworkSettings>().AsSingle().FromDataAsset(AdNetworkSettings.AssetPath);
        Container.Bind<AdMob>().AsSingle();
        if (sdk != null)
        {
            // Bound as given, and kept ticking: the desktop network counts its loads and breaks down each frame.
            Container.Bind<IAdNetworkSdk>().FromInstance(sdk).NonLazy();
            if (sdk is IAdBreakScreenHost host) Container.Bind<IAdBreakScreenHost>().FromInstance(host);
            Container.BindInterfacesTo<AdMobRewardedAdProvider>().AsSingle().NonLazy();
            Container.Bind<IAdNetworkInitializer>().To<AdMobInitializer>().AsSingle();
            return;
        }
        // Faked adverts: each fails at once while DebugSettings.AlwaysFailAds is set.
        Container.Bind<IRewardedAdProvider>().To<EditorRewardedAdProvider>().AsSingle().NonLazy();
        Container.Bind<IAdNetworkInitializer>().To<AdMobInitializer>().AsSingle();
    }
}
