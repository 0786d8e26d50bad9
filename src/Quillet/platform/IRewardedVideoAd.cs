namespace Quillet.Platform;

/// <summary>
/// The ad network SDK's one rewarded-video object. Its events may be raised on a thread of the SDK, not on
/// the game's main thread.
/// </summary>
public interface IRewardedVideoAd
{
    /// <summary>Loads a video for the ad unit with a default request (no targeting).</summary>
    void Load(string adUnitId);

    /// <summary>Whether a video is loaded and ready to show.</summary>
    bool IsLoaded { get; }

    /// <summary>Shows the loaded video full screen.</summary>
    void Show();

    event Action Loaded;

    /// <summary>The video could not be loaded; the text is the SDK's message.</summary>
    event Action<string> FailedToLoad;

    event Action Opening;

    /// <summary>The player earned the reward; the text is the reward type.</summary>
    event Action<string> Rewarded;

    event Action Closed;

    /// <summary>The player left the game from the video (a tap on the advert).</summary>
    event Action LeftApplication;
}
