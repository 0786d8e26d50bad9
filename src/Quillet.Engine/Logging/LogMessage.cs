namespace Quillet.Engine;

/// <summary>One line of the engine log as listeners receive it.</summary>
public readonly record struct LogMessage(string Text, string StackTrace, LogType Type);
