namespace Quillet.Engine.Logging;

public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,
    Assert,
}
