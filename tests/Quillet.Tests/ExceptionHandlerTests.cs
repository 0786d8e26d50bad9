/*
 * Tests how log lines, unhandled exceptions and fatal errors become analytics events. Input
 * reaches an `ExceptionHandler` by a direct call, which lets a test choose the trace, or through
 * the static `Log`, which the handlers listen to. Reports from another thread, or raised while one
 * is being sent, wait in the handler until `Tick`. Some tests add a second handler of their own,
 * around a recording SDK or a memory monitor. `Log` is shared by the whole process, so the class
 * joins a collection, whose tests xUnit runs one after another.
 */
using System.Runtime.CompilerServices;
using Quillet.Analytics;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Services;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The exception handler's reports: once a run, pruned, from every thread, with the session summary.</summary>
[Collection(ProcessWide.Name)]
public sealed class ExceptionHandlerTests : IDisposable
{
    private readonly SaveDataFixture f = new();

    /// <summary>
    /// The output level is static and would leak into later tests. Resetting it here also covers a
    /// test that fails half-way.
    /// </summary>
    public void Dispose()
    {
        Log.OutputLevel = LogLevel.Debug;
        f.Dispose();
    }

    private InMemoryAnalyticsProvider Analytics => f.Analytics;

    private IReadOnlyList<AnalyticsEvent> Reports(string name) => Analytics.EventsNamed(name);

    [Fact]
    public void WarningsAndErrorsOfTheQuietMainSceneReachPlayerLog()
    {
        Log.OpenFile(f.Dir);
        try
        {
            Log.OutputLevel = LogLevel.Warning; // as in the main scene
            Log.Info("quiet line");
            Log.Warning("loud warning");
            Log.Error("board went wrong");
        }
        finally
        {
            // The file is closed before it is read, and in `finally`, so a failure above does not
            // leave the static log holding a file in the fixture's directory.
            Log.CloseFile();
        }
        var text = File.ReadAllText(Path.Combine(f.Dir, "player.log"));
        Assert.DoesNotContain("quiet", text);
        Assert.Contains("[Warning] loud warning", text);
        Assert.Contains("[Error] board went wrong", text);
    }

    [Fact]
    public void EachDistinctErrorIsReportedOnceARunWithItsPrunedTextAndTheSessionSummary()
    {
        const string trace = "Quillet.Board.SnapGrid.Merge (Int32) (at /src/board/SnapGrid.cs:120)\nQuillet.Engine.Engine.RunFrame () (at /src/Engine.cs:40)\n";
        Analytics.SetGlobalParameter("World", "World1");
        LogLine(LogType.Error, "NullReferenceException: Object reference not set", trace);
        LogLine(LogType.Error, "NullReferenceException: Object reference not set", trace);
        // The same fault from another line and another checkout: pruned alike, still one report.
        LogLine(LogType.Error, "NullReferenceException: Object reference not set", trace.Replace(":120", ":121").Replace("/src/", "/home/dev/src/"));
        LogLine(LogType.Exception, "InvalidOperationException: Sequence contains no elements", "Quillet.Store.ShopBuyCommand.Invoke ()\n");
        LogLine(LogType.Assert, "Assertion failed: slot in range", trace);
        LogLine(LogType.Warning, "only a warning", trace);

        // Six lines give three reports: the first three are equal once pruned, the exception and
        // the assertion each have their own reason, and the warning is not reported. The assertion
        // shares the first trace, so the trace alone does not decide what counts as a repeat.
        var reports = Reports(ExceptionHandler.ErrorLogEvent);
        Assert.Equal(3, reports.Count); // a logged exception is an ErrorLog, not an UnhandledException
        Assert.Empty(Reports(ExceptionHandler.UnhandledExceptionEvent));
        var first = reports[0];
        // The order is checked too: the global parameter set above follows the handler's own four.
        Assert.Equal(["reason", "message", "savePath", "sessionData", "World"], first.Parameters.Select(p => p.Key));
        Assert.Equal("NullReference", first["reason"]);
        // `Quillet.Board.SnapGrid.Merge (Int32) (at ...)` loses `Quillet.Board`, the argument list
        // and the location, which leaves `.SnapGrid.Merge`. Without the location, moved lines and
        // other checkouts still match.
        Assert.Equal(".SnapGrid.Merge\n.Engine.RunFrame", first["message"]);
        Assert.Equal(f.Dir, first["savePath"]);
        Assert.Matches(@"^LowMem\(0\) PlayTime\([0-9.E+-]+\) LastInter\([0-9]+\.[0-9]\) LastRew\([0-9]{11}\.[0-9]\)$", first["sessionData"]);
        Assert.Equal("InvalidOperation", reports[1]["reason"]);
        Assert.Equal("Assertion failed", reports[2]["reason"]);
        Assert.Equal(1, Analytics.InitSynchronousCount); // the first report started analytics at once; the others found it ready
    }

