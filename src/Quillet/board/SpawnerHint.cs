using Quillet.Engine.Core;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// A line under the spawner the first time a player meets it: the number under the sleigh counts the seconds
/// to the next egg, and a click hurries it. It shows until the player's first click on the spawner, and only
/// while the board is still small (its first levels), so it never lies over a grown board.
/// </summary>
public class SpawnerHint : Component
{
    /// <summary>The hint shows up to this level.</summary>
    public const int LastLevel = 2;

    private ISaveManager? saveManager;

    /// <summary>The hint itself, shown and hidden (the component stays on its holder).</summary>
    public SceneObject? Bubble { get; set; }

    /// <summary>The spawner explained: while it says the board is full there is no number to explain.</summary>
    public TileSpawnProgress? Spawner { get; set; }

    public void Construct(ISaveManager saveManager) => this.saveManager = saveManager;

    public static bool Shows(IPlayerData data) => data.SpawnerTaps == 0 && data.ExperienceLevel <= LastLevel;

    protected override void Update()
    {
        if (Bubble == null) return;
        var show = saveManager != null && Shows(saveManager.PlayerData) && Spawner?.FullText?.SceneObject.ActiveSelf != true;
        if (Bubble.ActiveSelf != show) Bubble.SetActive(show);
    }
}
