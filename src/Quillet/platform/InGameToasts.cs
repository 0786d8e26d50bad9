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
        while (waiting.Count >= MaxWaiting) waiting.Dequeue();
        waiting.Enqueue(toast);
    }

    public bool TryTake(out InGameToast toast) => waiting.TryDequeue(out toast!);
}
