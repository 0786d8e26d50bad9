namespace Quillet.Engine.Logging;

/// <summary>
/// One line a call, to the log of the engine running here: each engine owns an <see cref="EngineLog"/>
/// (<see cref="Engine.Log"/>), and the log of a thread or async flow is the one of the engine made on it. Lines
/// logged before an engine exists there (the program's first lines, a test's listener set up before its host) go to
/// a log that the next engine made on that flow takes as its own; two engines on two flows (tests side by side)
/// never share lines, listeners or files.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<EngineLog?> Flow = new();

    /// <summary>The log of this thread or async flow: its engine's, or the one its next engine will own.</summary>
    public static EngineLog Current => Flow.Value ??= new EngineLog();

    /// <summary>Makes <paramref name="log"/> the one lines of this flow go to (the engine does, when made).</summary>
    internal static void Use(EngineLog log)
    {
        if (!ReferenceEquals(Flow.Value, log)) Flow.Value = log;
    }

    /// <summary>Lines below this level reach the listeners only; warnings and errors are always written.</summary>
    public static LogLevel OutputLevel
    {
        get => Current.OutputLevel;
        set => Current.OutputLevel = value;
    }

    /// <summary>Console output can be silenced on its own (tests keep the file and listeners).</summary>
    public static bool ConsoleOutput
    {
        get => Current.ConsoleOutput;
        set => Current.ConsoleOutput = value;
    }

    /// <summary>Every line the running engine's log keeps (its listeners are its own).</summary>
    public static event Action<LogMessage>? MessageReceived
    {
        add => Current.MessageReceived += value;
        remove => Current.MessageReceived -= value;
    }

    public static string? FilePath => Current.FilePath;

    /// <summary>A named channel: its lines read "[Info] [name] text" and keep from the channel's level up.</summary>
    public static LogChannel Channel(string name) => new(name);

    public static void Debug(object? message) => Current.Write(LogType.Debug, null, message?.ToString() ?? "Null", null);
    public static void Info(object? message) => Current.Write(LogType.Info, null, message?.ToString() ?? "Null", null);
    public static void Warning(object? message) => Current.Write(LogType.Warning, null, message?.ToString() ?? "Null", null);
    public static void Error(object? message) => Current.Write(LogType.Error, null, message?.ToString() ?? "Null", null);

    /// <summary>An exception line: "Type: message", with the frames the exception passed through.</summary>
    public static void Exception(Exception e) => Current.Write(LogType.Exception, null, $"{e.GetType().Name}: {e.Message}", e);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Current.Write(LogType.Assert, null, "Assertion failed: " + message, null);
    }

    /// <summary>How much of the stack lines of a type carry (none for info and warnings, our own frames otherwise).</summary>
    public static void SetStackTraceCapture(LogType type, StackTraceCapture capture) => Current.SetStackTraceCapture(type, capture);

    public static StackTraceCapture GetStackTraceCapture(LogType type) => Current.GetStackTraceCapture(type);

    /// <summary>Opens player.log in the directory, moving an existing one to player-prev.log.</summary>
    public static void OpenFile(string directory) => Current.OpenFile(directory);

    /// <summary>Closes player.log; it never throws.</summary>
    public static void CloseFile() => Current.CloseFile();

    /// <summary>Logs into a stream the caller opened, known by the path; the log owns the stream from now on.</summary>
    public static void OpenFile(Stream stream, string path) => Current.OpenFile(stream, path);
}
