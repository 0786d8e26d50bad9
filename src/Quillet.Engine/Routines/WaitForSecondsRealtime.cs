namespace Quillet.Engine.Routines;

/// <summary>Yielded from a routine: resume after this many unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
