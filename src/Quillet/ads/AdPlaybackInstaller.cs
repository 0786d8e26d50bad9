using Quillet.Util.Ads;

namespace Quillet.Installer;

/// <summary>Rewarded-ad playback of the main scene: the one command that plays an advert, and its loading view.</summary>
public class AdPlaybackInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.Bind<AdLoadingView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<IPlayRewardedVideoCommand>().To<PlayRewardedVideoCommand>().AsSingle();
    }
}
