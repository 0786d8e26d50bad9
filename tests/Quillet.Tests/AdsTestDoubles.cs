
/*
 * Provides two hand-driven doubles for the advert tests, one for each side of the provider.
 * ScriptedAdProvider replaces the provider itself, for tests of the code that asks for adverts,
 * while FakeAdNetworkSdk sits underneath a real provider. Both only record what they are asked,
 * and their events fire when a test calls a raising method, synchronously and on the calling
 * thread. No queue or delay is involved, so threads and frames are up to the test.
 */
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>An ad provider the test drives: it records what was asked and raises the events when told.</summary>
internal sealed class ScriptedAdProvider : IRewardedAdProvider
{
    /// <summary>
    /// The delegates are held in explicit fields so that Listeners can count their subscribers.
    /// </summary>
    private Action<string>? rewarded;
    private Action<string>? failed;
    private Action<string>? closed;

    public List<AdPlacementType> Shows { get; } = new();
    public List<AdPlacementType> Preloads { get; } = new();

    /// <summary>When set, every show fails at once with this reason (as the desktop's faked adverts do).</summary>
    public string? FailAtOnce { get; set; }

    public event Action<string> OnAdRewarded { add => rewarded += value; remove => rewarded -= value; }
    public event Action<string> OnAdFailed { add => failed += value; remove => failed -= value; }
    public event Action<string> OnAdClosed { add => closed += value; remove => closed -= value; }

    /// <summary>
    /// Subscribers now attached to each event. A delegate with none is null and counts as zero, so
    /// (0, 0, 0) means that everyone has unsubscribed.
    /// </summary>
    public (int Rewarded, int Failed, int Closed) Listeners =>
        (rewarded?.GetInvocationList().Length ?? 0, failed?.GetInvocationList().Length ?? 0, closed?.GetInvocationList().Length ?? 0);

    public int InitCount { get; private set; }

    public void Init() => InitCount++;

    public void PreloadPlacement(AdPlacementType placementType) => Preloads.Add(placementType);

    public void ShowRewardedVideo(AdPlacementType placementType)
    {
        Shows.Add(placementType);
        // The show is recorded first, and the failure then runs its listeners before this call
        // returns, so callers must have subscribed before they ask.
        if (FailAtOnce != null) Fail(FailAtOnce);
    }

    public void Reward(string type = "coins") => rewarded?.Invoke(type);
    public void Fail(string reason = "no fill") => failed?.Invoke(reason);
    public void Close() => closed?.Invoke("Closed");
}

/// <summary>The ad network's SDK as a test plays it: it records loads and shows, and raises the video's events on request.</summary>
internal sealed class FakeAdNetworkSdk : Quillet.Platform.IAdNetworkSdk, Quillet.Platform.IRewardedVideoAd
{
    public List<string> Initialized { get; } = new();
    public Dictionary<string, bool> Consent { get; } = new();
    public List<string> Loads { get; } = new();
    public int ShowCount { get; private set; }

    public IReadOnlyList<string> MediationAdapters { get; } = ["AppLovin", "UnityAds", "Vungle"];
    /// <summary>
    /// The fake is its own video, so the SDK's loads and the video's state and events live in one
    /// object.
    /// </summary>
    public Quillet.Platform.IRewardedVideoAd RewardedVideo => this;
    public bool IsLoaded { get; set; }

    public void Initialize(string appId) => Initialized.Add(appId);
    public void SetConsent(string adapter, bool consent) => Consent[adapter] = consent;
    public void Load(string adUnitId) => Loads.Add(adUnitId);
    /// <summary>
    /// Showing only counts. It neither raises Opening nor clears IsLoaded; a test that wants the
    /// video used up calls RaiseOpening.
    /// </summary>
    public void Show() => ShowCount++;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string>? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication;

    /// <summary>
    /// The flag is set before the event, so a handler that checks IsLoaded already sees the video
    /// as ready.
    /// </summary>
    public void RaiseLoaded() { IsLoaded = true; Loaded?.Invoke(); }
    /// <summary>
    /// A failure leaves IsLoaded as it was.
    /// </summary>
    public void RaiseFailed(string message) => FailedToLoad?.Invoke(message);
    public void RaiseOpening() { IsLoaded = false; Opening?.Invoke(); }
    public void RaiseRewarded(string type) => Rewarded?.Invoke(type);
    public void RaiseClosed() => Closed?.Invoke();
    public void RaiseLeftApplication() => LeftApplication?.Invoke();
}
