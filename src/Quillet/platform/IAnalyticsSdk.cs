namespace Quillet.Platform;

/// <summary>
/// The analytics service's SDK as the game's analytics provider uses it: events with string parameters, user
/// properties, the check of what it needs on the device, and the switch that lets collected events leave the
/// device's memory (on only once the player has agreed to the privacy policy).
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks, and where it can repairs, what the SDK needs; the task may complete on another thread.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The same check, answered at once, without repairs.</summary>
    AnalyticsDependencyStatus CheckDependencies();

    /// <summary>
    /// Off (the start): events are only kept in memory and are gone when the game closes. On: the kept events
    /// and every later one are stored and sent.
    /// </summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>An event without parameters, made at <paramref name="time"/> (local wall-clock time).</summary>
    void LogEvent(string name, DateTime time);

    /// <summary>An event with its parameters in order, made at <paramref name="time"/> (local wall-clock time).</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime time);

    void SetUserProperty(string name, string value);
}
