using Quillet.Engine.Timing;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>The one session record of a run, made with the global services.</summary>
public sealed class PlayerSessionData : IPlayerSessionData
{
    private int lowMemoryCount;

    /// <summary>A record of a session that starts now, at the engine's current game time.</summary>
    public PlayerSessionData(EngineClock clock, ITimeProvider timeProvider)
    {
        SessionStartTime = (float)clock.Time;
        LastInterstitialTime = timeProvider.Now;
    }

    /// <summary>A record outside a running game (tools, tests): its session starts at game time 0.</summary>
    public PlayerSessionData()
    {
    }

    public Guid LastIncidentId { get; set; } = Guid.Empty;
    public DateTime LastInterstitialTime { get; }
    public DateTime LastRewardedAdWatchedTime { get; set; } = DateTime.MinValue;
    public int BiomeSwitchCount { get; set; }
    public Guid SessionGuid { get; } = Guid.NewGuid();
    public float SessionStartTime { get; }

    public void IncrementLowMemoryWarning() => lowMemoryCount++;

    public int LowMemoryCount() => lowMemoryCount;

    public IDictionary<WorldId, double>? WorldsLeftAt { get; } = new Dictionary<WorldId, double>();
}
