using System.ComponentModel;
using System.Diagnostics;
using Quillet.Engine.Logging;

namespace Quillet.Platform;

/// <summary>
/// Desktop notifications through the system's own program: on Linux the freedesktop notification service
/// through <c>notify-send</c> (where a session bus is running), on macOS the Notification Center through
/// <c>osascript</c>. The texts go to the program as separate arguments (never through a shell), and the
/// freedesktop body has its markup characters escaped. A notification counts as shown only when the program
/// ends well (notify-send fails when no notification service answers on the bus). Elsewhere there is no service
/// and the game shows its own toast.
/// </summary>
public sealed class DesktopNotifier : IDesktopNotifier
{
    public const string AppName = "Hollyhock Hills";
    private const int MaxTextLength = 500;

    /// <summary>A program that has not ended by then is taken as failed (and ended).</summary>
    public static readonly TimeSpan ShowTimeout = TimeSpan.FromSeconds(10);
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

    /// <summary>A notifier that runs <paramref name="program"/> as notify-send (tests).</summary>
    internal DesktopNotifier(string program) => this.program = program;

    public bool IsAvailable => program != null;

    public Task<bool> Show(string title, string body)
    {
        if (program == null) return Task.FromResult(false);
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
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The desktop notification could not be shown: {e.Message}");
            return Task.FromResult(false);
        }
        return process == null ? Task.FromResult(false) : Outcome(process);
    }

    private static async Task<bool> Outcome(Process process)
    {
        using (process)
        {
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            using var deadline = new CancellationTokenSource(ShowTimeout);
            try
            {
                await process.WaitForExitAsync(deadline.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                Log.Warning($"The desktop notification could not be shown: {Path.GetFileName(process.StartInfo.FileName)} did not end within {ShowTimeout.TotalSeconds:0} s");
                return false;
            }
            if (process.ExitCode == 0) return true;
            var why = (await error.ConfigureAwait(false)).Trim();
            Log.Warning($"The desktop notification could not be shown: {Path.GetFileName(process.StartInfo.FileName)} ended with {process.ExitCode}"
                + (why.Length > 0 ? $" ({(why.Length > 200 ? why[..200] : why)})" : ""));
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
