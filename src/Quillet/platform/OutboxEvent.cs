namespace Quillet.Platform;

/// <summary>One analytics event as the outbox keeps it: when it was made (UTC), its name and its parameters in order.</summary>
public sealed class OutboxEvent
{
    public OutboxEvent(DateTime utcTime, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        UtcTime = utcTime;
        Name = name;
        Parameters = parameters;
    }

    public DateTime UtcTime { get; }

    public string Name { get; }

    public IReadOnlyList<AnalyticsParameter> Parameters { get; }

    /// <summary>The value of the first parameter of that name, or null.</summary>
    public string? this[string parameter]
    {
        get
        {
            foreach (var p in Parameters)
                if (p.Name == parameter) return p.Value;
            return null;
        }
    }

    public override string ToString() =>
        Parameters.Count == 0 ? Name : $"{Name} ({string.Join(", ", Parameters.Select(p => $"{p.Name}={p.Value}"))})";
}