    /// <summary>
    /// The cases in turn: an own frame is shortened to class and method; a library call just before
    /// the first own frame stays, with its namespace; a trace without own frames comes back
    /// unchanged, arguments included; a name that merely begins with `Quillet` is kept whole and
    /// loses only what follows it.
    /// </summary>
    [Theory]
    [InlineData("Quillet.Board.SnapGrid.Merge (Int32) (at /a/b/SnapGrid.cs:12)", ".SnapGrid.Merge")]
    [InlineData("System.Linq.Enumerable.First (IEnumerable)\nQuillet.Store.ShopBuyCommand.Invoke (Int32)\nQuillet.Views.StoreView.OnBuy ()",
        "System.Linq.Enumerable.First\n.ShopBuyCommand.Invoke\n.StoreView.OnBuy")]
    [InlineData("System.Threading.Tasks.Task.Run ()\nSystem.Threading.ThreadPool.Work ()", "System.Threading.Tasks.Task.Run ()\nSystem.Threading.ThreadPool.Work ()")]
    [InlineData("QuilletTool [x] (at C:/dev/Tool.cs:3)", "QuilletTool")]
    public void StackTracesKeepTheGamesOwnFramesAndTheCallJustBeforeThem(string trace, string pruned) =>
        Assert.Equal(pruned, StackTracePruner.PruneStackTrace(trace));

    /// <summary>
    /// The first case loses `: Object reference not set` and then `Exception`. A colon in first
    /// place makes no cut, since that would leave an empty reason.
    /// </summary>
    [Theory]
    [InlineData("NullReferenceException: Object reference not set", "NullReference")]
    [InlineData(":leading colon stays", ":leading colon stays")]
    [InlineData("QuilletSystem.ArgumentOutOfRangeException", "QuilletSystem.ArgumentOutOfRange")]
    public void ConditionsAreCutAtTheirFirstColonAndLoseTheWordException(string condition, string pruned) =>
        Assert.Equal(pruned, StackTracePruner.PruneCondition(condition));

    [Fact]
    public void ATraceWithoutOwnFramesIsSentWholeAndCutByTheProvider()
    {
        var sdk = new RecordingAnalyticsSdk();
        var firebase = new FirebaseAnalyticsProvider(sdk, new Quillet.Shell.TimeProvider(f.Clock));
        using var handler = new ExceptionHandler(firebase, f.SessionData, f.Host.Engine.Clock, new Quillet.Shell.TimeProvider(f.Clock),
            new DataDirectory(f.Dir), f.Host.Engine.Scenes);
        // Ten frames of 29 characters and nine line breaks make 299. The slice in the assertion
        // would throw if the provider's limit were higher than that.
        var trace = string.Join("\n", Enumerable.Range(0, 10).Select(i => $"System.Runtime.Frame{i}.Call ()"));

        handler.OnLogMessageReceived(new LogMessage("runtime fault", trace, LogType.Error));

        Assert.Equal(trace[..FirebaseAnalyticsProvider.MaxParamValueSize], sdk.Events.Single()["message"]);
    }

