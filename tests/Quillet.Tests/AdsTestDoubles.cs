using Quillet.Util.Ads;

namespace Quillet.Tests;

/// <summary>An ad provider the test drives: it records what was asked and raises the events when told.</summary>
internal sealed class ScriptedAdProvider : IRewardedAdProvider
{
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

    public (int Rewarded, int Failed, int Closed) Listeners =>
        (rewarded?.GetInvocationList().Length ?? 0, failed?.GetInvocationList().Length ?? 0, closed?.GetInvocationList().Length ?? 0);

    public void Init() { }

    public void PreloadPlacement(AdPlacementType placementType) => Preloads.Add(placementType);

    public void ShowRewardedVideo(AdPlacementType placementType)
    {
        Shows.Add(placementType);
        if (FailAtOnce != null) Fail(FailAtOnce);
    }

    public void Reward(string type = "coins") => rewarded?.Invoke(type);
    public void Fail(string reason = "no fill") => failed?.Invoke(reason);
    public void Close() => closed?.Invoke("Closed");
}
