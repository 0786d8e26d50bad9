using Quillet.Engine.Scenes;

namespace Quillet.Tests;

/// <summary>A main scene that has been left lets go of everything: nothing application-wide keeps it alive.</summary>
public sealed class SceneReleaseTests() : GameSessionTests(untilMain: true)
{
    [Fact]
    public void MainScenesLeftBehindByWorldLoadsAreCollected()
    {
        var left = new List<WeakReference>();
        host.Engine.Scenes.SceneUnloaded += scene => left.Add(new WeakReference(scene));
        for (var i = 0; i < 4; i++)
        {
            host.RunFor(1f); // the promotion panel and the other services settle in first
            RestartMainScene();
        }
        host.Step(2);
        Collect();
        Assert.Equal(4, left.Count);
        Assert.Equal(0, left.Count(r => r.IsAlive));
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
