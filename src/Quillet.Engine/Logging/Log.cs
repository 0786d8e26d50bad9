using System.Diagnostics;
using System.Text;

namespace Quillet.Engine.Logging;

/// <summary>
/// The engine log: console and player.log in the data directory (the previous run's kept as player-prev.log).
/// <see cref="MessageReceived"/> sees every line, even while output is switched off. A line's stack trace is
/// taken only when its type carries one and a listener hears it or player.log gets it, and put into words
/// only when read or written: plain lines cost no stack at all.
/// </summary>
public static class Log
{
    private const int MaxListenerDepth = 4;
    private static readonly object Gate = new();
    private static readonly StackTraceCapture[] Capture =
    [
        StackTraceCapture.None,       // Info
        StackTraceCapture.None,       // Warning
        StackTraceCapture.ScriptOnly, // Error
        StackTraceCapture.ScriptOnly, // Exception
        StackTraceCapture.ScriptOnly, // Assert
    ];
    private static StreamWriter? file;
    [ThreadStatic] private static int listenerDepth;

    /// <summary>Output switch for console and file; listeners still hear every message.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Console output can be silenced on its own (tests keep the file and listeners).</summary>
    public static bool ConsoleOutput { get; set; } = true;

    public static event Action<LogMessage>? MessageReceived;

    public static string? FilePath { get; private set; }

    public static void Info(object? message) => Write(LogType.Info, message?.ToString() ?? "Null", null);
    public static void Warning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", null);
    public static void Error(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", null);

    /// <summary>An exception line: "Type: message", with the frames the exception passed through.</summary>
    public static void Exception(Exception e) => Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}", e);

    /// <summary>How much of the stack lines of a type carry (none for info and warnings, our own frames otherwise).</summary>
    public static void SetStackTraceCapture(LogType type, StackTraceCapture capture)
    {
        lock (Gate) Capture[(int)type] = capture;
    }

    public static StackTraceCapture GetStackTraceCapture(LogType type)
    {
        lock (Gate) return Capture[(int)type];
    }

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
                OpenFile(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[Warning] Could not open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Closes player.log. It never throws: with the disk full the last lines cannot be written,
    /// and the program must still end as it meant to.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            var closing = file;
            var path = FilePath;
            file = null;
            FilePath = null;
            if (closing == null) return;
            try
            {
                closing.Dispose();
            }
            catch (Exception e)
            {
                // Disposing closes the file even when its last write fails.
                try { Console.Error.WriteLine($"[Warning] The end of log file {path} could not be written: {e.Message}"); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>Logs into a stream the caller opened, known by the path (a platform's own storage, or a test's
    /// stream that fails as a full disk does). The log owns the stream from now on.</summary>
    public static void OpenFile(Stream stream, string path)
    {
        lock (Gate)
        {
            CloseFile();
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
    }

    /// <summary>
    /// Hands the line to the listeners, then writes it. Its stack is taken only when it can be used: when
    /// the line's type carries one and a listener hears it or player.log gets it (a listener may switch
    /// output back on, so that is decided after them).
    /// </summary>
    private static void Write(LogType type, string text, Exception? exception)
    {
        var capture = GetStackTraceCapture(type);
        // An exception's causes are named even on lines that carry no frames.
        var carriesStack = capture != StackTraceCapture.None || exception != null;
        LazyStackTrace? stack = null;
        // Listeners hear the line first: the exception handler switches output back on for an error,
        // so the error itself reaches the console and player.log.
        var handlers = MessageReceived;
        // A listener that logs hears its own line again; a few rounds of that are enough.
        if (handlers != null && listenerDepth < MaxListenerDepth)
        {
            listenerDepth++;
            if (carriesStack) stack = TakeStack(exception, capture);
            var message = new LogMessage(text, stack, type);
            try
            {
                foreach (var handler in handlers.GetInvocationList())
                {
                    try { ((Action<LogMessage>)handler)(message); }
                    catch (Exception e) { Console.Error.WriteLine($"[Exception] log listener failed: {e}"); }
                }
            }
            finally { listenerDepth--; }
        }
        if (Enabled)
        {
            var line = $"[{type}] {text}";
            var stackText = "";
            if (carriesStack && file != null)
            {
                stack ??= TakeStack(exception, capture);
                stackText = stack.Text;
            }
            lock (Gate)
            {
                if (ConsoleOutput)
                {
                    if (type == LogType.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
                }
                try
                {
                    file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
                    if (file != null && stackText.Length > 0) file.Write(stackText);
                }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }

    /// <summary>The frames of the line: its exception's, or, for a line without one or an exception never
    /// thrown, the place it was logged from (the log's own frames are left out when formatting).</summary>
    private static LazyStackTrace TakeStack(Exception? exception, StackTraceCapture capture) =>
        exception != null && (capture == StackTraceCapture.None || !StackTraceText.IsEmpty(exception, capture))
            ? LazyStackTrace.OfException(exception, capture)
            : LazyStackTrace.AtSite(new StackTrace(1, true), capture);
}
