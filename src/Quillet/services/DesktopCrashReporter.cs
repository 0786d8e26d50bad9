using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Quillet.Engine.Logging;
using Quillet.Engine.Timing;
using Quillet.Shared;

namespace Quillet.Services;

/// <summary>
/// The desktop's crash reporter. An exception that ends the process writes "crash-&lt;time&gt;.txt" in the data
/// folder: the exception, the game's last log lines (also the info lines the main scene keeps out of player.log), the game's
/// version and the operating system. The file stays on this machine; once the reporter is started (after the
/// player's agreement) the crashes not yet reported go to analytics as "UnhandledException", each once, and the
/// ten newest files are kept.
/// </summary>
public sealed class DesktopCrashReporter : ICrashReporter, IDisposable
{
    public const string FilePrefix = "crash-";
    public const string FileExtension = ".txt";
    public const int FilesKept = 10;
    public const int LogLinesKept = 50;

    /// <summary>A report of ours takes a few kilobytes; a larger file under its name is no report of ours.</summary>
    public const long MaxReportBytes = 1024 * 1024;
    public const string ReportedLine = "Reported to analytics: ";
    private const string ReasonLine = "Reason: ";
    private const string SessionLine = "Session: ";
    private const string FramesHeading = "Own frames:";
    private const string LogHeading = "Last log lines:";

    private readonly IAnalyticsProvider analytics;
    private readonly DataDirectory dataDirectory;
    private readonly ITimeProvider clock;
    private readonly BuildInfo build;
    private readonly SessionSummary summary;
    private readonly Queue<string> lastLines = new();
    private bool started;

    public DesktopCrashReporter(IAnalyticsProvider analytics, DataDirectory dataDirectory, IPlayerSessionData sessionData, EngineClock gameClock,
        ITimeProvider clock, BuildInfo build)
    {
        this.build = build;
        this.analytics = analytics;
        this.dataDirectory = dataDirectory;
        this.clock = clock;
        summary = new SessionSummary(sessionData, gameClock, clock);
        Log.MessageReceived += Remember;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        KeepNewest();
    }

    /// <summary>The crash files in the data folder, oldest first.</summary>
    public IReadOnlyList<string> CrashFiles()
    {
        if (!Directory.Exists(dataDirectory.Path)) return [];
        var files = Directory.GetFiles(dataDirectory.Path, FilePrefix + "*" + FileExtension);
        Array.Sort(files, StringComparer.Ordinal); // the names carry the time, so this is their order
        return files;
    }

    public void Start()
    {
        if (started) return;
        started = true;
        foreach (var file in CrashFiles()) ReportOnce(file);
        KeepNewest();
    }

    public void Dispose()
    {
        Log.MessageReceived -= Remember;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
    }

    /// <summary>Writes the crash file of an exception that ends the game; returns its path.</summary>
    public string WriteCrashFile(Exception? x)
    {
        string[] lines;
        lock (lastLines) lines = lastLines.ToArray();
        return WriteCrashFile(dataDirectory.Path, clock.Now, build.Version + (build.IsDevelopmentBuild ? "-Dev" : ""), x, SafeSummary(), lines);
    }

    /// <summary>
    /// Writes a crash file without a reporter: a launch that fails before the game's services stand (a broken game
    /// data file) leaves its report like any crash, and the next start that gets past it reports it.
    /// </summary>
    public static string WriteCrashFile(string dataDirectory, DateTime now, string version, Exception? x, string session, IEnumerable<string> logLines)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataDirectory, FilePrefix + stamp + FileExtension);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(dataDirectory, $"{FilePrefix}{stamp}-{n}{FileExtension}");
        x ??= new Exception("An unknown error ended the game");
        var text = new StringBuilder();
        text.Append("Hollyhock Hills crash report\n");
        text.Append("Time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Version: ").Append(version).Append('\n');
        text.Append("OS: ").Append(RuntimeInformation.OSDescription).Append('\n');
        text.Append("Runtime: ").Append(RuntimeInformation.FrameworkDescription).Append('\n');
        text.Append(ReasonLine).Append(x.Source).Append(x.GetType().FullName).Append('\n');
        text.Append(SessionLine).Append(session).Append('\n');
        text.Append("\nException:\n").Append(x).Append('\n');
        text.Append('\n').Append(FramesHeading).Append('\n').Append(StackTraceText.Of(x));
        text.Append('\n').Append(LogHeading).Append('\n');
        foreach (var line in logLines) text.Append(line).Append('\n');
        File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
        return path;
    }

    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs args)
    {
        if (!args.IsTerminating) return;
        try
        {
            var path = WriteCrashFile(args.ExceptionObject as Exception);
            Console.Error.WriteLine($"Hollyhock Hills crashed; the report is in {path}");
        }
        catch (Exception e)
        {
            // The game is ending anyway; say why there is no report.
            Console.Error.WriteLine($"The crash report could not be written: {e.Message}");
        }
    }

    private void Remember(LogMessage message)
    {
        lock (lastLines)
        {
            if (lastLines.Count == LogLinesKept) lastLines.Dequeue();
            lastLines.Enqueue($"[{message.Type}] {message.Text}");
        }
    }

    private void ReportOnce(string file)
    {
        string[] lines;
        try
        {
            var text = Quillet.Platform.SmallFile.ReadText(file, MaxReportBytes) ?? "";
            // Nothing to report (no file of ours, a pipe or a link, is even opened): left alone, never written to.
            if (text.Length == 0) throw new IOException("it is empty");
            lines = text.ReplaceLineEndings("\n").Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Crash report {Path.GetFileName(file)} could not be read: {e.Message}");
            return;
        }
        if (lines.Any(l => l.StartsWith(ReportedLine, StringComparison.Ordinal))) return;
        var reason = Value(lines, ReasonLine) ?? ExceptionHandler.UnknownExceptionSource;
        var frames = Section(lines, FramesHeading, LogHeading);
        analytics.LogEvent(ExceptionHandler.UnhandledExceptionEvent, new Dictionary<string, string>
        {
            ["reason"] = StackTracePruner.PruneCondition(reason),
            ["message"] = StackTracePruner.PruneStackTrace(frames),
            ["savePath"] = dataDirectory.Path,
            ["sessionData"] = Value(lines, SessionLine) ?? "",
        });
        try
        {
            File.AppendAllText(file, $"\n{ReportedLine}{clock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}\n");
            Log.Info($"Reported the crash of {Path.GetFileName(file)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Crash report {Path.GetFileName(file)} could not be marked as reported: {e.Message}");
        }
    }

    private void KeepNewest()
    {
        var files = CrashFiles();
        for (var i = 0; i < files.Count - FilesKept; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Old crash report {Path.GetFileName(files[i])} could not be removed: {e.Message}");
            }
        }
    }

    private string SafeSummary()
    {
        try
        {
            return summary.Text();
        }
        catch (Exception)
        {
            return "";
        }
    }

    private static string? Value(string[] lines, string prefix) =>
        lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..];

    private static string Section(string[] lines, string heading, string next)
    {
        var start = Array.IndexOf(lines, heading);
        if (start < 0) return "";
        var text = new StringBuilder();
        for (var i = start + 1; i < lines.Length && lines[i] != next; i++) text.Append(lines[i]).Append('\n');
        return text.ToString();
    }
}
