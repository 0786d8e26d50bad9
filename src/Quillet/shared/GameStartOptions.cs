namespace Quillet;

/// <summary>
/// What the platform program hands the game at start: choices from its command line and the clock the game
/// reads "now" from. Bound in the application-wide container.
/// </summary>
public sealed class GameStartOptions
{
    /// <summary>A view to open once the first main scene has started (for screenshots), or null.</summary>
    public string? OpenView { get; init; }

    /// <summary>The wall clock: the system's, or a fake one in tests.</summary>
    public System.TimeProvider Clock { get; init; } = System.TimeProvider.System;
}
