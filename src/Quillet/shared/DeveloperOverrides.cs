namespace Quillet.Shared;

/// <summary>
/// What the developer panel changes while the game runs (the fixed developer switches are <see cref="DebugSettings"/>):
/// application-wide, so a world switch keeps them. Nothing in a shipped game sets them.
/// </summary>
public sealed class DeveloperOverrides
{
    /// <summary>Every rewarded advert fails, as when the network has none to give.</summary>
    public bool FailAdverts { get; set; }
}
