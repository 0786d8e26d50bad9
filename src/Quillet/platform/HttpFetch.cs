namespace Quillet.Platform;

/// <summary>
/// One download under way. The game's routines look at <see cref="IsDone"/> once a frame on the main thread
/// and then read <see cref="Result"/>; <see cref="Dispose"/> releases the request (cancels it when unfinished).
/// </summary>
public sealed class HttpFetch : IDisposable
{
    private readonly Task<HttpFetchResult> task;
    private readonly CancellationTokenSource? cancel;

    internal HttpFetch(string url, Task<HttpFetchResult> task, CancellationTokenSource? cancel)
    {
        Url = url;
        this.task = task;
        this.cancel = cancel;
    }

    public string Url { get; }

    public bool IsDone => task.IsCompleted;

    /// <summary>The outcome once <see cref="IsDone"/>; a failure with "still running" before.</summary>
    public HttpFetchResult Result => task.IsCompletedSuccessfully
        ? task.Result
        : HttpFetchResult.Failure(0, task.IsCompleted ? task.Exception?.GetBaseException().Message ?? "cancelled" : "still running");

    /// <summary>Completes with the download (for waiting outside the frame loop).</summary>
    public Task Completion => task;

    /// <summary>A download that was refused before it started.</summary>
    internal static HttpFetch Refused(string url, string reason) => new(url, Task.FromResult(HttpFetchResult.Failure(0, reason)), null);

    public void Dispose()
    {
        if (cancel == null || task.IsCompleted) return;
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }
}
