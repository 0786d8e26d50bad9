using System.Numerics;

namespace Quillet.Engine.Headless;

/// <summary>
/// Drives an engine on the headless backend for tests: step frames by hand, run for game seconds,
/// wait for a condition, and press, release, click and drag the pointer in screen pixels.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(string? assetsDirectory = null, string? dataDirectory = null)
    {
        Backend = new HeadlessBackend();
        DataDirectory = dataDirectory ?? NewTemporaryDirectory("data");
        Directory.CreateDirectory(DataDirectory);
        Engine = new Engine(Backend, assetsDirectory ?? Resources.AssetStore.LocateAssets(), DataDirectory)
        {
            // A busy machine (tests side by side) must not change how many build steps fit a frame.
            WorkClock = ThreadWorkClock.Instance,
        };
    }

    private const string RunDirectoryPrefix = "quillet-test-run-";

    /// <summary>
    /// One folder per test run for the hosts' data directories and every other folder a test makes, removed
    /// when the process exits. A run that was killed cannot remove its own: the next run removes it.
    /// </summary>
    private static readonly Lazy<string> RunDirectory = new(() =>
    {
        RemoveLeftoverRunDirectories();
        var dir = Path.Combine(Path.GetTempPath(), RunDirectoryPrefix + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(dir);
        return dir;
    });

    /// <summary>A new empty folder inside this run's folder (so it goes when the run ends), named after what it holds.</summary>
    public static string NewTemporaryDirectory(string name)
    {
        var dir = Path.Combine(RunDirectory.Value, $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Removes the run folders of test runs whose process is gone (killed before it could clean up).</summary>
    public static void RemoveLeftoverRunDirectories()
    {
        string[] runs;
        try { runs = Directory.GetDirectories(Path.GetTempPath(), RunDirectoryPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var run in runs)
        {
            if (!int.TryParse(Path.GetFileName(run)[RunDirectoryPrefix.Length..], out var pid)) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            TryDelete(run);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public HeadlessBackend Backend { get; }
    public Engine Engine { get; }
    public string DataDirectory { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame();
    }

    /// <summary>Runs whole frames (of <see cref="HeadlessBackend.NextDelta"/>, 1/60 s unless a test changes it)
    /// until the given seconds have passed.</summary>
    public void RunFor(float seconds)
    {
        var frame = Backend.NextDelta > 0 ? Backend.NextDelta : FrameSeconds;
        var frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; fails after the timeout in game seconds.</summary>
    public void Until(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        var frames = (int)(timeoutSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"Timed out after {timeoutSeconds} s waiting for {what ?? "condition"}");
    }

    public void Press(Vector2 screen) { Backend.SetPointer(screen, true); Step(); }
    public void MoveTo(Vector2 screen) { Backend.SetPointer(screen, true); Step(); }
    public void Release(Vector2 screen) { Backend.SetPointer(screen, false); Step(); }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>Presses and releases within one frame, as a touchpad tap or a synthetic click arrives.</summary>
    public void Tap(Vector2 screen)
    {
        Backend.SetPointer(screen, true);
        Backend.SetPointer(screen, false);
        Step();
    }

    /// <summary>Presses at from, moves in steps to to, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void PressKey(string key) { Backend.QueueKey(key); Step(); }
}
