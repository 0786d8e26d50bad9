using Quillet.Views;

namespace Quillet.Util.Ads;

/// <summary>
/// The one way the game plays a rewarded video: for a placement, with what to do when the reward is earned
/// and when the video closes, on behalf of the view it was asked from (hidden if no video can be played).
/// </summary>
public interface IPlayRewardedVideoCommand
{
    void Invoke(AdPlacementType placementType, Action rewardCallback, Action closedCallback, IAbstractView? parentView);

    /// <summary>True from <see cref="Invoke"/> until the video's flow has ended.</summary>
    bool IsAdShowing { get; }
}
