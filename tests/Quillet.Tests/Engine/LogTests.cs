/*
 * Checks what the static Log delivers to its listeners and writes to player.log and
 * player-prev.log. Field initialisers subscribe a LogCapture and make a temporary directory; the
 * constructor then makes a fresh engine and sets known levels through Defaults. Tests log, read
 * the captured messages or the closed file, and compare. Dispose closes any open file and restores
 * the defaults before it unsubscribes the capture, so settings changed by one test do not reach
 * the next. The later tests cover which log a thread writes to and how listeners affect each
 * other.
 */
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;

namespace Quillet.Tests.Engine;

public sealed class LogTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly string dir = HeadlessHost.NewTemporaryDirectory("log");

    public LogTests()
    {
        // A fresh engine retires whatever game an earlier test left running, with its log listeners.
        _ = new Quillet.Engine.Headless.HeadlessHost();
        Defaults();
    }

    public void Dispose()
    {
        Log.CloseFile();
        Defaults();
        log.Dispose();
    }

    /// <summary>Other suites switch the log off or change its capture, as the game does.</summary>
    private static void Defaults()
    {
        Log.OutputLevel = LogLevel.Debug;
        Log.SetStackTraceCapture(LogType.Info, StackTraceCapture.None);
        Log.SetStackTraceCapture(LogType.Warning, StackTraceCapture.None);
        // The three error kinds carry a stack while info and warnings carry none, and the first
        // test depends on this split: it expects two empty traces and then three filled ones.
        foreach (var type in new[] { LogType.Error, LogType.Exception, LogType.Assert })
            Log.SetStackTraceCapture(type, StackTraceCapture.ScriptOnly);
    }

    [Fact]
    public void EveryLevelReachesListenersWithTextTypeAndStack()
    {
        Log.Info("Loading world");
        Log.Warning(null);
        Log.Error("Ad failed to load");
        // A true condition logs nothing, so the six calls here yield five messages; the false one
        // gets the prefix "Assertion failed: ".
        Log.Assert(true, "never shown");
        Log.Assert(false, "slot map complete");
        try { throw new KeyNotFoundException("no animal 99"); }
        catch (Exception e) { Log.Exception(e); }

        Assert.Equal(
            [(LogType.Info, "Loading world"), (LogType.Warning, "Null"), (LogType.Error, "Ad failed to load"),
             (LogType.Assert, "Assertion failed: slot map complete"), (LogType.Exception, "KeyNotFoundException: no animal 99")],
            log.Messages.Select(m => (m.Type, m.Text)));

        Assert.Equal("", log.Messages[0].StackTrace);
        Assert.Equal("", log.Messages[1].StackTrace);
        foreach (var m in log.Messages.Skip(2))
        {
            // The first frame has to be this test method, so the logger's own frames must be gone.
            // That holds for the exception too, because it is thrown in this same method.
            var first = m.StackTrace.Split('\n')[0];
            Assert.StartsWith("Quillet.Tests.Engine.LogTests.EveryLevelReachesListenersWithTextTypeAndStack ()", first);
            // The pattern wants a source file and line number, which a trace holds only when debug
            // symbols for the test assembly can be found.
            Assert.Matches(@"\(at .*LogTests\.cs:\d+\)$", first);
            Assert.DoesNotContain("System.", m.StackTrace); // our own frames only
            Assert.DoesNotContain("Quillet.Engine.Log.", m.StackTrace);
        }
    }

    [Fact]
    public void StackCaptureIsChosenPerType()
    {
        // Both settings are the reverse of what Defaults sets, so neither assertion can pass on
        // the defaults alone.
        Log.SetStackTraceCapture(LogType.Warning, StackTraceCapture.ScriptOnly);
        Log.SetStackTraceCapture(LogType.Error, StackTraceCapture.None);
        Log.Warning("low on slots");
        Log.Error("quiet");
        Assert.Contains("LogTests.StackCaptureIsChosenPerType", log.Messages[0].StackTrace);
        Assert.Equal("", log.Messages[1].StackTrace);
        Assert.Equal(StackTraceCapture.None, Log.GetStackTraceCapture(LogType.Error));
    }

    [Fact]
    public void AnExceptionCarriesTheFramesItPassedThroughAndItsCause()
    {
        static void Inner() => throw new FormatException("bad number");
        static void Outer()
        {
            try { Inner(); }
            catch (Exception e) { throw new InvalidDataException("save file broken", e); }
        }

        try { Outer(); }
        catch (Exception e) { Log.Exception(e); }
        var trace = log.Messages.Single().StackTrace;
        // A local function shows in a trace as <Method>g__Name. The outer exception was thrown in
        // Outer, so its trace starts there, and the Inner frame can only come from the part for
        // the cause.
        Assert.StartsWith("Quillet.Tests.Engine.LogTests.<AnExceptionCarriesTheFramesItPassedThroughAndItsCause>g__Outer", trace);
        Assert.Contains("Caused by FormatException: bad number", trace);
        Assert.Contains("g__Inner", trace);

        Log.Exception(new TimeoutException("never thrown")); // falls back to where it was logged
        Assert.Contains("LogTests.AnExceptionCarriesTheFramesItPassedThroughAndItsCause", log.Messages[1].StackTrace);
    }

    [Fact]
    public void PlayerLogKeepsThePreviousRunAndAQuietOutputKeepsInfoForListenersOnly()
    {
        Log.OpenFile(dir);
        Log.Info("first run");
        // A second open in the same directory plays the next run: the lines so far end up in
        // player-prev.log and player.log starts empty.
        Log.OpenFile(dir);
        Log.Info("second run");
        try { throw new InvalidOperationException("oops"); }
        catch (Exception e) { Log.Exception(e); }
        // OutputLevel governs what is written, not what is heard: the info line below stays out of
        // the file and still reaches the capture.
        Log.OutputLevel = LogLevel.Warning;
        Log.Info("while quiet");
        Log.Error("an error is written all the same");
        Log.CloseFile();

        var previous = File.ReadAllText(Path.Combine(dir, "player-prev.log"));
        var current = File.ReadAllText(Path.Combine(dir, "player.log"));
        Assert.Contains("[Info] first run", previous);
        Assert.DoesNotContain("second run", previous);
        // Without the multiline option, ^ matches only at the start of the text, so this also
        // shows that nothing of the first run precedes the second in player.log.
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[Info\] second run", current);
        Assert.Contains("[Exception] InvalidOperationException: oops", current);
        Assert.Contains("LogTests.PlayerLogKeepsThePreviousRunAndAQuietOutputKeepsInfoForListenersOnly ()", current);
        Assert.DoesNotContain("while quiet", current);
        Assert.Contains("[Error] an error is written all the same", current);
        Assert.Contains(log.Messages, m => m.Text == "while quiet");
    }

    /// <summary>
    /// The test needs a system that has this device; elsewhere FileMode.Open throws before the log
    /// gets the stream. The path passed beside the stream is only a name for it, as the writes go
    /// to the device.
    /// </summary>
    [Fact]
    public void WithTheDiskFullTheLogGoesOnAndClosesWithoutThrowing()
    {
        // /dev/full takes the file open and refuses every write as a full disk does.
        Log.OpenFile(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), Path.Combine(dir, "player.log"));
        Log.Info("a line that finds no room");
        Log.Error("and another");

        Log.CloseFile();
        Assert.Null(Log.FilePath);
        // Closing with no file open must do nothing. Dispose relies on that, since it closes after
        // each test whether or not one was opened.
        Log.CloseFile();

        Log.OpenFile(dir); // the next run's log opens as usual
        Log.Info("room again");
        Log.CloseFile();
        Assert.Contains("room again", File.ReadAllText(Path.Combine(dir, "player.log")));
    }

    [Fact]
    public void AnErrorOfAQuietLogReachesPlayerLogWithItsFramesAndNoListenerNeedsToWakeIt()
    {
        Log.OpenFile(dir);
        try
        {
            Log.OutputLevel = LogLevel.Warning;
            Log.Info("quiet info");
            Log.Error("board went wrong");
        }
        finally
        {
            Log.CloseFile();
        }

        var lines = File.ReadAllLines(Path.Combine(dir, "player.log"));
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[Error\] board went wrong$", lines[0]);
        Assert.StartsWith("Quillet.Tests.Engine.LogTests.AnErrorOfAQuietLogReachesPlayerLogWithItsFramesAndNoListenerNeedsToWakeIt ()", lines[1]);
        // Contains is case-sensitive here, so the "Quiet" in this method's name, which is part of
        // the frame line, does not match "quiet".
        Assert.DoesNotContain(lines, l => l.Contains("quiet") || l.Contains("Quillet.Engine.Log"));
    }

    [Fact]
    public void AChannelNamesItsLinesAndKeepsDebugLinesOnlyWhenOpenedForThem()
    {
        var net = Log.Channel("Net");
        Log.OpenFile(dir);
        try
        {
            net.Debug("dropped: the channel keeps info and up");
            Log.Debug("dropped too");
            net.Info("config fetched");
            Log.Current.SetLevel("Net", LogLevel.Debug);
            net.Debug("retry in 2 s");
            Log.Current.SetLevel("Net", LogLevel.Error);
            net.Info("dropped: the channel keeps errors only now");
            net.Warning("a warning is kept whatever the channel's level");
        }
        finally
        {
            Log.CloseFile();
            // The level belongs to the log and outlasts the file, so it is put back even when a
            // step above throws; Defaults does not touch channel levels.
            Log.Current.SetLevel("Net", LogLevel.Info);
        }

        // A channel's level stops a line before the listeners as well as the file, unlike
        // OutputLevel. The channel name travels beside the text here and is put in front of it
        // only in the file.
        Assert.Equal(
            [("config fetched", LogType.Info, "Net"), ("retry in 2 s", LogType.Debug, "Net"),
             ("a warning is kept whatever the channel's level", LogType.Warning, "Net")],
            log.Messages.Select(m => (m.Text, m.Type, m.Channel)));
        var text = File.ReadAllText(Path.Combine(dir, "player.log"));
        Assert.Contains("[Info] [Net] config fetched", text);
        Assert.Contains("[Debug] [Net] retry in 2 s", text);
        Assert.DoesNotContain("dropped", text);
    }

    [Fact]
    public void TasksAndThreadsStartedHereWriteToThisEnginesLog()
    {
        var host = new HeadlessHost();
        // Task.Wait may run a task that has not begun on the calling thread. Blocking on the wait
        // handle cannot, so the line surely comes from another thread.
        var task = Task.Run(() => Log.Warning("from a task"));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        // The thread starts only after the task has ended, and is joined before the check, so the
        // order of the two lines is fixed and the capture's plain list is not appended to from two
        // threads at once.
        var thread = new Thread(() => Log.Warning("from a thread"));
        thread.Start();
        thread.Join();

        Assert.Same(host.Engine.Log, Log.Current);
        Assert.Equal(["from a task", "from a thread"], log.Of(LogType.Warning).Select(m => m.Text));
    }

    [Fact]
    public void TwoEnginesOnTwoFlowsKeepTheirLinesAndListenersApart()
    {
        var here = new HeadlessHost();
        var theirs = new List<string>();
        Quillet.Engine.Engine? other = null;
        var thread = new Thread(() =>
        {
            // A thread started without this flow's context: its engine has a log of its own.
            other = new HeadlessHost().Engine;
            // The LogCapture silenced only the log of this test's flow, so the second engine's log
            // needs its own switch.
            other.Log.ConsoleOutput = false;
            other.Log.MessageReceived += m => theirs.Add(m.Text);
            // On this thread the static Log resolves to the engine just made here, so this line
            // and the next reach the same listener.
            Log.Info("from the other engine");
            other.Log.Info("to the other engine's log");
        });
        // UnsafeStart does not hand the ExecutionContext to the new thread. Start would, and the
        // thread would then begin with this flow's log, as in the test above.
        thread.UnsafeStart();
        thread.Join();
        Log.Info("from this engine");

        Assert.NotSame(here.Engine.Log, other!.Log);
        Assert.Same(here.Engine.Log, Log.Current);
        Assert.Equal(["from the other engine", "to the other engine's log"], theirs);
        Assert.Contains(log.Messages, m => m.Text == "from this engine");
        Assert.DoesNotContain(log.Messages, m => m.Text.Contains("other engine"));
    }

    [Fact]
    public void AFailingOrLoggingListenerCannotHurtTheOthers()
    {
        var heard = 0;
        Action<LogMessage> thrower = _ => throw new InvalidOperationException("listener broke");
        // The echo hears its own errors, so each one asks for another; the log has to cut this
        // chain off or it would never end.
        Action<LogMessage> echo = m => Log.Error("echo " + m.Text);
        Action<LogMessage> counter = _ => heard++;
        // The thrower is added before the other two because a plain multicast call stops at the
        // first exception; the counter hears anything only if the log shields listeners from each
        // other.
        Log.MessageReceived += thrower;
        Log.MessageReceived += echo;
        Log.MessageReceived += counter;
        try
        {
            Log.ConsoleOutput = false;
            Log.Info("tap");
        }
        finally
        {
            Log.MessageReceived -= thrower;
            Log.MessageReceived -= echo;
            Log.MessageReceived -= counter;
        }
        // The lower bound is "tap" plus at least "echo tap", which makes 2.
        Assert.InRange(heard, 2, 10); // the echo is heard a bounded number of times
        Assert.Contains(log.Messages, m => m.Text == "tap");
    }
}