    [Fact]
    public void AnExceptionOnAWorkerThreadIsReportedOnTheMainThreadAtTheNextFrame()
    {
        var worker = new Thread(() =>
        {
            // The exception is really thrown, not just created, because throwing fills in the
            // stack trace and source that the report is checked for.
            try { Explode(); }
            catch (InvalidOperationException x) { f.ExceptionHandler.OnUnhandledException(this, new UnhandledExceptionEventArgs(x, false)); }
            Log.Error("the download thread gave up");
        });
        worker.Start();
        // Joining makes sure both reports are waiting before they are counted.
        worker.Join();
        Assert.Empty(Analytics.Events); // analytics is the main thread's
        Assert.Equal(2, f.ExceptionHandler.WaitingReports);

        f.ExceptionHandler.Tick();

        var unhandled = Assert.Single(Reports(ExceptionHandler.UnhandledExceptionEvent));
        // The exception's source, `Quillet.Tests`, and its full type name are joined without a
        // separator, and the word `Exception` is dropped.
        Assert.Equal("Quillet.TestsSystem.InvalidOperation", unhandled["reason"]);
        Assert.StartsWith(".ExceptionHandlerTests.Explode", unhandled["message"]);
        Assert.Single(Reports(ExceptionHandler.ErrorLogEvent), e => e["reason"] == "the download thread gave up");
    }

    [Fact]
    public void ATaskExceptionNobodyLookedAtIsReported()
    {
        // The task has to be collected before the runtime raises its unobserved exception event,
        // so it lives in a method of its own that leaves no reference here. The event comes on the
        // finalizer thread, hence the wait for finalizers and then the `Tick`.
        FaultAndForget();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        f.ExceptionHandler.Tick();

        // The exception's source, then its type (a stray task of another test may be collected too).
        Assert.Single(Reports(ExceptionHandler.UnhandledExceptionEvent), r => r["reason"] == "Quillet.TestsSystem.Timeout");
    }

    [Fact]
    public void AnUnknownUnhandledObjectIsReportedAsUnknownException()
    {
        f.ExceptionHandler.OnUnhandledException(this, new UnhandledExceptionEventArgs("not an exception", true));
        // This is what `UnknownSystem.Exception` leaves once the word `Exception` is cut. No
        // `Tick` is needed, as the call comes from the test's own thread.
        Assert.Equal("UnknownSystem.", Assert.Single(Reports(ExceptionHandler.UnhandledExceptionEvent))["reason"]);
    }

    [Fact]
    public void AnErrorLoggedWhileReportingWaitsForTheNextFrameInsteadOfNesting()
    {
        var sdk = new RecordingAnalyticsSdk { Status = AnalyticsDependencyStatus.UnavailableDisabled };
        var firebase = new FirebaseAnalyticsProvider(sdk, new Quillet.Shell.TimeProvider(f.Clock));
        using var handler = new ExceptionHandler(firebase, f.SessionData, f.Host.Engine.Clock, new Quillet.Shell.TimeProvider(f.Clock),
            new DataDirectory(f.Dir), f.Host.Engine.Scenes);

        // Every new report starts analytics at once, which fails with an error line: that line waits for the next
        // frame instead of nesting, and once it is a known error it no longer starts analytics again.
        Log.Error("first fault");
        // The fault itself is already queued in the provider, while the error line from the failed
        // start waits in the handler.
        Assert.Equal(1, handler.WaitingReports);
        Assert.Equal(1, firebase.QueuedCount);
        // Five frames let the waiting lines drain. The next five must add neither a report nor a
        // dependency check, which shows that reporting does not keep feeding itself.
        for (var frame = 0; frame < 5; frame++) handler.Tick();
        var reports = firebase.QueuedCount;
        var checks = sdk.Checks;
        for (var frame = 0; frame < 5; frame++) handler.Tick();

        Assert.Equal(0, handler.WaitingReports);
        Assert.InRange(reports, 2, 3); // the fault and its failed start (heard from two call paths)
        Assert.Equal((reports, checks), (firebase.QueuedCount, sdk.Checks)); // and then quiet
    }

