
namespace Quillet.Shared;

/// <summary>The one way game code plays a rewarded video advert.</summary>
public interface IPlayRewardedVideoCommand
{
    /// <summary>
    /// Plays an advert for the placement. <paramref name="rewardCallback"/> runs when the reward is earned,
    /// <paramref name="closedCallback"/> when the advert is closed; when no advert can be played the
    /// requesting <paramref name="parentView"/> is hidden and the player is told so.
    /// </summary>
    void Invoke(AdPlacementType placementType, Action rewardCallback, Action closedCallback, IAbstractView? parentView);

    /// <summary>True from <see cref="Invoke"/> until the advert's flow has ended.</summary>
    bool IsAdShowing { get; }
}
