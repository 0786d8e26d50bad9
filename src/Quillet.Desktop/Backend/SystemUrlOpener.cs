using System.ComponentModel;
using System.Diagnostics;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Hands an address to the system's opener as one argument, never through a shell: xdg-open on Linux and
/// the BSDs, open on macOS, the default handler on Windows. The answer says whether a program took it:
/// false when there is no opener or it gave up (xdg-open ends with an error when no browser is set up);
/// an opener still running after <see cref="Patience"/> is busy with a browser, which counts as taken.
/// </summary>
public static class SystemUrlOpener
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public static Task<bool> Open(string url)
    {
        if (OperatingSystem.IsWindows()) return Task.FromResult(StartWithShell(url));
        return Open(url, OperatingSystem.IsMacOS() ? "open" : "xdg-open", Environment.GetEnvironmentVariable("PATH"));
    }

    /// <summary>Runs <paramref name="opener"/> (found on <paramref name="searchPath"/>) with the address.</summary>
    public static async Task<bool> Open(string url, string opener, string? searchPath)
    {
        var program = FindOnPath(opener, searchPath);
        if (program == null) return false;
        Process? process;
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
        if (process == null) return false;
        using (process)
        {
            using var patience = new CancellationTokenSource(Patience);
            try
            {
                await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }
            return process.ExitCode == 0;
        }
    }

    /// <summary>The first executable file of that name in the directories of a PATH value, or null.</summary>
    public static string? FindOnPath(string program, string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath)) return null;
        foreach (var dir in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate;
            try { candidate = Path.Combine(dir, program); }
            catch (ArgumentException) { continue; }
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows()) return true;
        var mode = File.GetUnixFileMode(file);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }

    private static bool StartWithShell(string url)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(url) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
