namespace Quillet.DebugTools;

/// <summary>
/// The wall clock of a scripted play-through: it stands still until moved, and the play test moves it on with
/// the game's own time every frame (so a raised time scale makes the hours pass on the wall clock too), and by
/// whole hours when the player "leaves".
/// </summary>
public sealed class PlayClock : System.TimeProvider
{
    private DateTimeOffset now;

    public PlayClock(DateTimeOffset start) => now = start;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by)
    {
        if (by > TimeSpan.Zero) now += by;
    }
}
