
using Quillet.Platform;

namespace Quillet.Analytics;

/// <summary>An event waiting for the analytics SDK to be ready: its name, its parameters (may be absent) and when it was made.</summary>
public sealed class FirebaseEvent
{
    public FirebaseEvent(string eventName, AnalyticsParameter[]? parameters, DateTime time)
    {
        EventName = eventName;
        Parameters = parameters;
        Time = time;
    }

    public string EventName { get; }

    public AnalyticsParameter[]? Parameters { get; }

    /// <summary>When the game made the event (local wall-clock time).</summary>
    public DateTime Time { get; }

    public void Send(IAnalyticsSdk sdk)
    {
        if (Parameters != null) sdk.LogEvent(EventName, Parameters, Time);
        else sdk.LogEvent(EventName, Time);
    }
}
