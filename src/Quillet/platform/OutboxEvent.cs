namespace Quillet.Platform;

/// <summary>
/// One analytics event as the outbox keeps it: when it was made (UTC), its name, its parameters in order, and the
/// identifier made with it, which every upload of it carries (a collector drops an event it already has).
/// </summary>
public sealed class OutboxEvent
{
    /// <param name="uid">The event's identifier; none: a new one (a time-ordered UUID) is made.</param>
    public OutboxEvent(DateTime utcTime, string name, IReadOnlyList<AnalyticsParameter> parameters, string? uid = null)
    {
        UtcTime = utcTime;
        Name = name;
        Parameters = parameters;
        Uid = uid ?? Guid.CreateVersion7(new DateTimeOffset(DateTime.SpecifyKind(utcTime, DateTimeKind.Utc))).ToString("D");
    }

    public DateTime UtcTime { get; }

    /// <summary>Unique to this event, the same at every try of its upload ("log.record.uid").</summary>
    public string Uid { get; }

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
