/*
 * Builds sequences of tweens on a headless engine and steps time to see where each member lands on
 * the timeline. Members come from the same runner as the sequence, which takes them over when they
 * are appended, joined or inserted and from then on decides when they play. The tests read
 * transforms, recorded callback times, the runner's active count and the captured log. Most
 * expected values follow from adding up durations, so a changed duration or step count needs its
 * sums redone.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Tweens;

namespace Quillet.Tests.Engine;

public sealed class TweenSequenceTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly HeadlessHost host = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this list starts empty every time.
    /// </summary>
    private readonly List<(string What, double At)> events = new();

    public void Dispose() => log.Dispose();

    private TweenRunner Tweens => host.Engine.Tweens;

    /// <summary>
    /// Reads the clock when the returned action runs, not when it is made, so the entry holds the
    /// time of firing.
    /// </summary>
    private Action Note(string what) => () => events.Add((what, host.Engine.Clock.Time));

    [Fact]
    public void AppendJoinAndInsertPlaceTweensOnTheTimeline()
    {
        // The timeline: a runs 0 to 0.5, inserted 0.2 to 0.3, the callback sits at 0.5, b runs 0.5
        // to 0.75, joined starts together with b and ends at 0.6, and the interval stretches the
        // end to 1.0. Insert uses absolute times and does not move the point where the next Append
        // goes.
        var sequence = Tweens.Sequence()
            .Append(Tweens.Value(0, 1, 0.5f, _ => { }).OnComplete(Note("a")))
            .Insert(0.2f, Tweens.DelayedCall(0.1f, Note("inserted")))
            .AppendCallback(Note("callback"))
            .Append(Tweens.Value(0, 1, 0.25f, _ => { }).OnComplete(Note("b")))
            .Join(Tweens.DelayedCall(0.1f, Note("joined")))
            .AppendInterval(0.25f)
            .Insert(0f, Tweens.DelayedCall(0.05f, Note("early"))) // added last, plays first
            .OnComplete(Note("sequence"));
        Assert.Equal(1f, sequence.Duration, 5);

        host.RunFor(1.1f);
        Assert.Equal(new[] { "early", "inserted", "a", "callback", "joined", "b", "sequence" }, events.Select(e => e.What));
        var expectedTimes = new[] { 0.05, 0.3, 0.5, 0.5, 0.6, 0.75, 1.0 };
        // A callback fires on a frame, not between two, so it may come up to one frame after its
        // time but not before it.
        for (var i = 0; i < events.Count; i++)
            Assert.InRange(events[i].At, expectedTimes[i] - 1e-4, expectedTimes[i] + HeadlessHost.FrameSeconds);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void LaterTweensOnTheSameObjectStartFromWhereEarlierOnesLeftIt()
    {
        // The tile wobble: four linear turns one after another on one transform.
        host.Backend.NextDelta = 0.015f;
        var tile = new SceneObject(host.Engine, "tile");
        // The insert times are the running sums of the durations: 0.15, 0.24 and 0.33, with the
        // end at 0.48. A turn names just its target and reads its start when its turn comes: the
        // second goes from 15 to -15 and is at 0 half way, where a start of 0 read at creation
        // would give -7.5.
        Tweens.Sequence()
            .Append(Tweens.Rotate(tile.Transform, 15f, 0.15f))
            .Insert(0.15f, Tweens.Rotate(tile.Transform, -15f, 0.09f))
            .Insert(0.24f, Tweens.Rotate(tile.Transform, 15f, 0.09f))
            .Insert(0.33f, Tweens.Rotate(tile.Transform, 0f, 0.15f));

        // Each step is 0.015 s, so 5 steps are 0.075 s, half of the first turn.
        host.Step(5);
        Assert.Equal(7.5f, tile.Transform.Rotation, 2);
        host.Step(8); // 0.195 s: half way from 15 to -15
        Assert.Equal(0f, tile.Transform.Rotation, 2);
        // 16 steps in all make 0.24 s, the end of the second turn; 22 make 0.33 s, the end of the
        // third.
        host.Step(3);
        Assert.Equal(-15f, tile.Transform.Rotation, 2);
        host.Step(6);
        Assert.Equal(15f, tile.Transform.Rotation, 2);
        // 33 steps are 0.495 s, past the end at 0.48, so the final angle is compared without a
        // tolerance.
        host.Step(11);
        Assert.Equal(0f, tile.Transform.Rotation);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void RestartLoopsReplayTheTimelineAndItsCallbacks()
    {
        var spawner = new SceneObject(host.Engine, "spawner");
        spawner.Transform.LocalScale = new Vector3(2, 2, 2);
        var pops = 0;
        var loopsSeen = 0;
        // The spawner pop: up to 1.1x and back, twice.
        var sequence = Tweens.Sequence()
            .Append(Tweens.Scale(spawner.Transform, new Vector3(2.2f, 2.2f, 2.2f), 0.1f))
            .Append(Tweens.Scale(spawner.Transform, new Vector3(2, 2, 2), 0.1f))
            .AppendCallback(() => pops++)
            .SetLoops(2)
            .OnComplete(() => loopsSeen = pops);

        host.RunFor(0.1f);
        Assert.Equal(2.2f, spawner.Transform.LocalScale.X, 3);
        // One cycle lasts 0.2 s, so 0.25 s is half way up the first leg again, from 2 to 2.2,
        // which gives 2.1.
        host.RunFor(0.15f); // 0.05 s into the second cycle
        Assert.Equal(1, pops);
        Assert.Equal(2.1f, spawner.Transform.LocalScale.X, 2);
        host.RunFor(0.2f);
        Assert.Equal(2, pops);
        // The completion callback copied pops when it ran, so 2 shows that the last cycle's
        // callback came before it.
        Assert.Equal(2, loopsSeen);
        Assert.Equal(new Vector3(2, 2, 2), spawner.Transform.LocalScale);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void YoyoLoopsPlayTheTimelineBackToTheStart()
    {
        var obj = new SceneObject(host.Engine, "swing");
        var callbacks = 0;
        // Three passes of 0.5 s each: forward, back and forward again, so the sequence ends at its
        // far side after 1.5 s.
        Tweens.Sequence()
            .Append(Tweens.MoveLocal(obj.Transform, new Vector3(1, 0, 0), 0.25f))
            .AppendCallback(() => callbacks++)
            .Append(Tweens.MoveLocal(obj.Transform, new Vector3(1, 1, 0), 0.25f))
            .SetLoops(3, LoopType.Yoyo);

        host.RunFor(0.5f);
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.LocalPosition);
        host.RunFor(0.25f); // back along the second leg
        AssertNear(new Vector3(1, 0, 0), obj.Transform.LocalPosition);
        host.RunFor(0.25f);
        AssertNear(Vector3.Zero, obj.Transform.LocalPosition);
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.LocalPosition);
        Assert.Equal(2, callbacks); // forward passes only
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TweensInASequenceAreDrivenByItAndDieWithIt()
    {
        var a = new SceneObject(host.Engine, "a");
        var b = new SceneObject(host.Engine, "b");
        var first = Tweens.Move(a.Transform, new Vector3(1, 0, 0), 0.5f);
        var second = Tweens.Move(b.Transform, new Vector3(1, 0, 0), 0.5f);
        var sequence = Tweens.Sequence().Append(first).Append(second);
        // Members count as active tweens too: two moves and the sequence itself.
        Assert.Equal(3, Tweens.ActiveCount);

        host.RunFor(0.25f);
        Assert.Equal(0f, b.Transform.Position.X); // waits for its turn instead of running on its own
        SceneObject.Destroy(a); // a lost target drops out; the rest plays on
        // Now at 0.75 s. The destroyed target's move keeps its 0.5 s slot, so the second move
        // started at 0.5 and is half way.
        host.RunFor(0.5f);
        Assert.False(Tweens.IsActive(first.Id));
        Assert.Equal(0.5f, b.Transform.Position.X, 3);

        sequence.Kill();
        Assert.False(Tweens.IsActive(second.Id));
        Assert.Equal(0, Tweens.ActiveCount);
        host.RunFor(0.5f);
        Assert.Equal(0.5f, b.Transform.Position.X, 3);
        Assert.Empty(log.Of(LogType.Exception));
    }

    [Fact]
    public void StartedOrForeignTweensAreRefusedWithAWarning()
    {
        var running = Tweens.Value(0, 1, 1, _ => { });
        host.Step();
        var member = Tweens.Value(0, 1, 1, _ => { });
        var first = Tweens.Sequence().Append(member);
        // Two refusals: running has already started, and member belongs to the first sequence.
        // Appending the sequence to itself is the third, which leaves its duration at 0.
        var second = Tweens.Sequence().Append(running).Append(member);
        second.Append(second);
        Assert.Equal(0f, second.Duration);
        host.Step();
        // The fourth refusal: first has begun to play, so it takes no more members and stays 1 s
        // long.
        first.Append(Tweens.Value(0, 1, 1, _ => { }));
        Assert.Equal(1f, first.Duration);
        Assert.Equal(4, log.Of(LogType.Warning).Count());
        // A null member is a caller's mistake and throws instead of logging a warning.
        Assert.Throws<ArgumentNullException>(() => first.Append(null!));
    }

    [Fact]
    public void KillingASequenceWithCompletionFinishesEveryMember()
    {
        var obj = new SceneObject(host.Engine, "obj");
        var done = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(Tweens.MoveLocal(obj.Transform, new Vector3(1, 0, 0), 1f).OnComplete(() => done.Add("move")))
            .Append(Tweens.Scale(obj.Transform, new Vector3(3, 3, 3), 1f).OnComplete(() => done.Add("scale")))
            .OnComplete(() => done.Add("sequence"));
        host.RunFor(0.5f);
        // At 0.5 s the move is half done and the scale has not begun. Completing takes both to
        // their ends, with callbacks in timeline order and the sequence's own last.
        Tweens.Kill(sequence.Id, complete: true);
        Assert.Equal(new[] { "move", "scale", "sequence" }, done);
        Assert.Equal(new Vector3(3, 3, 3), obj.Transform.LocalScale);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= 1e-3f, $"expected {expected}, got {actual}");
}