    [Fact]
    public void LowMemoryWarningsAreCountedOncePerSpellForTheSummary()
    {
        var settings = new DefaultServerSettings { LowMemoryWorkingSetMegabytes = 100 };
        long workingSet = 50L << 20;
        // The monitor reads `workingSet` through the lambda, so each assignment below changes what
        // its next look finds. The limit is 100 MB and the start value 50 MB.
        var monitor = new WorkingSetMonitor(settings, new Quillet.Shell.TimeProvider(f.Clock), () => workingSet, () => false);
        using var handler = new ExceptionHandler(Analytics, f.SessionData, f.Host.Engine.Clock, new Quillet.Shell.TimeProvider(f.Clock),
            new DataDirectory(f.Dir), f.Host.Engine.Scenes, monitor);

        monitor.Tick();
        workingSet = 150L << 20;
        f.Clock.Advance(TimeSpan.FromSeconds(2));
        monitor.Tick(); // not yet time to look again
        Assert.Equal(0, f.SessionData.LowMemoryCount());
        f.Clock.Advance(TimeSpan.FromSeconds(WorkingSetMonitor.CheckIntervalSeconds));
        monitor.Tick();
        f.Clock.Advance(TimeSpan.FromSeconds(WorkingSetMonitor.CheckIntervalSeconds));
        monitor.Tick(); // still the same spell
        Assert.Equal(1, f.SessionData.LowMemoryCount());

        // A look at 60 MB, below the limit, ends the spell; without it the 160 MB that follows
        // would still belong to the first one.
        workingSet = 60L << 20;
        f.Clock.Advance(TimeSpan.FromSeconds(WorkingSetMonitor.CheckIntervalSeconds));
        monitor.Tick();
        workingSet = 160L << 20;
        f.Clock.Advance(TimeSpan.FromSeconds(WorkingSetMonitor.CheckIntervalSeconds));
        monitor.Tick();
        Assert.Equal(2, f.SessionData.LowMemoryCount());

        Log.Error("after the warnings");
        // The fixture's handler hears the logged line as well and reports to the same provider, so
        // there may be more than one event; the last is taken.
        Assert.StartsWith("LowMem(2) ", Reports(ExceptionHandler.ErrorLogEvent).Last()["sessionData"]);
    }

    [Fact]
    public void EveryFatalErrorIsReportedWithAFreshIncidentId()
    {
        f.ExceptionHandler.FatalErrorScreen("NullReferenceException", "Player data was null! Cannot continue");
        // The id must be read before the second call, which replaces it.
        var firstId = f.SessionData.LastIncidentId;
        f.ExceptionHandler.FatalErrorScreen("NullReferenceException", "Player data was null! Cannot continue");

        var reports = Reports(ExceptionHandler.FatalErrorScreenEvent);
        // Both calls carry the same text, yet both are sent: fatal errors are not reduced to one a
        // run as logged errors are.
        Assert.Equal(2, reports.Count);
        Assert.Equal(["reason", "message", "savePath", "sessionData", "incidentId"], reports[0].Parameters.Select(p => p.Key));
        Assert.Equal(firstId.ToString("D"), reports[0]["incidentId"]);
        Assert.Equal(f.SessionData.LastIncidentId.ToString("D"), reports[1]["incidentId"]);
        Assert.NotEqual(reports[0]["incidentId"], reports[1]["incidentId"]);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", reports[1]["incidentId"]);
    }

    /// <summary>A log line as the handler hears it, with a given trace in place of the one the log would capture.</summary>
    private void LogLine(LogType type, string text, string stack) => f.ExceptionHandler.OnLogMessageReceived(new LogMessage(text, stack, type));

    /// <summary>
    /// If this were inlined, its frame would be missing from the stack trace, and the worker test
    /// expects the pruned message to start with it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Explode() => throw new InvalidOperationException("worker failed");

    /// <summary>A worker's task fails and is dropped without anyone looking at its exception.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FaultAndForget()
    {
        // `Wait` or `Result` would rethrow the exception and mark it as observed; waiting on the
        // handle does neither. With no wait at all, the task could still be running when the
        // collection starts.
        var task = Task.Run(() => throw new TimeoutException("nobody waited"));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne(); // finished, its exception never observed
    }
}
