using System.Diagnostics;
using System.Text;

namespace Quillet.Engine;

/// <summary>
/// The engine log: console and player.log in the data directory (the previous run's kept as player-prev.log).
/// <see cref="MessageReceived"/> sees every line, even while output is switched off.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>Output switch for console and file; listeners still hear every message.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Console output can be silenced on its own (tests keep the file and listeners).</summary>
    public static bool ConsoleOutput { get; set; } = true;

    public static event Action<LogMessage>? MessageReceived;

    public static string? FilePath { get; private set; }

    public static void Info(object? message) => Write(LogType.Info, message?.ToString() ?? "Null", null);
    public static void Warning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", null);
    public static void Error(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", null);

    public static void Exception(Exception e) =>
        Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}", e.ToString());

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(LogType.Assert, "Assertion failed: " + message, null);
    }

    /// <summary>Opens player.log in the directory, moving an existing one to player-prev.log.</summary>
    public static void OpenFile(string directory)
    {
        lock (Gate)
        {
            CloseFile();
            Directory.CreateDirectory(directory);
            var path = Path.Combine(directory, "player.log");
            var prev = Path.Combine(directory, "player-prev.log");
            try
            {
                if (File.Exists(path)) File.Move(path, prev, overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[Warning] Could not open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
        }
    }

    private static void Write(LogType type, string text, string? stack)
    {
        stack ??= type is LogType.Error or LogType.Assert ? new StackTrace(2, false).ToString() : "";
        if (Enabled)
        {
            var line = $"[{type}] {text}";
            lock (Gate)
            {
                if (ConsoleOutput)
                {
                    if (type == LogType.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
                }
                try
                {
                    file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
                    if (file != null && type == LogType.Exception && stack.Length > 0) file.WriteLine(stack);
                }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
        var handlers = MessageReceived;
        if (handlers == null) return;
        try { handlers(new LogMessage(text, stack, type)); }
        catch (Exception e) { Console.Error.WriteLine($"[Exception] log listener failed: {e}"); }
    }
}
