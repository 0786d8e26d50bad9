
using Quillet.Platform;

namespace Quillet.Tests;

/// <summary>An analytics SDK that records what reaches it, answers its dependency check as told and can fail on demand.</summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    public List<OutboxEvent> Events { get; } = new();
    public Dictionary<string, string> UserProperties { get; } = new();
    public AnalyticsDependencyStatus Status { get; set; } = AnalyticsDependencyStatus.Available;

    /// <summary>When set, the asynchronous check completes only when the test completes this source.</summary>
    public TaskCompletionSource<AnalyticsDependencyStatus>? PendingCheck { get; set; }

    public bool CheckThrows { get; set; }

    /// <summary>The event of that number (counted from 1 over the SDK's life) throws instead of arriving.</summary>
    public int FailAtEvent { get; set; }

    public bool CollectionEnabled { get; private set; }
    public int Checks { get; private set; }
    private int logged;

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        Checks++;
        if (CheckThrows) throw new InvalidOperationException("no play services");
        return PendingCheck?.Task ?? Task.FromResult(Status);
    }

    public AnalyticsDependencyStatus CheckDependencies()
    {
        Checks++;
        if (CheckThrows) throw new InvalidOperationException("no play services");
        return Status;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, DateTime time) => Record(new OutboxEvent(time, name, []));

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime time) =>
        Record(new OutboxEvent(time, name, parameters.ToArray()));

    public void SetUserProperty(string name, string value) => UserProperties[name] = value;

    private void Record(OutboxEvent e)
    {
        if (++logged == FailAtEvent) throw new IOException("the SDK dropped the connection");
        Events.Add(e);
    }
}
