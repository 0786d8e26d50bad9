/*
 * Covers single tweens on a headless engine: easing curves, moves, scales, turns, colours, fades,
 * paths, loops, delays, time scale, killing and failing callbacks. Each test creates tweens
 * through the engine's runner, steps frames, and then reads the transform, colour or callback
 * count. Step counts assume 60 frames a second, so 30 steps are 0.5 s. End values are often
 * compared exactly, because a finished tween must land on its target, while values on the way get
 * a tolerance. The last test measures the memory the runner's update allocates.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Tweens;
using Xunit.Abstractions;

namespace Quillet.Tests.Engine;

public sealed class TweenTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly HeadlessHost host = new();
    private readonly ITestOutputHelper output;

    public TweenTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => log.Dispose();

    private TweenRunner Tweens => host.Engine.Tweens;

    /// <summary>
    /// A bare colour holder: ColorTo is given it directly, while Fade gets a scene object and has
    /// to find it there.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Counts frames that got as far as LateUpdate, which shows whether a throwing tween cut a
    /// frame short.
    /// </summary>
    private sealed class LateCounter : Component
    {
        public int LateUpdates;
        protected override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// The values follow from the usual formulas: InCubic gives 0.5³ = 0.125, InOutCubic at 0.25
    /// gives 4 × 0.25³ = 0.0625, InExpo at 0.5 gives 2^-5 = 0.03125, and OutQuart gives 1 - 0.5⁴ =
    /// 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void EasesHitKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void EveryEaseStartsAtZeroEndsAtOneAndOutBackOvershootsByItsParameter()
    {
        // The ends are compared without a tolerance. The plain InExpo formula gives 2^-10, about
        // 0.001, at 0 and would fail here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
        // With overshoot s the curve is 1 + (s + 1)(t - 1)³ + s(t - 1)². For s = 0.4 and t = 0.5
        // that is 1 - 0.175 + 0.1 = 0.925.
        Assert.Equal(0.925f, Easing.Evaluate(Ease.OutBack, 0.5f, 0.4f), 5);
        // Samples the curve at each hundredth between the ends, close enough to find the peak
        // within the ranges below.
        var peakDefault = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        var peakSmall = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f, 0.4f));
        Assert.InRange(peakDefault, 1.09f, 1.11f); // the classic 10% overshoot
        Assert.InRange(peakSmall, 1.0f, 1.02f);
    }

    [Fact]
    public void MoveReachesItsTargetExactlyAtItsDuration()
    {
        var obj = new SceneObject(host.Engine, "mover");
        obj.Transform.Position = new Vector3(0.1f, 0.2f, 0f);
        var target = new Vector3(3.3f, -1.7f, 0.3f);
        var completed = 0;
        Tweens.Move(obj.Transform, target, 0.5f).SetEase(Ease.InOutCubic).OnComplete(() => completed++);

        // 15 of 30 frames: x is half way from 0.1 to 3.3, which is 1.7.
        host.Step(15);
        Assert.Equal(1.7f, obj.Transform.Position.X, 3); // half way on a symmetric curve
        // Frame 29 is the last one before the end, so neither the target nor the callback may have
        // been reached.
        host.Step(14);
        Assert.NotEqual(target, obj.Transform.Position);
        Assert.Equal(0, completed);
        host.Step();
        Assert.Equal(target, obj.Transform.Position);
        Assert.Equal(1, completed);
        // Extra frames after the end must not run the completion callback again.
        host.Step(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void LocalMoveScaleAndRotationReadTheirStartWhenTheDelayEnds()
    {
        var parent = new SceneObject(host.Engine, "parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var child = new SceneObject("child", parent);
        Tweens.MoveLocal(child.Transform, new Vector3(0, 4, 0), 0.5f);
        Tweens.Scale(child.Transform, new Vector3(2, 2, 2), 0.5f).SetDelay(0.5f);
        Tweens.Rotate(child.Transform, 90f, 0.5f).SetDelay(0.5f);

        host.RunFor(0.25f);
        child.Transform.LocalScale = new Vector3(4, 4, 4); // set during the delay: this is the start
        host.RunFor(0.25f);
        Assert.Equal(new Vector3(0, 4, 0), child.Transform.LocalPosition);
        // The local move ends at (0, 4, 0), and the parent's offset of 10 on x adds to it in world
        // space.
        Assert.Equal(new Vector3(10, 4, 0), child.Transform.Position);
        // 0.25 s after the delay ended, both delayed tweens are half way: the scale from 4 to 2 is
        // at 3. A start read at creation would have missed the 4.
        host.RunFor(0.25f);
        Assert.Equal(3f, child.Transform.LocalScale.X, 3);
        Assert.Equal(45f, child.Transform.Rotation, 3);
        host.RunFor(0.25f);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Equal(90f, child.Transform.Rotation);
    }

    /// <summary>
    /// Frame 40 is 10 frames into the second cycle of 30. Yoyo is then on its way back at 1 - 1/3,
    /// Restart is at 1/3 again. Yoyo with an even count ends at the start value, with an odd count
    /// at the end value.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 2f / 3f, 0f)]
    [InlineData(3, LoopType.Yoyo, 2f / 3f, 1f)]
    [InlineData(2, LoopType.Restart, 1f / 3f, 1f)]
    [InlineData(3, LoopType.Restart, 1f / 3f, 1f)]
    public void LoopsPlayTheirCyclesAndEndOnTheRightSide(int loops, LoopType type, float atFrame40, float final)
    {
        var value = -1f;
        var completed = 0;
        var tween = Tweens.Value(0f, 1f, 0.5f, v => value = v).SetLoops(loops, type).OnComplete(() => completed++);

        host.Step(40); // a third into the second cycle
        Assert.Equal(atFrame40, value, 3);
        // Brings the total to one frame before the end: for 2 loops 40 + 19 = 59 of 60.
        host.Step(30 * loops - 41);
        Assert.Equal(0, completed);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.Equal(final, value);
        Assert.Equal(1, completed);
        Assert.False(Tweens.IsActive(tween.Id));
    }

    [Fact]
    public void EndlessYoyoKeepsGoingBackAndForthUntilKilled()
    {
        var obj = new SceneObject(host.Engine, "bobber");
        var tween = Tweens.MoveLocal(obj.Transform, new Vector3(0, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        host.RunFor(10f); // twenty cycles: back at the start
        Assert.Equal(0f, obj.Transform.LocalPosition.Y, 3);
        // The 21st cycle runs forward and ends at 1, and the kill below leaves the object there.
        host.RunFor(0.5f);
        Assert.Equal(1f, obj.Transform.LocalPosition.Y, 3);
        Assert.True(Tweens.IsActive(tween.Id));
        tween.Kill();
        host.RunFor(0.25f);
        Assert.Equal(1f, obj.Transform.LocalPosition.Y, 3);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensButNotUnscaledOnes()
    {
        float scaled = 0, unscaled = 0;
        var scaledDone = false;
        Tweens.Value(0, 1, 0.5f, v => scaled = v).OnComplete(() => scaledDone = true);
        Tweens.Value(0, 1, 0.5f, v => unscaled = v).SetUnscaled(true);
        var calls = 0;
        Tweens.DelayedCall(0.25f, () => calls++);

        host.Engine.Clock.TimeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0, calls);
        // The scaled tween and the delayed call are still waiting; the unscaled tween has finished
        // and is gone.
        Assert.Equal(2, Tweens.ActiveCount);

        host.Engine.Clock.TimeScale = 2f;
        // At double speed 0.25 s of frames is 0.5 s of scaled time, just enough for the scaled
        // tween. The frozen second added nothing.
        host.RunFor(0.25f);
        Assert.True(scaledDone);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void KillIsHarmlessForFinishedAndUnknownIdsAndIdsOnlyGrow()
    {
        var done = Tweens.DelayedCall(0.1f, () => { });
        host.RunFor(0.2f);
        Assert.False(Tweens.IsActive(done.Id));
        // Started after the first one ended, so a reused id would make the kills below hit this
        // tween.
        var next = Tweens.Value(0, 1, 1, _ => { });
        Tweens.Kill(done.Id);
        Tweens.Kill(done.Id, complete: true);
        Tweens.Kill(0);
        Tweens.Kill(-5);
        Tweens.Kill(12345);
        Assert.True(Tweens.IsActive(next.Id));
        Assert.True(done.Id > 0);
        Assert.True(next.Id > done.Id);
        // Sequences draw their ids from the same rising numbers as tweens.
        Assert.True(Tweens.Sequence().Id > next.Id);
    }

    [Fact]
    public void KillStopsWithoutCallbackUnlessAskedToComplete()
    {
        var obj = new SceneObject(host.Engine, "mover");
        var events = new List<string>();
        var plain = Tweens.Move(obj.Transform, new Vector3(8, 0, 0), 1f).OnComplete(() => events.Add("plain"));
        host.RunFor(0.5f);
        Tweens.Kill(plain.Id);
        // Half of the way to 8: a plain kill leaves the object where it was and runs no completion
        // callback.
        Assert.Equal(4f, obj.Transform.Position.X, 3);

        var completing = Tweens.Move(obj.Transform, new Vector3(0, 8, 0), 1f).OnComplete(() => events.Add("completing"));
        host.RunFor(0.25f);
        // Completing jumps from a quarter of the way straight to the target and runs the callback
        // within the call.
        Tweens.Kill(completing.Id, complete: true);
        Assert.Equal(new Vector3(0, 8, 0), obj.Transform.Position);
        Assert.Equal(new[] { "completing" }, events);
        Assert.False(Tweens.IsActive(completing.Id));

        var endless = Tweens.Value(0, 1, 1, _ => { }).SetLoops(-1).OnComplete(() => events.Add("endless"));
        // Ends the endless tween without its completion callback, as the unchanged event list
        // shows.
        Tweens.KillAll();
        Assert.False(Tweens.IsActive(endless.Id));
        Assert.Equal(0, Tweens.ActiveCount);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "completing" }, events);
    }

    [Fact]
    public void TweenOnADestroyedObjectStopsSilentlyAndKillingItIsSafe()
    {
        var obj = new SceneObject(host.Engine, "doomed");
        var tint = obj.AddComponent<Tint>();
        var completed = 0;
        var move = Tweens.Move(obj.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => completed++);
        var color = Tweens.ColorTo(tint, Color.Red, 1f).OnComplete(() => completed++);
        var fade = Tweens.Fade(obj, 0f, 1f).OnComplete(() => completed++);
        host.RunFor(0.25f);
        SceneObject.Destroy(obj);
        // The tweens are looked at after further frames, by which time the runner must have
        // dropped the ones with a lost target.
        host.Step(2);

        Assert.False(Tweens.IsActive(move.Id));
        Assert.False(Tweens.IsActive(color.Id));
        Assert.False(Tweens.IsActive(fade.Id));
        // Asking for completion after the target is gone must not run the callback, so the count
        // stays 0.
        Tweens.Kill(move.Id, complete: true);
        move.Kill();
        Assert.Equal(0, completed);
        Assert.Empty(log.Of(LogType.Exception));

        // A tween may even be created on a destroyed object; it must end without a logged
        // exception.
        var late = Tweens.Move(obj.Transform, Vector3.One, 1f);
        Tweens.Kill(late.Id, complete: true); // target already gone: nothing to complete
        host.Step();
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(log.Of(LogType.Exception));
    }

    [Fact]
    public void ThrowingCallbackIsLoggedEndsItsTweenAndTheFrameGoesOn()
    {
        var counter = new SceneObject(host.Engine, "counter").AddComponent<LateCounter>();
        var other = new SceneObject(host.Engine, "other");
        var thrower = Tweens.Value(0, 1, 0.5f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        // Throws on its first update and is ended by it, so it logs one message and not one for
        // each of its frames.
        var badUpdate = Tweens.Value(0, 1, 1f, _ => { }).OnUpdate(() => throw new InvalidOperationException("bad update"));
        Tweens.Move(other.Transform, new Vector3(2, 0, 0), 0.5f);

        // 30 frames are 0.5 s: the thrower's completion falls on the last one, and the move beside
        // it must still reach its target.
        host.Step(30);
        var exceptions = log.Of(LogType.Exception).Select(m => m.Text).ToList();
        Assert.Equal(2, exceptions.Count);
        Assert.Contains(exceptions, t => t.Contains("boom"));
        Assert.Contains(exceptions, t => t.Contains("bad update"));
        Assert.False(Tweens.IsActive(thrower.Id));
        Assert.False(Tweens.IsActive(badUpdate.Id));
        Assert.Equal(new Vector3(2, 0, 0), other.Transform.Position);
        // One late update for each frame, including the two in which a callback threw.
        Assert.Equal(30, counter.LateUpdates);
        host.Step(10);
        Assert.Equal(2, log.Of(LogType.Exception).Count());
    }

    [Fact]
    public void ColourAndFadeAffectTheObjectAndAllItsChildren()
    {
        var root = new SceneObject(host.Engine, "cloud");
        var rootTint = root.AddComponent<Tint>();
        var child = new SceneObject("puff", root);
        var childTint = child.AddComponent<Tint>();
        childTint.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var hidden = new SceneObject("hidden", child);
        var hiddenTint = hidden.AddComponent<Tint>();
        // An inactive object two levels down, to show that a fade reaches it as well.
        hidden.SetActive(false);

        Tweens.ColorTo(rootTint, new Color(0.5f, 0.5f, 0.5f, 0.25f), 0.5f);
        host.RunFor(0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.25f), rootTint.Color);

        Tweens.Fade(root, 0f, 0.5f);
        // Each colour fades from its own alpha: at half time the root goes from 0.25 to 0.125 and
        // the child from 0.5 to 0.25. Red, green and blue stay as they were.
        host.RunFor(0.25f);
        Assert.Equal(0.125f, rootTint.Color.A, 3);
        Assert.Equal(0.25f, childTint.Color.A, 3);
        host.RunFor(0.25f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0f), rootTint.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), childTint.Color);
        Assert.Equal(0f, hiddenTint.Color.A);
    }

    [Fact]
    public void PathsPassThroughTheirPointsAtAnEvenSpeed()
    {
        var obj = new SceneObject(host.Engine, "hand");
        var p = new Vector3(100, 200, 0);
        var q = p + new Vector3(-30, -30, 0);
        // Repeated points cost no time: half way is half way between p and q.
        Tweens.Path(obj.Transform, new[] { p, p, q, q }, 1f);
        host.RunFor(0.5f);
        AssertNear(Vector3.Lerp(p, q, 0.5f), obj.Transform.Position, 0.05f);
        host.RunFor(0.5f);
        Assert.Equal(q, obj.Transform.Position);

        // Two legs of 10 make a length of 20, so at an even speed 0.25 s is 5 along the first leg
        // and 0.5 s is the corner.
        var corner = new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 10, 0) };
        Tweens.Path(obj.Transform, corner, 1f, PathType.Linear);
        host.RunFor(0.25f);
        AssertNear(new Vector3(5, 0, 0), obj.Transform.Position, 0.01f);
        host.RunFor(0.25f);
        AssertNear(new Vector3(10, 0, 0), obj.Transform.Position, 0.01f);

        // Without a path type the route is a curve. Its two halves mirror each other, so half time
        // falls on the middle point.
        Tweens.Path(obj.Transform, corner, 1f);
        host.RunFor(0.5f);
        AssertNear(corner[1], obj.Transform.Position, 0.05f); // the curve passes through its middle point
        // The curve may not dip noticeably below the first leg on its way to the corner.
        Assert.True(obj.Transform.Position.Y >= -0.01f);
        host.RunFor(0.5f);
        Assert.Equal(corner[2], obj.Transform.Position);
    }

    [Fact]
    public void SteadyFramesDoNotAllocate()
    {
        var parent = new SceneObject(host.Engine, "parent");
        parent.AddComponent<Tint>();
        new SceneObject("child", parent).AddComponent<Tint>();
        // The tweens are endless, so none ends during the measurement and the count at the end
        // stays fixed.
        Tweens.Move(parent.Transform, Vector3.One, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
        Tweens.Fade(parent, 0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Tweens.Path(parent.Transform, new[] { Vector3.Zero, Vector3.One, Vector3.UnitX }, 0.7f).SetLoops(-1);
        var sum = 0f;
        Tweens.Value(0f, 1f, 0.3f, v => sum += v).SetLoops(-1).OnUpdate(() => sum -= 0.5f);
        Tweens.DelayedCall(0.05f, () => sum += 1f, -1);
        var sequence = Tweens.Sequence()
            .Append(Tweens.Scale(parent.Transform, new Vector3(2, 2, 2), 0.2f))
            .Join(Tweens.Rotate(parent.Transform, 30f, 0.1f))
            .AppendCallback(() => sum += 1f)
            .Append(Tweens.Scale(parent.Transform, Vector3.One, 0.2f))
            .SetLoops(-1, LoopType.Yoyo);
        host.Step(5);

        // Binds the runner's non-public Update once, so the loop measures tween passes without the
        // rest of a frame, and without the allocations a reflective call could add. The method is
        // found by its name as a string, so renaming it breaks this test at run time, not at build
        // time.
        var update = (Action)Delegate.CreateDelegate(typeof(Action), Tweens,
            typeof(TweenRunner).GetMethod("Update", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!);
        // Warm-up passes, which keep one-time costs such as first compilation and growing buffers
        // out of the measurement.
        for (var i = 0; i < 100; i++) update();
        // Created before the first reading, since the stopwatch is itself an object on the heap.
        var clock = new System.Diagnostics.Stopwatch();
        // Counts this thread alone, so tests running in parallel on other threads do not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (var i = 0; i < 1000; i++) update();
        clock.Stop();
        // Read before the message is written, because building that string allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds times 1000 are microseconds, and the division by 1000 spreads them over the
        // passes.
        output.WriteLine($"1000 tween passes over {Tweens.ActiveCount} tweens: {allocated} bytes allocated, " +
                         $"{clock.Elapsed.TotalMilliseconds * 1000 / 1000:F2} µs a pass");

        Assert.Equal(0, allocated);
        Assert.True(sequence.IsActive);
        // The six are the move, fade, path, value, delayed call and sequence. The four are its two
        // scales, its turn and its callback, which counts as a tween too.
        Assert.Equal(6 + 4, Tweens.ActiveCount); // six running, the sequence's four inside
    }

    /// <summary>
    /// The tolerance is chosen by each call, as points on a curve are allowed a wider miss than
    /// points on straight legs.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
