/*
 * Follows single pulse effects through their life: made asleep with the scene, spawned with a text
 * and position, moved along with a tile, faded and returned to the pool. CurrencyTestScene
 * supplies the scene and the pool of forty, and no income runs, so the effects in play are those a
 * test spawns. The caller sets ParentTransform after Spawn; from then on the effect follows that
 * transform. Time passes only when a test steps or runs the host.
 */
using Quillet.Engine.Drawing;
using System.Numerics;
using Quillet.Economy;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;

namespace Quillet.Tests;

public sealed class CurrencyPulseEffectTests : IDisposable
{
    private readonly CurrencyTestScene scene = new();

    public void Dispose() => scene.Dispose();

    private HeadlessHost Host => scene.Host;

    [Fact]
    public void FortyEffectsAreMadeAsleepUnderTheParticlesGroupWithTheScene()
    {
        var pool = scene.Pool;
        Assert.Equal(40, pool.NumTotal);
        Assert.Equal(40, pool.NumFree);
        var group = Host.Engine.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Particles");
        Assert.Equal(40, group.Children.Count);
        Assert.All(group.Children, c => Assert.False(c.ActiveSelf));
        Assert.All(group.Children, c => Assert.NotNull(c.GetComponent<HeartParticles>()));
    }

    [Fact]
    public void APulseRisesAndFadesOverItsTileThenGoesBackToThePool()
    {
        // A bare scene object is enough, since the effect needs only a transform to follow.
        var tile = new SceneObject(Host.Engine, "tile");
        tile.Transform.Position = new Vector3(1, 2, 0);
        var effect = scene.Pool.Spawn("9.0", tile.Transform.Position);
        effect.ParentTransform = tile.Transform;

        Assert.Equal("9.0", effect.TextValue!.Text);
        Assert.Equal(HeartParticles.TextStartPos, effect.Text!.Transform.LocalPosition);
        Assert.Equal(1f, effect.Text.Alpha);
        // One frame has to run before the renderer has recorded any draw calls of the text and the
        // heart.
        Host.Step();
        Assert.Contains(Host.Backend.HeadlessRenderer.Calls, c => c.Kind == RecordedDrawKind.Text && c.Text == "9.0");
        Assert.Contains(Host.Backend.HeadlessRenderer.Calls, c => c.Kind == RecordedDrawKind.Texture && c.Text!.Contains(HeartParticlesCanvasTemplate.HeartPicture));

        tile.Transform.Position = new Vector3(-1, 0, 0); // the tile glides away: the pulse goes with it
        Host.RunFor(0.5f);
        Assert.Equal(new Vector3(-1, 0, 0), effect.Transform.Position);
        var y = effect.Text.Transform.LocalPosition.Y;
        // Half way through, the text must be at least one unit from both ends, which tells a
        // steady rise from a jump.
        Assert.InRange(y, HeartParticles.TextStartPos.Y + 1, HeartParticles.TextEndPos.Y - 1);
        Assert.InRange(effect.Text.Alpha, 0.01f, 0.99f);

        // With the frame and the half second above this makes just over one second, by which the
        // rise and the fade have reached their exact end values.
        Host.RunFor(0.55f);
        Assert.Equal(HeartParticles.TextEndPos, effect.Text.Transform.LocalPosition);
        Assert.Equal(0f, effect.Text.Alpha);

        Host.Until(() => scene.Pool.NumActive == 0, 3f, "the effect back in the pool");
        Assert.False(effect.SceneObject.ActiveSelf);
        // The link to the tile is cut on return, so the next user of this effect does not inherit
        // a tile to follow.
        Assert.Null(effect.ParentTransform);
        Assert.Equal(0, scene.Animations.NumActiveObject);
    }

    [Fact]
    public void TheFortyFirstPulseAtOnceFailsAndTheFrameGoesOn()
    {
        var effects = Enumerable.Range(0, 40).Select(i => scene.Pool.Spawn(i.ToString(), Vector3.Zero)).ToList();
        // Forty different objects: the pool never handed out one that was still in use.
        Assert.Equal(40, effects.Distinct().Count());
        // The pool has a fixed size and throws when empty instead of growing.
        Assert.Throws<InvalidOperationException>(() => scene.Pool.Spawn("41", Vector3.Zero));

        Host.Until(() => scene.Pool.NumFree == 40, 3f, "every effect back");
        Assert.Equal("again", scene.Pool.Spawn("again", Vector3.Zero).TextValue!.Text);
    }

    [Fact]
    public void AnEffectWhoseTileIsDestroyedStaysWhereItWasAndStillReturns()
    {
        var tile = new SceneObject(Host.Engine, "tile");
        tile.Transform.Position = new Vector3(2, 1, 0);
        var effect = scene.Pool.Spawn("3.0", tile.Transform.Position);
        effect.ParentTransform = tile.Transform;
        // This frame runs while the tile still exists; the two after Destroy make the effect
        // update without it.
        Host.Step();
        SceneObject.Destroy(tile);
        Host.Step(2);

        Assert.Equal(new Vector3(2, 1, 0), effect.Transform.Position);
        Host.Until(() => scene.Pool.NumActive == 0, 3f, "the effect back in the pool");
        // Losing the tile must not surface as a logged error either, since the engine can log an
        // exception and carry on.
        Assert.DoesNotContain(scene.Messages, m => m.Type is LogType.Error or LogType.Exception);
    }
}
