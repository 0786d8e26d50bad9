/*
 * Starts real child processes with `dotnet` to check how the desktop program refuses to start and
 * who holds the lock on a data directory. One test runs the game through RunProgram and judges its
 * exit code and error stream; the other starts the child program located by SaveDataCrashTests and
 * kills it while it holds the lock. Both use the temporary directory of the test instance, which
 * xUnit creates anew for each case, so neither lock nor log carries over.
 */
using System.Diagnostics;
using Quillet.Desktop;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;

namespace Quillet.Tests;

/// <summary>The desktop program started for real, where it cannot start: it says why and exits with 1.</summary>
[Collection(ChildProcesses.Name)]
public class DesktopStartupTests
{
    private readonly string dataDirectory = HeadlessHost.NewTemporaryDirectory("data");

    [Theory]
    [InlineData("another copy", "is already running with the data directory")]
    [InlineData("no display", "DISPLAY is not set")]
    [InlineData("no display server", "Cannot open the X11 display :59999")]
    public void WithoutWhatItNeedsTheProgramSaysWhyAndExitsWithOne(string missing, string message)
    {
        File.WriteAllText(Path.Combine(dataDirectory, "player.log"), "the first copy's log");
        // Held by the test process until the method ends, so the child finds the directory taken.
        // The other two cases get null, which `using` accepts.
        using var firstCopy = missing == "another copy" ? DataDirectoryLock.TryAcquire(dataDirectory) : null;

        // The "another copy" case also runs without DISPLAY, so the lock message has to appear
        // even where no window could open.
        var (exitCode, errors) = RunProgram(missing == "no display server" ? ":59999" : null);

        Assert.Equal(1, exitCode);
        Assert.Contains(message, errors);
        if (missing == "another copy")
        {
            Assert.Contains(DesktopGame.AlreadyRunningMessage(dataDirectory), errors);
            // The second copy touched nothing: the first one's log is where it was.
            Assert.Equal("the first copy's log", File.ReadAllText(Path.Combine(dataDirectory, "player.log")));
            Assert.False(File.Exists(Path.Combine(dataDirectory, "player-prev.log")));
        }
    }

    [Fact]
    public void ACopyThatIsKilledLeavesTheDataDirectoryFreeForTheNext()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(SaveDataCrashTests.LocateChild());
        info.ArgumentList.Add(dataDirectory);
        info.ArgumentList.Add("1");
        using var copy = Process.Start(info)!;
        using var loaded = new ManualResetEventSlim();
        // Data is null when the stream ends; the comparison with true turns that into a plain no.
        copy.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("loaded") == true) loaded.Set(); };
        copy.BeginOutputReadLine();
        Assert.True(loaded.Wait(TimeSpan.FromSeconds(30)), "the copy did not start");

        Assert.Null(DataDirectoryLock.TryAcquire(dataDirectory));
        copy.Kill();
        // Kill only asks for the end. Trying the lock before the process is gone could still find
        // it held.
        Assert.True(copy.WaitForExit(10_000));

        using var next = DataDirectoryLock.TryAcquire(dataDirectory);
        Assert.NotNull(next);
    }

    private (int ExitCode, string Errors) RunProgram(string? display)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "HollyhockHills.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDirectory);
        info.ArgumentList.Add("--quit-after");
        info.ArgumentList.Add("1");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        // Both streams are drained while the program runs: a full pipe would block it, and the
        // wait below would time out.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the program did not end");
        return (process.ExitCode, errors.Result);
    }
}
