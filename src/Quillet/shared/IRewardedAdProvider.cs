namespace Quillet.Shared;

/// <summary>
/// Plays rewarded video adverts. Its events reach listeners on the main thread; several listeners may subscribe.
/// </summary>
public interface IRewardedAdProvider
{
    /// <summary>The player earned the reward; the text is the reward type the ad network reports.</summary>
    event Action<string> OnAdRewarded;

    /// <summary>The advert could not be loaded; the text is the failure message.</summary>
    event Action<string> OnAdFailed;

    /// <summary>The advert was closed.</summary>
    event Action<string> OnAdClosed;

    /// <summary>Shows an advert for the placement, loading one first if needed.</summary>
    void ShowRewardedVideo(AdPlacementType placementType);

    /// <summary>Starts loading an advert ahead of time.</summary>
    void PreloadPlacement(AdPlacementType placementType);

    /// <summary>Connects to the ad network.</summary>
    void Init();

    /// <summary>
    /// Withdraws a show request still waiting for its advert to load (its asker has gone): the advert, once
    /// loaded, stays ready for the next request instead of opening. A provider whose adverts never wait
    /// has nothing to withdraw.
    /// </summary>
    void WithdrawShowRequest() { }
}
