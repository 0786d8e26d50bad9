namespace Quillet.Engine.Logging;

public static class LogLevels
{
    /// <summary>The level of a line's type: exceptions and failed assertions are errors.</summary>
    public static LogLevel Of(LogType type) => type switch
    {
        LogType.Debug => LogLevel.Debug,
        LogType.Info => LogLevel.Info,
        LogType.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    };
}
