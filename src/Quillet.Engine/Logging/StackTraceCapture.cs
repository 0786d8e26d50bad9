namespace Quillet.Engine.Logging;

/// <summary>How much of the call stack a log line of a given type carries.</summary>
public enum StackTraceCapture
{
    /// <summary>No stack trace.</summary>
    None,

    /// <summary>The frames of our own code: the runtime's and the test runner's frames are left out.</summary>
    ScriptOnly,

    /// <summary>Every managed frame.</summary>
    Full,
}
