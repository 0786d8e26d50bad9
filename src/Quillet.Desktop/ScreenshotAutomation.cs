using System.Diagnostics;
using Quillet.Desktop.Backend;
using Quillet.Engine.Logging;

namespace Quillet.Desktop;

/// <summary>
/// For automated runs: after the given real seconds, writes a screenshot of the window (if one was
/// asked for) and then quits the engine. <see cref="Succeeded"/> is false when the screenshot failed.
/// </summary>
public sealed class ScreenshotAutomation
{
    private readonly Engine.Engine engine;
    private readonly RaylibBackend backend;
    private readonly string? screenshotFile;
    private readonly double quitAfterSeconds;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private bool requested;

    public ScreenshotAutomation(Engine.Engine engine, RaylibBackend backend, string? screenshotFile, double quitAfterSeconds)
    {
        this.engine = engine;
        this.backend = backend;
        this.screenshotFile = screenshotFile;
        this.quitAfterSeconds = quitAfterSeconds;
        engine.FrameEnded += OnFrameEnded; // a still picture is not presented again: the time is looked at every frame
        backend.ScreenshotWritten += OnScreenshotWritten;
    }

    public bool Succeeded { get; private set; } = true;

    private void OnFrameEnded()
    {
        if (requested || clock.Elapsed.TotalSeconds < quitAfterSeconds) return;
        requested = true;
        if (screenshotFile == null)
        {
            Log.Info($"Quitting after {quitAfterSeconds} s as asked");
            engine.Quit();
            return;
        }
        if (!backend.TakeScreenshot(screenshotFile))
        {
            Succeeded = false;
            engine.Quit();
        }
    }

    private void OnScreenshotWritten(string file, bool ok)
    {
        if (!requested || file != Path.GetFullPath(screenshotFile!)) return;
        Succeeded = ok;
        Log.Info($"Quitting after {quitAfterSeconds} s as asked");
        engine.Quit();
    }
}
