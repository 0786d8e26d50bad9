using Quillet.Platform;
using Quillet.Util.Ads;

namespace Quillet.Installer;

/// <summary>
/// The application-wide advertising services: the rewarded-ad provider, shared and eager. A build with the
/// ad network's SDK gets its provider with the per-frame hook that hands the SDK's callbacks to the main
/// thread; a build without one (the desktop) gets the provider that fakes adverts.
/// </summary>
public class AdsInstaller : Engine.Container.Installer
{
    private readonly IAdNetworkSdk? sdk;

    /// <param name="sdk">The ad network's SDK of a device build; none on the desktop.</param>
    public AdsInstaller(IAdNetworkSdk? sdk = null) => this.sdk = sdk;

    public override void InstallBindings()
    {
        if (sdk != null)
        {
            Container.Bind<IAdNetworkSdk>().FromInstance(sdk);
            Container.BindInterfacesTo<AdMobRewardedAdProvider>().AsSingle().NonLazy();
            return;
        }
        // No ad network on this build: every advert is faked (and fails while DebugSettings.AlwaysFailAds is set).
        Container.Bind<IRewardedAdProvider>().To<EditorRewardedAdProvider>().AsSingle().NonLazy();
    }
}
