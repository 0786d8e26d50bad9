namespace Quillet.Platform;

/// <summary>
/// The oldest events of the outbox, read for one upload. <see cref="End"/> marks where they end in the outbox's
/// whole history, so removing them after the upload never touches lines written or dropped meanwhile.
/// </summary>
public sealed class OutboxBatch
{
    public OutboxBatch(IReadOnlyList<OutboxEvent> events, long end, bool more)
    {
        Events = events;
        End = end;
        More = more;
    }

    public IReadOnlyList<OutboxEvent> Events { get; }

    /// <summary>The position just after the batch's last line, counted from the first byte the outbox ever held.</summary>
    public long End { get; }

    /// <summary>Lines remain after the batch.</summary>
    public bool More { get; }
}
