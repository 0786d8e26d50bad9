namespace Quillet.Engine.Logging;

/// <summary>The kind of a log line; <see cref="LogLevels.Of"/> gives its level.</summary>
public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,
    Assert,
    Debug,
}
