namespace Quillet.Platform;

/// <summary>
/// Messages waiting to be shown as toasts in the game's window (push messages on a desktop without a
/// notification service). The toast view of the scene on screen takes them one at a time; at most
/// <see cref="MaxWaiting"/> wait, the oldest dropped first.
/// </summary>
public sealed class InGameToasts
{
    public const int MaxWaiting = 5;
    private readonly Queue<InGameToast> waiting = new();

    public int Count => waiting.Count;

    public void Post(InGameToast toast)
    {
        while (waiting.Count >= MaxWaiting) waiting.Dequeue().Settle(false);
        waiting.Enqueue(toast);
    }

    /// <summary>The next toast, for a view that shows it now.</summary>
    public bool TryTake(out InGameToast toast)
    {
        if (!waiting.TryDequeue(out toast!)) return false;
        toast.Settle(true);
        return true;
    }
}
