using System.Collections.Concurrent;
using Quillet.Engine.Audio;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Engine.Timing;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Ads;

/// <summary>
/// The rewarded-ad provider of a build with the ad network's SDK. The SDK's callbacks may come on its own
/// threads: they only note flags and fill queues, and the per-frame hook hands them to the game on the main
/// thread, at most one of each kind a frame (rewards before failures before closes). The game stands still
/// (sound paused, time stopped) from a show request until the advert's outcome reaches the game.
/// </summary>
public class AdMobRewardedAdProvider : IRewardedAdProvider, ITickable
{
    public const string NotStartedReason = "Ad network not started";

    private readonly IAdNetworkSdk sdk;
    private readonly EngineClock clock;
    private readonly AudioSystem audio;
    private readonly ConcurrentQueue<string> rewardedAds = new();
    private readonly ConcurrentQueue<string> failedAds = new();
    private readonly ConcurrentQueue<string> closedAds = new();
    private readonly ConcurrentQueue<string> loadedAds = new();
    private volatile bool adRequested;
    private volatile bool preloadInProgress;
    private bool inited;
    private IRewardedVideoAd? rewardBasedVideo;
    private Action<string>? onAdRewarded;
    private Action<string>? onAdFailed;
    private Action<string>? onAdClosed;

    private readonly AdMob adMob;

    public AdMobRewardedAdProvider(IAdNetworkSdk sdk, EngineClock clock, AudioSystem audio, AdMob adMob)
    {
        Exceptions.ThrowIfNull(adMob, "AdMobRewardedAdProvider needs AdMob");
        this.adMob = adMob;
        Exceptions.ThrowIfNull(sdk, "AdMobRewardedAdProvider needs the ad network SDK");
        Exceptions.ThrowIfNull(clock, "AdMobRewardedAdProvider needs the engine's clock");
        Exceptions.ThrowIfNull(audio, "AdMobRewardedAdProvider needs the engine's audio");
        this.sdk = sdk;
        this.clock = clock;
        this.audio = audio;
    }

    public event Action<string> OnAdRewarded { add => onAdRewarded += value; remove => onAdRewarded -= value; }
    public event Action<string> OnAdFailed { add => onAdFailed += value; remove => onAdFailed -= value; }
    public event Action<string> OnAdClosed { add => onAdClosed += value; remove => onAdClosed -= value; }

    public bool AdRequested => adRequested;
    public bool PreloadInProgress => preloadInProgress;

    public void Init()
    {
        if (inited) return;
        var video = sdk.RewardedVideo;
        video.Loaded += HandleLoaded;
        video.Rewarded += HandleRewarded;
        video.FailedToLoad += HandleFailedToLoad;
        video.Closed += HandleClosed;
        video.Opening += HandleOpening;
        video.LeftApplication += HandleLeftApplication;
        rewardBasedVideo = video;
        inited = true;
    }

    public void PreloadPlacement(AdPlacementType placementType)
    {
        if (!inited) return;
        Log.Info($"preloading ad ${placementType}");
        preloadInProgress = true;
        LoadAd(placementType);
    }

    public void ShowRewardedVideo(AdPlacementType placementType)
    {
        if (!inited || rewardBasedVideo == null)
        {
            // Before the ad network has started (no privacy agreement yet) there is nothing to show: say so at once
            // rather than stopping the game for an advert that cannot come.
            Log.Warning($"Rewarded video for {placementType} asked for before the ad network started");
            onAdFailed?.Invoke(NotStartedReason);
            return;
        }
        StandStill();
        if (!preloadInProgress && rewardBasedVideo.IsLoaded)
        {
            Log.Info("Showing rewarded video");
            rewardBasedVideo.Show();
        }
        else if (!adRequested && !preloadInProgress)
        {
            Log.Info("Requesting a new ad load");
            adRequested = true;
            LoadAd(placementType);
        }
        else
        {
            Log.Info("Waiting for preload");
            adRequested = true;
        }
    }

    public void WithdrawShowRequest()
    {
        if (!adRequested) return;
        Log.Info("Show request withdrawn: the advert stays loaded for the next one");
        adRequested = false;
        RunOn();
    }

    /// <summary>Main thread, each frame: passes on what the SDK reported, one of each kind a frame.</summary>
    public void Tick()
    {
        if (!inited) return;
        if (rewardedAds.TryDequeue(out var reward))
        {
            RunOn();
            onAdRewarded?.Invoke(reward);
        }
        if (failedAds.TryDequeue(out var failure))
        {
            RunOn();
            onAdFailed?.Invoke(failure);
        }
        if (closedAds.TryDequeue(out var closed))
        {
            RunOn();
            onAdClosed?.Invoke(closed);
        }
        if (!loadedAds.IsEmpty)
        {
            if (adRequested)
            {
                Log.Info("OnAdLoaded Show");
                // The player may have stopped waiting on the loading overlay meanwhile (the game ran on):
                // the advert that shows now still has the game stand still behind it.
                StandStill();
                rewardBasedVideo!.Show();
                adRequested = false;
            }
            preloadInProgress = false;
            loadedAds.TryDequeue(out _);
        }
    }

    private void LoadAd(AdPlacementType placementType)
    {
        Log.Info("Loading ad");
        if (inited) rewardBasedVideo!.Load(adMob.GetPlacementId(placementType));
    }

    private void StandStill()
    {
        audio.Paused = true;
        clock.TimeScale = 0f;
    }

    private void RunOn()
    {
        audio.Paused = false;
        clock.TimeScale = 1f;
    }

    // SDK callbacks, possibly on an SDK thread: flags and queues only.
    private void HandleLoaded()
    {
        Log.Info("OnAdLoaded");
        loadedAds.Enqueue("ad");
    }

    private void HandleFailedToLoad(string message)
    {
        adRequested = false;
        preloadInProgress = false;
        Log.Error("Ad failed to load");
        failedAds.Enqueue(message);
    }

    private void HandleRewarded(string rewardType)
    {
        Log.Info("OnAdRewardedInternal");
        rewardedAds.Enqueue(rewardType);
    }

    private void HandleClosed()
    {
        Log.Info("OnAdClosed");
        closedAds.Enqueue("Closed");
    }

    private void HandleOpening()
    {
        Log.Info("OnAdOpening");
        adRequested = false;
    }

    private static void HandleLeftApplication() { }
}
