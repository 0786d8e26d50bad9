namespace Quillet.Engine.Routines;

/// <summary>A running stepwise routine; <see cref="IsRunning"/> turns false when it ends or is stopped.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(object? owner) => Owner = owner;

    public object? Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
