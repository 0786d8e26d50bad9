using Quillet.Engine;

namespace Quillet.SessionData;

/// <summary>The one session record of a run, made with the global services.</summary>
public sealed class PlayerSessionData : IPlayerSessionData
{
    private int lowMemoryCount;

    public PlayerSessionData()
    {
        SessionStartTime = Engine.Engine.HasCurrent ? (float)Engine.Engine.Current.Clock.Time : 0f;
    }

    public Guid LastIncidentId { get; set; } = Guid.Empty;
    public DateTime LastInterstitialTime { get; } = DateTime.Now;
    public DateTime LastRewardedAdWatchedTime { get; set; } = DateTime.MinValue;
    public int BiomeSwitchCount { get; set; }
    public Guid SessionGuid { get; } = Guid.NewGuid();
    public float SessionStartTime { get; }

    public void IncrementLowMemoryWarning() => lowMemoryCount++;

    public int LowMemoryCount() => lowMemoryCount;
}
