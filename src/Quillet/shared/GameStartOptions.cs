
namespace Quillet.Shared;

/// <summary>
/// What the platform program hands the game at start: choices from its command line and the clock the game
/// reads "now" from. Bound in the application-wide container.
/// </summary>
public sealed class GameStartOptions
{
    /// <summary>A view to open once the first main scene has started (for screenshots), or null.</summary>
    public string? OpenView { get; init; }

    /// <summary>A development build (the settings show "-Dev" after the version): debug builds by default.</summary>
    public bool DevelopmentBuild { get; init; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The server settings document's address (<c>--config-url</c>); null: the one in the game data.</summary>
    public string? ConfigUrl { get; init; }

    /// <summary>Which servers the game's downloads may reach: only this machine's unless the program says otherwise,
    /// so tests and tools never reach out.</summary>
    public Quillet.Shared.NetworkReach Reach { get; init; } = Quillet.Shared.NetworkReach.ThisMachineOnly;

    /// <summary>The developer switches, where a test or tool chooses them; null: the build's own.</summary>
    public Quillet.Shared.DebugSettings? Debug { get; init; }

    /// <summary>The platform of the build: the desktop, with the game's own ad network, unless a test says otherwise.</summary>
    public PlatformType Platform { get; init; } = PlatformType.Desktop;

    /// <summary>The wall clock: the system's, or a fake one in tests.</summary>
    public System.TimeProvider Clock { get; init; } = System.TimeProvider.System;
}
