using Quillet.Util.Ads;

namespace Quillet.Installer;

/// <summary>
/// The application-wide advertising services: the rewarded-ad provider, shared and eager. A build with the
/// ad network's SDK binds its provider here with the per-frame hook that hands the SDK's callbacks to the
/// main thread; a build without one (the desktop) binds the provider that fakes adverts.
/// </summary>
public class AdsInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        // No ad network on this build: every advert is faked (and fails while DebugSettings.AlwaysFailAds is set).
        Container.Bind<IRewardedAdProvider>().To<EditorRewardedAdProvider>().AsSingle().NonLazy();
    }
}
