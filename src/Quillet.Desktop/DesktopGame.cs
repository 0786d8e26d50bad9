using System.Runtime.InteropServices;
using Quillet.Desktop.Backend;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.Resources;
using Quillet.Engine;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Desktop;

/// <summary>Starts the game in a Raylib window with the given options and runs it until it quits.</summary>
public static class DesktopGame
{
    public static string AlreadyRunningMessage(string dataDirectory) =>
        $"Hollyhock Hills is already running with the data directory {dataDirectory}: close that copy first, or give this one another --data-dir.";

    /// <summary>Runs the game; returns the process exit code (0, or 1 when it could not start or a screenshot failed).</summary>
    public static int Run(CommandLineOptions options)
    {
        var dataDirectory = options.DataDirectory;
        DataDirectoryLock? running;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            running = DataDirectoryLock.TryAcquire(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use data directory {dataDirectory}: {e.Message}");
            return 1;
        }
        // Two copies on one directory would overwrite each other's progress (and the second would move the
        // first one's player.log away), so the second stops before touching anything there.
        if (running == null)
        {
            Console.Error.WriteLine(AlreadyRunningMessage(dataDirectory));
            return 1;
        }
        using var _ = running;
        // The log first: the warm-ups' threads write to the log of the flow that starts them, this run's.
        Log.OpenFile(dataDirectory);
        // While Raylib opens the window the main thread waits on the display: the first JSON reads get ready meanwhile.
        Quillet.Shell.StartupWarmup.Begin();
        FirstFrameWarmup.Begin();
        Log.Info($"Hollyhock Hills {Engine.Engine.BuildVersion} starting; data directory {dataDirectory}");

        RaylibBackend? backend = null;
        try
        {
            var assets = BundledAssets.Locate();
            backend = RaylibCaptureFolder.WhileOpening(dataDirectory, () => new RaylibBackend(readAhead: LaunchPicture(assets, dataDirectory)));
            backend.SetWindowIcon(Path.Combine(assets, "Images", "Animals", "baby-chick.png"));
            var window = new DesktopWindow(backend, dataDirectory);
            window.Restore();
            var engine = new Engine.Engine(backend, assets, dataDirectory);
            engine.FrameEnded += window.Update;
            var automation = options.QuitAfterSeconds is { } seconds
                ? new ScreenshotAutomation(engine, backend, options.ScreenshotFile, seconds)
                : null;
            if (options.ReportTimings) new StartTimings(engine);

            // Ctrl+C, a polite kill, a closed terminal (hang-up) or Ctrl+\ closes like the window's close button:
            // the game hears it is quitting and stores its exit time.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; engine.Quit(); });
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; engine.Quit(); });
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => { c.Cancel = true; engine.Quit(); });
            using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, c => { c.Cancel = true; engine.Quit(); });

            var launch = GameEntry.Launch(engine, new GameStartOptions
            {
                OpenView = options.OpenView, ConfigUrl = options.ConfigUrl, Reach = Quillet.Shared.NetworkReach.Internet,
            });
            // Logged where it happened; the report is written while the services made so far still stand.
            launch.Failed += e => WriteCrashReport(e, dataDirectory);
            engine.Run();
            window.Save();
            if (launch.Failure is { } failure)
            {
                Console.Error.WriteLine($"Hollyhock Hills stopped: {failure.Message}");
                return 1;
            }
            RaylibCaptureFolder.Clean(dataDirectory);
            Log.Info("Hollyhock Hills closed");
            if (automation is not { Succeeded: false }) return 0;
            // Straight to the console: that is what the caller of the program reads.
            Console.Error.WriteLine($"The screenshot {options.ScreenshotFile} could not be written");
            return 1;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            WriteCrashReport(e, dataDirectory);
            Console.Error.WriteLine($"Hollyhock Hills stopped: {e.Message}");
            backend?.Shutdown();
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Only the picture this launch shows: the world the settings name, and the wide form when the window
    /// opens wide as it was left. Read when listed (by the backend, on a worker thread).</summary>
    private static IEnumerable<string> LaunchPicture(string assets, string dataDirectory)
    {
        yield return Path.Combine(assets, GameEntry.LaunchPictureFile(dataDirectory, DesktopWindow.OpensWide(dataDirectory)));
    }

    /// <summary>
    /// An exception that escaped the frame loop ends the game like one of another thread: it leaves a crash report,
    /// also when the game's services could not be made (the next start that gets past it reports it).
    /// </summary>
    private static void WriteCrashReport(Exception e, string dataDirectory)
    {
        try
        {
            DesktopCrashReporter? reporter = null;
            try
            {
                reporter = ProjectContext.Current?.Container.Resolve<ICrashReporter>() as DesktopCrashReporter;
            }
            catch (Exception)
            {
                // The services it needs are what failed: the file is written without them.
            }
            var path = reporter?.WriteCrashFile(e) ?? DesktopCrashReporter.WriteCrashFile(dataDirectory, System.TimeProvider.System.GetLocalNow().DateTime,
                Engine.Engine.VersionOf(Engine.Engine.BuildVersion), e, "", []);
            Console.Error.WriteLine($"The crash report is in {path}");
        }
        catch (Exception failure)
        {
            Console.Error.WriteLine($"The crash report could not be written: {failure.Message}");
        }
    }
}
