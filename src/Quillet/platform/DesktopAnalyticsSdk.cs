using System.Collections.Concurrent;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// The desktop's analytics SDK. Until collection is switched on (the player agreed to the privacy policy) events
/// are only held in memory and are gone if the game closes first. From then on every event goes to the durable
/// outbox in the data folder, and whole batches of it are sent to the operator's OpenTelemetry collector (the
/// server setting <see cref="IServerSettings.AnalyticsCollectorUrl"/>; none: nothing is sent) by the rules of
/// OTLP/HTTP: the first batch as soon as the outbox has lines, then every <see cref="UploadIntervalSeconds"/> or
/// at once when <see cref="BatchEvents"/> lines wait, and a last one at quit within <see cref="QuitBudget"/>. Sent
/// lines leave the outbox; an upload that may succeed later (no connection, 429, 502, 503, 504) is tried again
/// after the wait the collector asks for or a growing pause; a batch the collector refuses for good (400, 404, …)
/// is dropped with a warning. Every event carries its own identifier, and every batch the installation's random
/// identifier (made at the agreement, kept in <see cref="InstanceIdFileName"/>). Texts leave without the home
/// folder or the login name (<see cref="PersonalText"/>). The frame only queues: writing and sending run on
/// worker threads.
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

    /// <summary>A collector's Retry-After is honoured up to this long.</summary>
    public const double MaxRetryAfterSeconds = 3600;

    /// <summary>At quit the last events get this long to reach the collector; what does not stays for the next start.</summary>
    public static readonly TimeSpan QuitBudget = TimeSpan.FromSeconds(1);

    /// <summary>The installation's random identifier (the resource's "service.instance.id").</summary>
    public const string InstanceIdFileName = "analytics-id.txt";

    /// <summary>Events are written together at most this often (or at once when many wait), so a busy frame never waits on the disk.</summary>
    public const double WriteIntervalSeconds = 0.5;
    private const int WriteAtOnceCount = 100;

    private readonly OtlpLogUploader uploader;
    private readonly IServerSettings settings;
    private readonly NetworkReach reach;
    private readonly BuildInfo build;
    private readonly DataDirectory dataDirectory;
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
    private DateTime retryAt = DateTime.MinValue;
    private DateTime nextWrite = DateTime.MinValue;
    private int waitingLines; // lines written since the last upload began (or 1: some of unknown number)
    private bool moreInOutbox;
    private bool reportedRefusal;
    private string? instanceId;
    private PersonalText personal = PersonalText.OfThisUser;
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
        uploader = new OtlpLogUploader(http.Client, () => new DateTimeOffset(clock.Now));
        reach = http.Reach;
        this.dataDirectory = dataDirectory;
        this.settings = settings;
        this.clock = clock;
        this.build = build;
    }

    private enum UploadStep { Nothing, Sent, Refused, Failed }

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

    /// <summary>When the next upload may start (local wall-clock time): the interval's end, or the end of the wait after a failure.</summary>
    public DateTime NextUpload => retryAt > nextUpload ? retryAt : nextUpload;

    /// <summary>The installation's random identifier, once collection is on.</summary>
    public string? InstanceId => instanceId;

    /// <summary>How long one upload may take (tests make it short).</summary>
    internal TimeSpan UploadTimeout
    {
        get => uploader.Timeout;
        set => uploader.Timeout = value;
    }

    /// <summary>Whose home folder and login name are taken out of the events (the running user's; tests set another).</summary>
    public PersonalText Personal
    {
        get => personal;
        set => personal = uploader.Personal = value;
    }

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
        instanceId = LoadOrMakeInstanceId();
        foreach (var e in beforeConsent) toWrite.Enqueue(e);
        beforeConsent.Clear();
        try
        {
            if (Outbox.Length > 0) waitingLines = Math.Max(waitingLines, 1); // left by an earlier run
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The writer says what is wrong with the outbox when it first writes.
        }
    }

    public void LogEvent(string name, DateTime time) => LogEvent(name, [], time);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime time)
    {
        var own = new AnalyticsParameter[parameters.Count];
        for (var i = 0; i < own.Length; i++) own[i] = new AnalyticsParameter(parameters[i].Name, personal.Scrub(parameters[i].Value));
        var e = new OutboxEvent(time.ToUniversalTime(), name, own);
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

    /// <summary>
    /// At quit: the queued events are written and get <see cref="QuitBudget"/> to reach the collector (what does not
    /// stays in the outbox for the next start), held events are dropped.
    /// </summary>
    public void Dispose()
    {
        try
        {
            FlushToOutbox();
        }
        catch (AggregateException e)
        {
            Log.Warning($"Analytics could not write its last events: {e.InnerException?.Message}");
        }
        UploadAtQuit();
        stopping.Cancel();
        beforeConsent.Clear();
    }

    private void UploadAtQuit()
    {
        if (!collectionEnabled || stopping.IsCancellationRequested) return;
        var budget = System.Diagnostics.Stopwatch.StartNew();
        var now = clock.Now;
        try
        {
            if (uploading != null)
            {
                if (!uploading.Wait(QuitBudget)) return;
                Finish(uploading, now);
                uploading = null;
            }
            if (now < retryAt || (waitingLines == 0 && !moreInOutbox) || Endpoint() is not { } target) return;
            var left = QuitBudget - budget.Elapsed;
            if (left <= TimeSpan.Zero) return;
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
            deadline.CancelAfter(left);
            waitingLines = 0;
            var last = Task.Run(() => UploadAsync(target, Resource(), deadline.Token));
            if (last.Wait(left + TimeSpan.FromMilliseconds(100))) Finish(last, now);
        }
        catch (AggregateException e)
        {
            Log.Warning($"Analytics could not send its last events: {e.InnerException?.Message}");
        }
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
                Interlocked.Add(ref waitingLines, unwritten.Count);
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
        if (now < retryAt || (Volatile.Read(ref waitingLines) == 0 && !moreInOutbox)) return;
        if (now < nextUpload && !moreInOutbox && Volatile.Read(ref waitingLines) < BatchEvents) return;
        if (Endpoint() is not { } target) return;
        Interlocked.Exchange(ref waitingLines, 0);
        moreInOutbox = false;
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
                return new UploadResult(UploadStep.Nothing, false, default);
            }
            var answer = await uploader.SendAsync(target, batch.Events, resource, reach, cancellation).ConfigureAwait(false);
            if (answer.Outcome == OtlpLogUploader.Outcome.Failed) return new UploadResult(UploadStep.Failed, true, answer);
            Outbox.Remove(batch);
            return new UploadResult(answer.Outcome == OtlpLogUploader.Outcome.Sent ? UploadStep.Sent : UploadStep.Refused, batch.More, answer);
        }
        catch (OperationCanceledException)
        {
            return new UploadResult(UploadStep.Nothing, true, default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{AnalyticsOutbox.FileName} could not be read for an upload: {e.Message}");
            return new UploadResult(UploadStep.Failed, true, default);
        }
    }

    private void Finish(Task<UploadResult> upload, DateTime now)
    {
        var result = upload.IsCompletedSuccessfully ? upload.Result : new UploadResult(UploadStep.Failed, true, default);
        switch (result.Step)
        {
            case UploadStep.Sent:
            case UploadStep.Refused:
                failures = 0;
                moreInOutbox = result.More;
                nextUpload = now.AddSeconds(UploadIntervalSeconds);
                if (result.Step == UploadStep.Refused && !reportedRefusal)
                {
                    // Once a run: the report of it goes through the same collector, which would refuse it again.
                    reportedRefusal = true;
                    Log.Error($"Analytics collector {endpoint?.Host} refuses the game's batches (HTTP {result.Answer.Status}); they are dropped");
                }
                break;
            case UploadStep.Failed:
                failures++;
                moreInOutbox = true;
                var wait = result.Answer.RetryAfter is { } asked
                    ? Math.Min(asked.TotalSeconds, MaxRetryAfterSeconds)
                    : Math.Min(FirstRetrySeconds * Math.Pow(2, failures - 1), MaxRetrySeconds);
                retryAt = now.AddSeconds(wait);
                break;
            default:
                moreInOutbox |= result.More;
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
        var resource = OtlpLogUploader.GameResource(build.Version, instanceId);
        lock (userProperties)
            foreach (var name in userPropertyNames) resource.Add(new AnalyticsParameter("user." + name, userProperties[name]));
        return resource;
    }

    /// <summary>The installation's identifier from the data folder, or a new random one kept there.</summary>
    private string LoadOrMakeInstanceId()
    {
        var path = dataDirectory.File(InstanceIdFileName);
        try
        {
            if (SmallFile.ReadText(path, 256)?.Trim() is { } text && Guid.TryParseExact(text, "D", out var kept)) return kept.ToString("D");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{InstanceIdFileName} could not be read ({e.Message}); a new identifier is made");
        }
        var made = Guid.NewGuid().ToString("D");
        try
        {
            CacheFile.WriteText(path, made + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{InstanceIdFileName} could not be written ({e.Message}); the identifier lasts for this run only");
        }
        return made;
    }

    private readonly record struct UploadResult(UploadStep Step, bool More, OtlpLogUploader.Answer Answer);
}
