
using Quillet.Shared;

namespace Quillet.Ads;

/// <summary>
/// Rewarded-ad playback of the main scene: the one command that plays an advert, its loading view, and the
/// desktop's break screen (both full-window overlays that take the keys while they are up).
/// </summary>
public class AdPlaybackInstaller : Engine.Container.Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<AdLoadingView>().AsSingle().FromComponentInHierarchy();
        Container.BindInterfacesAndSelfTo<RewardedBreakView>().AsSingle().FromComponentInHierarchy();
        Container.Bind<IPlayRewardedVideoCommand>().To<PlayRewardedVideoCommand>().AsSingle();
    }
}
