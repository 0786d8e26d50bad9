using System.Globalization;
using Quillet.Engine.Logging;
using Quillet.Engine.Tweens;
using Quillet.Shared;

namespace Quillet.Ads;

/// <summary>
/// The rewarded-ad provider that fakes adverts (the developer switch DebugSettings.FakeAdverts, tests). With
/// <see cref="DebugSettings.AlwaysFailAds"/> every show fails at once; otherwise a countdown of three seconds of
/// game time (logged 3, 2, 1) ends with the reward. It never reports a close and leaves audio and time alone.
/// </summary>
public class EditorRewardedAdProvider : IRewardedAdProvider, IRewardedVideoAvailability
{
    public const int FakeAdSeconds = 3;
    public const string FailureReason = "editor";
    public const string RewardType = "test";

    private readonly DebugSettings debugSettings;
    private readonly TweenRunner tweens;
    private int timer;

    public EditorRewardedAdProvider(DebugSettings debugSettings, TweenRunner tweens)
    {
        Exceptions.ThrowIfNull(debugSettings, "EditorRewardedAdProvider needs the DebugSettings");
        Exceptions.ThrowIfNull(tweens, "EditorRewardedAdProvider needs the tweens");
        this.debugSettings = debugSettings;
        this.tweens = tweens;
    }

    /// <summary>While every advert is set to fail, none can ever play.</summary>
    public bool IsRewardedVideoAvailable => !debugSettings.AlwaysFailAds;

    public event Action<string> OnAdRewarded = delegate { };
    public event Action<string> OnAdFailed = delegate { };

    /// <summary>A faked advert is never closed, so no listener of this event is kept.</summary>
    public event Action<string> OnAdClosed
    {
        add { }
        remove { }
    }

    public void Init() { }

    public void PreloadPlacement(AdPlacementType placementType) { }

    public void ShowRewardedVideo(AdPlacementType placementType)
    {
        Log.Info("Faking rewarded video");
        timer = FakeAdSeconds;
        if (debugSettings.AlwaysFailAds)
        {
            OnAdFailed(FailureReason);
            return;
        }
        ScheduleTick();
    }

    private void ScheduleTick() => tweens.DelayedCall(1f, Tick);

    private void Tick()
    {
        Log.Info(timer.ToString(CultureInfo.InvariantCulture));
        timer--;
        if (timer > 0)
        {
            ScheduleTick();
            return;
        }
        Log.Info("Ad Finished");
        OnAdRewarded(RewardType);
        timer = 0;
    }
}
