namespace Quillet.Platform;

/// <summary>The ad network's SDK with its mediation adapters, as a device build offers it (none on the desktop).</summary>
public interface IAdNetworkSdk
{
    /// <summary>Starts the SDK for the game's application id.</summary>
    void Initialize(string appId);

    /// <summary>The names of the mediation adapters the SDK carries.</summary>
    IReadOnlyList<string> MediationAdapters { get; }

    /// <summary>Passes the player's consent to one mediation adapter.</summary>
    void SetConsent(string adapter, bool consent);

    /// <summary>The SDK's one rewarded-video object.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}
