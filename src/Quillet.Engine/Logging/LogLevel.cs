namespace Quillet.Engine.Logging;

/// <summary>How much a log line matters: a channel keeps lines from its level up, the output (console and
/// player.log) writes lines from its own level up; listeners hear every line a channel keeps.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
