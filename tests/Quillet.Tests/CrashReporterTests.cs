/*
 * Exercises crash reporting end to end: a crash file appears in a temporary directory, and a game
 * started on that directory must report it. RunCrashingChild gets the file from a real child
 * process, while other tests write it themselves. StartGame then runs a headless game in this
 * process on the same directory, which is the only thing passed from one run to the next. The log
 * and ProjectContext are process-wide, so the constructor and Dispose set and restore them, and a
 * test that starts a second game must first tear down the context of the first.
 */
using System.Diagnostics;
using Quillet.Analytics;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Platform;
using Quillet.Services;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// The desktop crash reporter: a child process runs the game and dies of a worker thread's exception; its crash
/// file is reported by the next start, once, only after the player agreed.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class CrashReporterTests : IDisposable
{
    /// <summary>
    /// The child and the games started later all get this path, so the files one run leaves are the
    /// ones the next run finds.
    /// </summary>
    private readonly string dir = HeadlessHost.NewTemporaryDirectory("crash");
    private readonly List<LogMessage> log = new();

    public CrashReporterTests()
    {
        Log.ConsoleOutput = false;
        Log.MessageReceived += log.Add;
    }

    public void Dispose()
    {
        // This log.Add is a new delegate, but delegates with the same target and method compare
        // equal, so it removes the one the constructor added.
        Log.MessageReceived -= log.Add;
        // The constructor does not touch the level; setting it here lets the next test begin at
        // Debug whatever a game run by this one left.
        Log.OutputLevel = LogLevel.Debug;
        Log.ConsoleOutput = true;
        // The context goes down before the directory it worked in is deleted.
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string[] CrashFiles => Directory.GetFiles(dir, "crash-*.txt");

    [Fact]
    public void ACrashLeavesItsReportAndTheNextStartSendsItOnceAfterTheAgreement()
    {
        // The child has ended by the time this returns, so its crash file is complete when it is
        // read below.
        var exitCode = RunCrashingChild();
        Assert.NotEqual(0, exitCode);
        var file = Assert.Single(CrashFiles);
        var text = File.ReadAllText(file);
        Assert.Matches(@"crash-\d{8}-\d{6}-\d{3}\.txt$", file);
        Assert.Contains("System.InvalidOperationException: the loader thread lost its board", text);
        Assert.Contains("Version: " + Quillet.Engine.Engine.VersionOf(Quillet.Engine.Engine.BuildVersion), text); // the build's own version
        Assert.Contains("OS: ", text);
        Assert.Contains("[Info] the loader thread starts", text); // the last log lines, said while the log was on or off
        // The reason is the name of the throwing program and the exception's full type name,
        // joined without a separator: Quillet.CrashReportChild and
        // System.InvalidOperationException.
        Assert.Contains("Reason: Quillet.CrashReportChildSystem.InvalidOperationException", text);

        // The next start: the crash stays on this machine while the privacy panel waits.
        var host = StartGame();
        // Two seconds of frames without an agreement give a report time to go out too early, which
        // the next two checks would show.
        host.RunFor(2f);
        Assert.DoesNotContain(DesktopCrashReporter.ReportedLine, File.ReadAllText(file));
        Assert.False(File.Exists(Path.Combine(dir, Quillet.Platform.AnalyticsOutbox.FileName)));

        StartScreenConsent.Agree(host);
        host.Until(() => host.Engine.Scenes.ActiveScene.Name == GameScenes.Main && host.Engine.Scenes.ActiveScene.IsLoaded, 3f, "the main scene");
        host.Step(2);
        var report = Assert.Single(new GameAnalytics().EventsNamed(ExceptionHandler.UnhandledExceptionEvent));
        // The event's reason is the file's reason with the closing "Exception" dropped.
        Assert.Equal("Quillet.CrashReportChildSystem.InvalidOperation", report["reason"]);
        Assert.StartsWith("LowMem(0) PlayTime(", report["sessionData"]);
        Assert.Equal(dir, report["savePath"]);
        // Sending leaves the crash file in place and adds the reported line, which was absent
        // before the agreement.
        Assert.Contains(DesktopCrashReporter.ReportedLine, File.ReadAllText(file));

        // And the start after that does not send it again.
        ProjectContext.Current!.TearDown();
        // Nobody agrees this time: the agreement kept in the directory by the first run lets the
        // main scene come up by itself.
        host = StartGame();
        host.Until(() => host.Engine.Scenes.ActiveScene.Name == GameScenes.Main && host.Engine.Scenes.ActiveScene.IsLoaded, 3f, "the main scene");
        host.Step(2);
        // The one event is the earlier start's, still held after the restart; a second sending
        // would make it two.
        Assert.Single(new GameAnalytics().EventsNamed(ExceptionHandler.UnhandledExceptionEvent));
    }

    [Fact]
    public void ALaunchThatFailedBeforeTheServicesStoodIsReportedByTheNextStartThatGetsPastIt()
    {
        // What the desktop program writes when the game data cannot be read: no reporter, no session yet.
        var failure = new InvalidDataException("Data asset Data/Game/GameData is not valid");
        // Throwing fills in the exception's stack trace, which is null on an exception that was
        // only constructed.
        try { throw failure; } catch (InvalidDataException) { }
        var file = DesktopCrashReporter.WriteCrashFile(dir, new DateTime(2026, 12, 22, 9, 0, 0), "1.0.0", failure, "", []);
        Assert.Contains("Data asset Data/Game/GameData is not valid", File.ReadAllText(file));

        // The agreement has to be on disk before the start, because this test never answers the
        // privacy panel.
        WriteAgreement();
        var host = StartGame();
        host.Until(() => host.Engine.Scenes.ActiveScene.Name == GameScenes.Main && host.Engine.Scenes.ActiveScene.IsLoaded, 3f, "the main scene");
        host.Step(2);
        var report = Assert.Single(new GameAnalytics().EventsNamed(ExceptionHandler.UnhandledExceptionEvent));
        // Here the exception was thrown by the test assembly, so the reason is Quillet.Tests
        // followed by System.IO.InvalidDataException without its last word.
        Assert.Equal("Quillet.TestsSystem.IO.InvalidData", report["reason"]);
        Assert.Contains(DesktopCrashReporter.ReportedLine, File.ReadAllText(file));
    }

    /// <summary>
    /// Only two members are written; the game must start on a settings file that lacks the others.
    /// </summary>
    private void WriteAgreement() => File.WriteAllText(Path.Combine(dir, "settings.json"), """{"Version":2,"AgreedToPrivacyPolicy":true}""");

    [Fact]
    public void OnlyTheTenNewestCrashFilesAreKept()
    {
        // The loop writes days 10 to 21, twelve files whose names sort in the order of their
        // dates.
        for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(dir, $"crash-202612{10 + i}-090000-000.txt"), "Reason: old\n");
        File.WriteAllText(Path.Combine(dir, "crash-notes.md"), "not a crash file");
        // The old files are removed during the start itself: one step is run and no agreement is
        // given.
        StartGame();

        // Days 10 and 11 are gone and days 12 to 21 remain. Directory.GetFiles promises no order,
        // so the names are sorted before the comparison.
        Assert.Equal(Enumerable.Range(12, 10).Select(day => $"crash-202612{day}-090000-000.txt"),
            CrashFiles.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The name begins with "crash-" but does not end in .txt, so the clean-up must not count
        // or delete it.
        Assert.True(File.Exists(Path.Combine(dir, "crash-notes.md")));
    }

    [Theory]
    [InlineData("oversized")]
    [InlineData("link")]
    [InlineData("fifo")]
    public async Task ACrashFileThatIsNoReportOfOursIsLeftAloneWithAWarningAndTheRestAreStillSent(string damage)
    {
        // Dated a day before the good report written below, so a reader that goes from oldest to
        // newest meets the odd file first and must get past it.
        var odd = Path.Combine(dir, "crash-20261220-090000-000.txt");
        switch (damage)
        {
            case "oversized": // the game's reports are a few kilobytes; this one could only freeze the start reading it
                // 3 * 1024 * 1024 is 3,145,728 characters after a valid first line, so only the
                // size sets this file apart from a report.
                File.WriteAllText(odd, "Reason: huge\n" + new string('x', 3 * 1024 * 1024));
                break;
            case "link":
                if (OperatingSystem.IsWindows()) return;
                // Reading /dev/zero never reaches an end, so a reader that follows the link would
                // not return.
                File.CreateSymbolicLink(odd, "/dev/zero");
                break;
            case "fifo":
                if (OperatingSystem.IsWindows()) return;
                // Octal 600 gives the owner read and write. Opening a pipe to read normally blocks
                // until somebody opens it to write, and nobody does here.
                Assert.Equal(0, MakeFifo(odd, Convert.ToInt32("600", 8)));
                break;
        }
        File.WriteAllText(Path.Combine(dir, "crash-20261221-090000-000.txt"), "Reason: Quillet.GameSystem.InvalidOperationException\n");
        // GameEntry is not registered on this host: it supplies only the clock, and the reporter
        // is built by hand with an in-memory provider, so no privacy panel takes part.
        var host = new HeadlessHost(dataDirectory: dir);
        var analytics = new InMemoryAnalyticsProvider();
        using var reporter = new DesktopCrashReporter(analytics, new DataDirectory(dir), new Quillet.SaveData.PlayerSessionData(),
            host.Engine.Clock, new FakeClock(), new BuildInfo("1.0.0", false));

        // A hang on the odd file ends the test with a time-out instead of blocking the run.
        await Task.Run(reporter.Start).WaitAsync(TimeSpan.FromSeconds(20));

        // The one event belongs to the good file, so the odd one neither produced a report nor
        // stopped the loop.
        Assert.Single(analytics.EventsNamed(ExceptionHandler.UnhandledExceptionEvent));
        Assert.Single(log, m => m.Type == LogType.Warning && m.Text.Contains(Path.GetFileName(odd)));
    }

    /// <summary>
    /// mkfifo returns 0 on success, which the caller asserts.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    /// <summary>
    /// Builds a new host on the shared directory, loads the first scene and runs one frame. It does
    /// not tear down an earlier game; the caller does that.
    /// </summary>
    private HeadlessHost StartGame()
    {
        var host = new HeadlessHost(dataDirectory: dir);
        GameEntry.Register(host.Engine);
        host.Engine.Scenes.LoadSceneImmediate(0);
        host.Step();
        return host;
    }

    private int RunCrashingChild()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildDll());
        info.ArgumentList.Add(dir);
        using var process = Process.Start(info)!;
        // Both streams are drained while the child runs. If a pipe filled up with nobody reading,
        // the child would block on its write and the wait below would time out.
        var output = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the crashing child did not end");
        // Result waits for the end of the error stream, so text written just before the exit is
        // included.
        Assert.Contains("Hollyhock Hills crashed; the report is in", output.Result);
        return process.ExitCode;
    }

    /// <summary>The child's dll, built beside this test assembly's configuration.</summary>
    private static string ChildDll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory); // tests/Quillet.Tests/bin/CONFIG/TFM/
        // Four steps up lead from TFM through CONFIG, bin and Quillet.Tests to tests. The names of
        // CONFIG and TFM are reused below, so a Debug test run looks for the Debug child.
        var testsDir = baseDir.Parent!.Parent!.Parent!.Parent!;
        var path = Path.Combine(testsDir.FullName, "Quillet.CrashReportChild", "bin", baseDir.Parent!.Name, baseDir.Name, "Quillet.CrashReportChild.dll");
        Assert.True(File.Exists(path), $"crash child not built: {path}");
        return path;
    }
}
