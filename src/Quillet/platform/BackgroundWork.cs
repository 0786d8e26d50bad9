using System.Collections.Concurrent;

namespace Quillet.Platform;

/// <summary>
/// Runs slow work (decoding a downloaded clip, an external converter) on the thread pool. The caller looks at
/// the returned task once a frame on the main thread and takes the result in there; nothing else is shared.
/// </summary>
public sealed class BackgroundWork
{
    private readonly ConcurrentDictionary<Task, byte> running = new();

    public Task<T> Run<T>(Func<T> work)
    {
        var task = Task.Run(work);
        running.TryAdd(task, 0);
        task.ContinueWith(t => running.TryRemove(t, out _), TaskScheduler.Default);
        return task;
    }

    /// <summary>Completes when nothing is running (tests wait on it instead of sleeping).</summary>
    public Task WhenIdle() => Task.WhenAll(running.Keys.Select(t => t.ContinueWith(_ => { }, TaskScheduler.Default)));
}
