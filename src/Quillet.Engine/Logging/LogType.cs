/*
 * Tags log lines by kind; member order must match Log's Capture array.
 */
namespace Quillet.Engine;

public enum LogType
{
    Info,
    Warning,
    Error,
    Exception,
    Assert,
}
