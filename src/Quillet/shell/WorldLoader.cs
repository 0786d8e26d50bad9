namespace Quillet.Game;

/// <summary>Runs the start-up sequence of a world when the main scene starts.</summary>
public class WorldLoader
{
    /// <summary>The two worlds: day and night. Member names are the world's text form.</summary>
    public enum WorldId
    {
        None = -1,
        World1 = 0,
        World2 = 1,
    }
}
