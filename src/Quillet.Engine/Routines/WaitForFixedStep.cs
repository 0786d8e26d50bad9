namespace Quillet.Engine.Routines;

/// <summary>Yielded from a routine: resume right after the next fixed step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}
