namespace Quillet.Engine.Logging;

/// <summary>
/// One line of the engine log as listeners receive it. The stack trace of a line is put into words only
/// when someone reads it (the frames themselves are taken when the line is logged).
/// </summary>
public readonly record struct LogMessage
{
    private readonly string? stackTrace;
    private readonly LazyStackTrace? lazyStackTrace;

    public LogMessage(string text, string stackTrace, LogType type, string? channel = null)
    {
        Text = text;
        this.stackTrace = stackTrace;
        Type = type;
        Channel = channel;
    }

    internal LogMessage(string text, LazyStackTrace? stackTrace, LogType type, string? channel)
    {
        Text = text;
        lazyStackTrace = stackTrace;
        Type = type;
        Channel = channel;
    }

    public string Text { get; }

    /// <summary>One frame a line (see <see cref="StackTraceText"/>); empty for lines of a type that carries none.</summary>
    public string StackTrace => stackTrace ?? lazyStackTrace?.Text ?? "";

    public LogType Type { get; }

    /// <summary>The channel of the line (null for the game's plain lines).</summary>
    public string? Channel { get; }

    public LogLevel Level => LogLevels.Of(Type);

    public void Deconstruct(out string text, out string stackTrace, out LogType type) => (text, stackTrace, type) = (Text, StackTrace, Type);
}
