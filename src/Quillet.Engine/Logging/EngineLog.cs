using System.Diagnostics;
using System.Text;

namespace Quillet.Engine.Logging;

/// <summary>
/// An engine's log: console and player.log in the data directory (the previous run's kept as player-prev.log), and
/// the engine's own listeners. Each line has a level (<see cref="LogLevel"/>) and a channel (none for the game's
/// plain lines). A channel keeps lines from its level up (Info unless set); <see cref="MessageReceived"/> hears
/// every line kept, the output writes those from <see cref="OutputLevel"/> up. A line's stack trace is taken only
/// when its type carries one and a listener hears it or player.log gets it, and put into words only when read or
/// written: plain lines cost no stack at all.
/// </summary>
public sealed class EngineLog
{
    private const int MaxListenerDepth = 4;
    private readonly object gate = new();
    private readonly StackTraceCapture[] capture =
    [
        StackTraceCapture.None,       // Info
        StackTraceCapture.None,       // Warning
        StackTraceCapture.ScriptOnly, // Error
        StackTraceCapture.ScriptOnly, // Exception
        StackTraceCapture.ScriptOnly, // Assert
        StackTraceCapture.None,       // Debug
    ];
    private readonly Dictionary<string, LogLevel> channelLevels = new();
    private LogLevel mainLevel = LogLevel.Info;
    private StreamWriter? file;
    [ThreadStatic] private static int listenerDepth;

    /// <summary>Lines below this level reach the listeners only (the main scene keeps info out of player.log);
    /// warnings and errors are always written.</summary>
    public LogLevel OutputLevel
    {
        get;
        set => field = value > LogLevel.Warning ? LogLevel.Warning : value;
    } = LogLevel.Debug;

    /// <summary>The clock of player.log's time stamps.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Console output can be silenced on its own (tests keep the file and listeners).</summary>
    public bool ConsoleOutput { get; set; } = true;

    public event Action<LogMessage>? MessageReceived;

    public string? FilePath { get; private set; }

    public void Debug(object? message) => Write(LogType.Debug, null, message?.ToString() ?? "Null", null);
    public void Info(object? message) => Write(LogType.Info, null, message?.ToString() ?? "Null", null);
    public void Warning(object? message) => Write(LogType.Warning, null, message?.ToString() ?? "Null", null);
    public void Error(object? message) => Write(LogType.Error, null, message?.ToString() ?? "Null", null);

    /// <summary>An exception line: "Type: message", with the frames the exception passed through.</summary>
    public void Exception(Exception e) => Write(LogType.Exception, null, $"{e.GetType().Name}: {e.Message}", e);

    /// <summary>The lowest level a channel keeps (null: the game's plain lines); Debug opens its debug lines.</summary>
    public void SetLevel(string? channel, LogLevel level)
    {
        lock (gate)
        {
            if (channel == null) mainLevel = level;
            else channelLevels[channel] = level;
        }
    }

    public LogLevel LevelOf(string? channel)
    {
        // The game's plain lines, nearly all of them, read one field: no lock on the way of every line.
        if (channel == null) return mainLevel;
        lock (gate) return channelLevels.GetValueOrDefault(channel, LogLevel.Info);
    }

    /// <summary>How much of the stack lines of a type carry (none for info and warnings, our own frames otherwise).</summary>
    public void SetStackTraceCapture(LogType type, StackTraceCapture value)
    {
        lock (gate) capture[(int)type] = value;
    }

    public StackTraceCapture GetStackTraceCapture(LogType type)
    {
        lock (gate) return capture[(int)type];
    }

    /// <summary>Opens player.log in the directory, moving an existing one to player-prev.log.</summary>
    public void OpenFile(string directory)
    {
        lock (gate)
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
    public void CloseFile()
    {
        lock (gate)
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
    public void OpenFile(Stream stream, string path)
    {
        lock (gate)
        {
            CloseFile();
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
    }

    /// <summary>
    /// Hands the line to the listeners, then writes it. Its stack is taken only when it can be used: when
    /// the line's type carries one and a listener hears it or player.log gets it.
    /// </summary>
    internal void Write(LogType type, string? channel, string text, Exception? exception)
    {
        var level = LogLevels.Of(type);
        if (level < LogLevel.Warning && level < LevelOf(channel)) return;
        var capture = GetStackTraceCapture(type);
        // An exception's causes are named even on lines that carry no frames.
        var carriesStack = capture != StackTraceCapture.None || exception != null;
        LazyStackTrace? stack = null;
        var handlers = MessageReceived;
        // A listener that logs hears its own line again; a few rounds of that are enough.
        if (handlers != null && listenerDepth < MaxListenerDepth)
        {
            listenerDepth++;
            if (carriesStack) stack = TakeStack(exception, capture);
            var message = new LogMessage(text, stack, type, channel);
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
        if (level < OutputLevel) return;
        var line = channel == null ? $"[{NameOf(type)}] {text}" : $"[{NameOf(type)}] [{channel}] {text}";
        var stackText = "";
        if (carriesStack && file != null)
        {
            stack ??= TakeStack(exception, capture);
            stackText = stack.Text;
        }
        lock (gate)
        {
            if (ConsoleOutput)
            {
                if (level <= LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
            }
            try
            {
                file?.WriteLine(Clock.GetLocalNow().ToString("HH:mm:ss.fff") + " " + line);
                if (file != null && stackText.Length > 0) file.Write(stackText);
            }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    /// <summary>The type's name as the line shows it. Spelt out: formatting an enumeration in a string is compiled at
    /// run time, and the first line of a start (before its window opens) would wait for that.</summary>
    private static string NameOf(LogType type) => type switch
    {
        LogType.Info => nameof(LogType.Info),
        LogType.Warning => nameof(LogType.Warning),
        LogType.Error => nameof(LogType.Error),
        LogType.Exception => nameof(LogType.Exception),
        LogType.Assert => nameof(LogType.Assert),
        LogType.Debug => nameof(LogType.Debug),
        _ => type.ToString(),
    };

    /// <summary>The frames of the line: its exception's, or, for a line without one or an exception never
    /// thrown, the place it was logged from (the log's own frames are left out when formatting).</summary>
    private static LazyStackTrace TakeStack(Exception? exception, StackTraceCapture capture) =>
        exception != null && (capture == StackTraceCapture.None || !StackTraceText.IsEmpty(exception, capture))
            ? LazyStackTrace.OfException(exception, capture)
            : LazyStackTrace.AtSite(new StackTrace(1, true), capture);
}
