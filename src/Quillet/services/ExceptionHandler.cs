using System.Collections.Concurrent;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Engine.Timing;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Services;

/// <summary>
/// The game's exception handler, from its creation to the end of the run. Every error, assertion and exception
/// line of the engine log, every unhandled exception of any thread and every task exception nobody looked at is
/// reported to analytics once a run ("ErrorLog" or "UnhandledException"), with the pruned text, the data folder and
/// the session summary; the problem itself reaches the console and player.log as every warning and error does (the
/// main scene keeps only its info lines out). Low-memory warnings are counted for the summary. When the game
/// cannot continue, <see cref="FatalErrorScreen"/> reports the incident under a fresh id and shows the error scene;
/// a scene that could not be built (a designer asset missing or unreadable) counts as such a case.
/// Analytics is used on the main thread only: what arrives on another thread waits for the next frame.
/// </summary>
public sealed class ExceptionHandler : IExceptionHandler, ITickable, IDisposable
{
    public const string UnknownExceptionSource = "UnknownException";
    public const string ErrorLogEvent = "ErrorLog";
    public const string UnhandledExceptionEvent = "UnhandledException";
    public const string FatalErrorScreenEvent = "FatalErrorScreen";

    /// <summary>Reports from other threads, or made while reporting, handled per frame; a flood waits for later frames.</summary>
    private const int ReportsPerFrame = 16;

    /// <summary>A thread that keeps failing must not fill memory with reports; past this they are dropped.</summary>
    private const int MaxWaitingReports = 256;

    private readonly IAnalyticsProvider analyticsProvider;
    private readonly IPlayerSessionData sessionData;
    private readonly SessionSummary summary;
    private readonly DataDirectory dataDirectory;
    private readonly SceneManager scenes;
    private readonly ILowMemoryWarning? lowMemory;
    private readonly HashSet<string> loggedErrors = new();
    private readonly ConcurrentQueue<Report> waiting = new();
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly EngineClock gameClock;
    private long fatalFrame = -1;
    private int reporting;

    /// <param name="lowMemory">The platform's low-memory warning; without one nothing is counted.</param>
    public ExceptionHandler(IAnalyticsProvider analyticsProvider, IPlayerSessionData sessionData, EngineClock gameClock, ITimeProvider clock,
        DataDirectory dataDirectory, SceneManager scenes, ILowMemoryWarning? lowMemory = null)
    {
        this.analyticsProvider = analyticsProvider;
        this.sessionData = sessionData;
        summary = new SessionSummary(sessionData, gameClock, clock);
        this.gameClock = gameClock;
        this.dataDirectory = dataDirectory;
        this.scenes = scenes;
        this.lowMemory = lowMemory;
        Log.SetStackTraceCapture(LogType.Info, StackTraceCapture.None);
        foreach (var type in new[] { LogType.Warning, LogType.Error, LogType.Exception, LogType.Assert })
            Log.SetStackTraceCapture(type, StackTraceCapture.ScriptOnly);
        if (lowMemory != null) lowMemory.OnLowMemory += LowMemoryCallback;
        // Subscribed for the whole run; the application's tear-down removes them (tests start many runs in one process).
        Log.MessageReceived += OnLogMessageReceived;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
        scenes.BuildFailed += OnBuildFailed;
    }

    /// <summary>Reports waiting for the main thread.</summary>
    public int WaitingReports => waiting.Count;

    public void FatalErrorScreen(string reason, string message)
    {
        fatalFrame = gameClock.FrameCount;
        var incidentId = Guid.NewGuid();
        sessionData.LastIncidentId = incidentId;
        Log.Warning($"Fatal error {reason}: {message} (incident {incidentId})");
        if (!analyticsProvider.IsReady) analyticsProvider.InitSynchronous();
        analyticsProvider.LogEvent(FatalErrorScreenEvent, new Dictionary<string, string>
        {
            ["reason"] = reason,
            ["message"] = message,
            ["savePath"] = dataDirectory.Path,
            ["sessionData"] = summary.Text(),
            ["incidentId"] = incidentId.ToString("D"),
        });
        scenes.LoadScene(ErrorScene.SceneName);
    }

