using Quillet.Platform;

namespace Quillet;

/// <summary>
/// What the program that starts the game hands to it (the desktop program's command line). Without options
/// the game reaches only servers on this machine, as tests and tools want.
/// </summary>
public sealed class StartupOptions
{
    public static readonly StartupOptions Default = new();

    /// <summary>The server settings document's address (<c>--config-url</c>); null: the one in the game data.</summary>
    public string? ConfigUrl { get; init; }

    public NetworkReach Reach { get; init; } = NetworkReach.ThisMachineOnly;
}
