namespace Quillet.Engine.Routines;

/// <summary>Yielded from a routine: resume after this many seconds of game time (scaled).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
