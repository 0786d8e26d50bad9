
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Carries the world being switched to across the reload of the main scene (an application-wide service):
/// the leaving scene expects the arrival, the new scene's curtain takes it once and fades away.
/// </summary>
public sealed class WorldArrival
{
    private WorldId expected = WorldId.None;

    /// <summary>The next main scene opens under the curtain of this world.</summary>
    public void Expect(WorldId world) => expected = world;

    /// <summary>The world expected, once; None when no switch led here.</summary>
    public WorldId Take()
    {
        var world = expected;
        expected = WorldId.None;
        return world;
    }
}
