namespace Quillet.Shared;

/// <summary>The game's scenes by name and build index.</summary>
public static class GameScenes
{
    /// <summary>The starting scene: privacy panel and world splash.</summary>
    public const string Starting = "StartingWorld";
    public const int StartingBuildIndex = 0;

    /// <summary>The main scene: the board of the current world and every game view.</summary>
    public const string Main = "Main";
    public const int MainBuildIndex = 1;
}