    /// <summary>Per frame: the reports that came from other threads, or while a report was being made.</summary>
    public void Tick()
    {
        for (var i = 0; i < ReportsPerFrame && waiting.TryDequeue(out var report); i++)
            LogErrorOrException(report.Message, report.StackTrace, report.IsException);
    }

    public void Dispose()
    {
        if (lowMemory != null) lowMemory.OnLowMemory -= LowMemoryCallback;
        Log.MessageReceived -= OnLogMessageReceived;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        scenes.BuildFailed -= OnBuildFailed;
    }

    /// <summary>
    /// A scene that could not be built would play half-made (an empty board, texts missing, errors every frame):
    /// the error scene comes instead, once. A failure that already asked for it this frame (unreadable save data)
    /// is not reported twice, and the error scene's own failure cannot lead back to itself.
    /// </summary>
    private void OnBuildFailed(Scene scene, Exception error)
    {
        if (!scenes.OfRunningEngine || scene.Name == ErrorScene.SceneName || fatalFrame == gameClock.FrameCount) return;
        FatalErrorScreen(error.GetType().Name, error.Message);
    }

    /// <summary>The runtime's notice of an exception nobody caught, on any thread (every kind of exception).</summary>
    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs? args)
    {
        if (!scenes.OfRunningEngine) return;
        if (args?.ExceptionObject is not Exception x) LogException(UnknownExceptionSource, new Exception());
        else LogException(x.Source ?? "", x);
    }

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs args)
    {
        if (!scenes.OfRunningEngine) return;
        args.SetObserved();
        var all = args.Exception.Flatten();
        var x = all.InnerExceptions.Count == 1 ? all.InnerExceptions[0] : all;
        LogException(x.Source ?? "", x);
    }

    private void LowMemoryCallback() => sessionData.IncrementLowMemoryWarning();

    internal void OnLogMessageReceived(LogMessage message)
    {
        // A log may outlive its engine (a newer one made on the same flow takes it over): a retired handler keeps quiet.
        if (!scenes.OfRunningEngine) return;
        if (message.Type is LogType.Error or LogType.Assert or LogType.Exception)
            LogErrorOrException(message.Text, message.StackTrace, false);
    }

    private void LogException(string condition, Exception x)
    {
        // The engine's form of the trace (one frame a line, own frames first) is the one the pruning understands.
        var trace = StackTraceText.Of(x);
        if (trace.Length == 0) trace = x.StackTrace ?? "";
        if (trace.Length == 0) trace = StackTraceText.Of(x, StackTraceCapture.Full);
        LogErrorOrException(condition + x.GetType().FullName, trace, true);
    }

    private void LogErrorOrException(string message, string stackTrace, bool isException)
    {
        if (Environment.CurrentManagedThreadId != mainThread || reporting > 0)
        {
            if (waiting.Count < MaxWaitingReports) waiting.Enqueue(new Report(message, stackTrace, isException));
            return;
        }
        reporting++;
        try
        {
            var trace = stackTrace;
            var reason = message;
            try
            {
                trace = StackTracePruner.PruneStackTrace(stackTrace);
                reason = StackTracePruner.PruneCondition(message);
            }
            catch (Exception)
            {
                // A text the pruning cannot handle is reported as it came.
            }
            var key = reason + trace;
            if (loggedErrors.Contains(key)) return;
            // Started only for a new error: a start that fails logs an error of its own, which must not start it again.
            if (!analyticsProvider.IsReady) analyticsProvider.InitSynchronous();
            analyticsProvider.LogEvent(isException ? UnhandledExceptionEvent : ErrorLogEvent, new Dictionary<string, string>
            {
                ["reason"] = reason,
                ["message"] = trace,
                ["savePath"] = dataDirectory.Path,
                ["sessionData"] = summary.Text(),
            });
            loggedErrors.Add(key);
        }
        finally
        {
            reporting--;
        }
    }

    private readonly record struct Report(string Message, string StackTrace, bool IsException);
}
