using System.Collections.Concurrent;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// The desktop's analytics SDK. Until collection is switched on (the player agreed to the privacy policy) events
/// are only held in memory and are gone if the game closes first. From then on every event goes to the durable
/// outbox in the data folder, and whole batches of it are sent to the operator's OpenTelemetry collector (the
/// server setting <see cref="IServerSettings.AnalyticsCollectorUrl"/>; none: nothing is sent). Sent lines leave the
/// outbox; a failed upload is tried again later, each time after a longer pause. The frame only queues: writing
/// and sending run on worker threads.
/// </summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk, ITickable, IDisposable
{
    public const int MaxEventsBeforeConsent = 1000;

    /// <summary>Events kept in memory while the outbox cannot be written (a full disk, a folder without access):
    /// past this the oldest go, so a long session on a broken disk does not grow without end.</summary>
    public const int MaxUnwrittenEvents = 5000;
    public const int BatchEvents = 500;
    public const int BatchBytes = 512 * 1024;
    public const double UploadIntervalSeconds = 30;
    public const double FirstRetrySeconds = 5;
    public const double MaxRetrySeconds = 600;

    /// <summary>Events are written together at most this often (or at once when many wait), so a busy frame never waits on the disk.</summary>
    public const double WriteIntervalSeconds = 0.5;
    private const int WriteAtOnceCount = 100;

    private readonly OtlpLogUploader uploader;
    private readonly IServerSettings settings;
    private readonly NetworkReach reach;
    private readonly BuildInfo build;
    private readonly ITimeProvider clock;
    private readonly List<OutboxEvent> beforeConsent = new();
    private readonly ConcurrentQueue<OutboxEvent> toWrite = new();
    private readonly List<OutboxEvent> unwritten = new(); // only the running writer touches it
    private readonly List<string> userPropertyNames = new();
    private readonly Dictionary<string, string> userProperties = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly object writeGate = new();
    private bool collectionEnabled;
    private Task writing = Task.CompletedTask;
    private Task<UploadResult>? uploading;
    private DateTime nextUpload = DateTime.MinValue;
    private DateTime nextWrite = DateTime.MinValue;
    private int failures;
    private string? checkedSetting;
    private Uri? endpoint;
    private bool warnedMemoryFull;
    private bool warnedWriteFailed;
    private bool warnedUnwrittenDropped;

    /// <param name="http">The game's shared HTTP client; its reach also limits where uploads may go.</param>
    public DesktopAnalyticsSdk(DataDirectory dataDirectory, IServerSettings settings, IHttpClientProvider http, ITimeProvider clock, BuildInfo build)
    {
        Outbox = new AnalyticsOutbox(dataDirectory.File(AnalyticsOutbox.FileName), () => settings.AnalyticsOutboxMaxBytes);
        uploader = new OtlpLogUploader(http.Client);
        reach = http.Reach;
        this.settings = settings;
        this.clock = clock;
        this.build = build;
    }

    private enum UploadStep { Nothing, Sent, Failed }

    public AnalyticsOutbox Outbox { get; }

    public bool CollectionEnabled => collectionEnabled;

    /// <summary>Events held in memory while collection is off.</summary>
    public int HeldInMemory => beforeConsent.Count;

    /// <summary>Events agreed to that wait for the outbox (queued, or kept after a failed write).</summary>
    public int WaitingToBeWritten
    {
        get
        {
            lock (writeGate) return unwritten.Count + toWrite.Count;
        }
    }

    /// <summary>Consecutive failed uploads (0 after a success).</summary>
    public int Failures => failures;

    /// <summary>When the next upload may start (local wall-clock time).</summary>
    public DateTime NextUpload => nextUpload;

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(CheckDependencies());

    /// <summary>All the desktop needs is the data folder the outbox lives in.</summary>
    public AnalyticsDependencyStatus CheckDependencies() =>
        Directory.Exists(Path.GetDirectoryName(Outbox.FilePath)) ? AnalyticsDependencyStatus.Available : AnalyticsDependencyStatus.UnavailableMissing;

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        if (enabled == collectionEnabled) return;
        collectionEnabled = enabled;
        if (!enabled) return;
        Log.Info($"Analytics collection on: {beforeConsent.Count} held events and every later one go to {AnalyticsOutbox.FileName}");
        foreach (var e in beforeConsent) toWrite.Enqueue(e);
        beforeConsent.Clear();
    }

    public void LogEvent(string name, DateTime time) => LogEvent(name, [], time);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime time)
    {
        var e = new OutboxEvent(time.ToUniversalTime(), name, parameters.ToArray());
        if (collectionEnabled)
        {
            toWrite.Enqueue(e);
            return;
        }
        if (beforeConsent.Count >= MaxEventsBeforeConsent)
        {
            beforeConsent.RemoveAt(0);
            if (!warnedMemoryFull) Log.Warning($"Analytics holds only the latest {MaxEventsBeforeConsent} events until the player agrees");
            warnedMemoryFull = true;
        }
        beforeConsent.Add(e);
    }

    /// <summary>Kept in memory; every upload carries them as resource attributes ("user.NAME").</summary>
    public void SetUserProperty(string name, string value)
    {
        lock (userProperties)
        {
            if (!userProperties.ContainsKey(name)) userPropertyNames.Add(name);
            userProperties[name] = value;
        }
    }

    /// <summary>Per frame: hands queued events to the writer and starts an upload when one is due.</summary>
    public void Tick()
    {
        if (!collectionEnabled) return;
        var now = clock.Now;
        if (!toWrite.IsEmpty && writing.IsCompleted && (now >= nextWrite || toWrite.Count >= WriteAtOnceCount))
        {
            nextWrite = now.AddSeconds(WriteIntervalSeconds);
            writing = Task.Run(WriteQueued);
        }
        ScheduleUpload(now);
    }

    /// <summary>Writes every queued event to the outbox now, on the calling thread (at quit, and for tests).</summary>
    public void FlushToOutbox()
    {
        if (!collectionEnabled) return;
        writing.Wait();
        WriteQueued();
    }

    /// <summary>Finishes the running write and upload (tests).</summary>
    internal async Task WhenIdle()
    {
        await writing.ConfigureAwait(false);
        if (uploading != null) await uploading.ConfigureAwait(false);
    }

    /// <summary>At quit: the queued events are written, the upload is called off (its lines stay), held events are dropped.</summary>
    public void Dispose()
    {
        stopping.Cancel();
        try
        {
            FlushToOutbox();
        }
        catch (AggregateException e)
        {
            Log.Warning($"Analytics could not write its last events: {e.InnerException?.Message}");
        }
        beforeConsent.Clear();
    }

    private void WriteQueued()
    {
        lock (writeGate)
        {
            while (toWrite.TryDequeue(out var e)) unwritten.Add(e);
            if (unwritten.Count == 0) return;
            try
            {
                Outbox.Append(unwritten);
                unwritten.Clear();
                warnedWriteFailed = false;
                warnedUnwrittenDropped = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept for the next try, up to a limit: the newest events are the ones kept.
                if (!warnedWriteFailed) Log.Warning($"{AnalyticsOutbox.FileName} could not be written ({e.Message}); trying again later");
                warnedWriteFailed = true;
                if (unwritten.Count > MaxUnwrittenEvents)
                {
                    var dropped = unwritten.Count - MaxUnwrittenEvents;
                    unwritten.RemoveRange(0, dropped);
                    if (!warnedUnwrittenDropped)
                        Log.Warning($"Analytics keeps only the latest {MaxUnwrittenEvents} events until {AnalyticsOutbox.FileName} can be written; older ones are dropped");
                    warnedUnwrittenDropped = true;
                }
            }
        }
    }

    private void ScheduleUpload(DateTime now)
    {
        if (uploading != null)
        {
            if (!uploading.IsCompleted) return;
            Finish(uploading, now);
            uploading = null;
        }
        if (now < nextUpload || Endpoint() is not { } target) return;
        uploading = StartUpload(target);
    }

    // A method of its own: the lambda's captured locals would otherwise be allocated on every frame's call
    // of ScheduleUpload, upload or not.
    private Task<UploadResult> StartUpload(Uri target)
    {
        var resource = Resource();
        return Task.Run(() => UploadAsync(target, resource, stopping.Token));
    }

    private async Task<UploadResult> UploadAsync(Uri target, List<AnalyticsParameter> resource, CancellationToken cancellation)
    {
        try
        {
            var batch = Outbox.ReadBatch(BatchEvents, BatchBytes);
            if (batch.Events.Count == 0)
            {
                Outbox.Remove(batch); // damaged lines only
                return new UploadResult(UploadStep.Nothing, false);
            }
            var outcome = await uploader.SendAsync(target, batch.Events, resource, cancellation).ConfigureAwait(false);
            if (outcome == OtlpLogUploader.Outcome.Failed) return new UploadResult(UploadStep.Failed, true);
            Outbox.Remove(batch);
            return new UploadResult(UploadStep.Sent, batch.More);
        }
        catch (OperationCanceledException)
        {
            return new UploadResult(UploadStep.Nothing, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{AnalyticsOutbox.FileName} could not be read for an upload: {e.Message}");
            return new UploadResult(UploadStep.Failed, true);
        }
    }

    private void Finish(Task<UploadResult> upload, DateTime now)
    {
        var result = upload.IsCompletedSuccessfully ? upload.Result : new UploadResult(UploadStep.Failed, true);
        switch (result.Step)
        {
            case UploadStep.Sent:
                failures = 0;
                nextUpload = result.More ? now : now.AddSeconds(UploadIntervalSeconds);
                break;
            case UploadStep.Failed:
                failures++;
                nextUpload = now.AddSeconds(Math.Min(FirstRetrySeconds * Math.Pow(2, failures - 1), MaxRetrySeconds));
                break;
            default:
                nextUpload = now.AddSeconds(UploadIntervalSeconds);
                break;
        }
    }

    /// <summary>The collector's logs address, checked again whenever the setting changes.</summary>
    private Uri? Endpoint()
    {
        var setting = settings.AnalyticsCollectorUrl;
        if (setting == checkedSetting) return endpoint;
        checkedSetting = setting;
        endpoint = OtlpLogUploader.LogsEndpoint(setting, reach, out var problem);
        if (problem != null)
        {
            var host = Uri.TryCreate(setting, UriKind.Absolute, out var uri) ? uri.Host : "(unreadable)";
            Log.Warning($"AnalyticsCollectorUrl ({host}) is not used: {problem}; analytics stay in {AnalyticsOutbox.FileName}");
        }
        return endpoint;
    }

    private List<AnalyticsParameter> Resource()
    {
        var resource = OtlpLogUploader.GameResource(build.Version);
        lock (userProperties)
            foreach (var name in userPropertyNames) resource.Add(new AnalyticsParameter("user." + name, userProperties[name]));
        return resource;
    }

    private readonly record struct UploadResult(UploadStep Step, bool More);
}
