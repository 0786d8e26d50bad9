using System.ComponentModel;
using System.Diagnostics;
using Quillet.Engine.Logging;

namespace Quillet.Platform;

/// <summary>
/// Desktop notifications through the system's own program: on Linux the freedesktop notification service
/// through <c>notify-send</c> (where a session bus is running), on macOS the Notification Center through
/// <c>osascript</c>. The texts go to the program as separate arguments (never through a shell), and the
/// freedesktop body has its markup characters escaped. Elsewhere there is no service and the game shows its
/// own toast.
/// </summary>
public sealed class DesktopNotifier : IDesktopNotifier
{
    public const string AppName = "Hollyhock Hills";
    private const int MaxTextLength = 500;
    private readonly string? program;
    private readonly bool macOS;

    public DesktopNotifier()
    {
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")))
            program = FindProgram("notify-send");
        else if (OperatingSystem.IsMacOS())
        {
            program = File.Exists("/usr/bin/osascript") ? "/usr/bin/osascript" : null;
            macOS = true;
        }
    }

    public bool IsAvailable => program != null;

    public bool Show(string title, string body)
    {
        if (program == null) return false;
        title = Clip(title);
        body = Clip(body);
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true, RedirectStandardOutput = true, RedirectStandardError = true };
        if (macOS)
        {
            // The texts are the script's arguments, not part of its source.
            foreach (var line in new[] { "on run argv", "display notification (item 2 of argv) with title (item 1 of argv)", "end run" })
            {
                start.ArgumentList.Add("-e");
                start.ArgumentList.Add(line);
            }
            start.ArgumentList.Add(title);
            start.ArgumentList.Add(body);
        }
        else
        {
            start.ArgumentList.Add("--app-name=" + AppName);
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(title);
            start.ArgumentList.Add(EscapeMarkup(body));
        }
        try
        {
            var process = Process.Start(start);
            if (process == null) return false;
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The desktop notification could not be shown: {e.Message}");
            return false;
        }
    }

    /// <summary>The freedesktop service reads a small markup in the body; a message's own text is shown as text.</summary>
    public static string EscapeMarkup(string text) =>
        text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");

    private static string Clip(string text) => text.Length > MaxTextLength ? text[..MaxTextLength] + "…" : text;

    private static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
