namespace Quillet.Shared;

/// <summary>Facts about this run of the game; never written to disk.</summary>
public interface IPlayerSessionData
{
    /// <summary>The incident id of the last fatal error shown to the player.</summary>
    Guid LastIncidentId { get; set; }

    DateTime LastInterstitialTime { get; }
    DateTime LastRewardedAdWatchedTime { get; set; }
    int BiomeSwitchCount { get; set; }

    /// <summary>Identifies this run of the game.</summary>
    Guid SessionGuid { get; }

    /// <summary>The engine's running time in seconds when the run began.</summary>
    float SessionStartTime { get; }

    void IncrementLowMemoryWarning();

    int LowMemoryCount();

    /// <summary>When (in <see cref="IApplicationLifecycle.RealSeconds"/>) each world was last left in this run, so
    /// the time away from it is measured by the real clock on coming back; null where it is not kept.</summary>
    IDictionary<WorldId, double>? WorldsLeftAt => null;
}
