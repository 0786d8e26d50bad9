namespace Quillet.Platform;

/// <summary>The platform's warning that the game is short of memory.</summary>
public interface ILowMemoryWarning
{
    /// <summary>Raised on the main thread each time memory becomes short (once per spell, not every check).</summary>
    event Action? OnLowMemory;
}
