/*
 * Checks how the engine advances routines, which are iterators that yield what they wait for.
 * Tests start them through Engine.Routines or from an Owner component, drive a HeadlessHost frame
 * by frame or for a span of seconds, and compare what the routines wrote. The iterators share the
 * steps list and note the frame, time or fixed step at which they resumed, so an assertion on that
 * list checks order and timing together. Exceptions are read from the LogCapture instead.
 */
using System.Collections;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Routines;

namespace Quillet.Tests.Engine;

public sealed class RoutineTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly HeadlessHost host = new(TestFiles.NewAssetsDirectory());
    private readonly List<string> steps = new();

    public void Dispose() => log.Dispose();

    private long Frame => host.Engine.Clock.FrameCount;

    /// <summary>
    /// Starts one routine from inside Update and then clears the field, so later frames do not
    /// start it again.
    /// </summary>
    private sealed class Owner : Component
    {
        public Func<IEnumerator>? OnUpdate;

        protected override void Update()
        {
            if (OnUpdate == null) return;
            StartRoutine(OnUpdate());
            OnUpdate = null;
        }
    }

    private IEnumerator Frames()
    {
        steps.Add($"begin {Frame}");
        yield return null;
        steps.Add($"next {Frame}");
    }

    [Fact]
    public void YieldNullResumesOnTheNextFrameWhereverTheRoutineStarted()
    {
        host.Step();
        host.Engine.Routines.Start(Frames());          // between frames
        host.Step(2);
        var owner = new SceneObject(host.Engine, "O").AddComponent<Owner>();
        host.Step();
        owner.OnUpdate = Frames;                         // inside an Update, before the routine pass
        host.Step(2);
        // Start runs a routine to its first yield at once, hence "begin 1" before frame 2. The
        // second one starts in the Update of frame 5, and the routine pass later in that frame
        // must not resume it, hence "next 6".
        Assert.Equal(["begin 1", "next 2", "begin 5", "next 6"], steps);
    }

    private IEnumerator Waits()
    {
        yield return new WaitForSeconds(1f);
        steps.Add($"game {host.Engine.Clock.Time:0.00}");
        yield return new WaitForSecondsRealtime(0.5f);
        steps.Add($"real {host.Engine.Clock.UnscaledTime:0.00}");
    }

    [Fact]
    public void WaitForSecondsCountsGameTimeAndStandsStillAtTimeScaleZero()
    {
        host.Engine.Routines.Start(Waits());
        host.RunFor(0.5f);
        host.Engine.Clock.TimeScale = 0f;
        host.RunFor(2f);
        Assert.Empty(steps);
        host.Engine.Clock.TimeScale = 1f;
        host.RunFor(0.5f);
        Assert.Equal(["game 1.00"], steps);

        host.Engine.Clock.TimeScale = 0f; // realtime waits ignore the scale
        host.RunFor(0.5f);
        // Game time is 0.5 + 0 + 0.5 = 1.00. Unscaled time runs on through the stop, so the second
        // wait starts at 0.5 + 2 + 0.5 = 3.00 and ends at 3.50.
        Assert.Equal(["game 1.00", "real 3.50"], steps);
    }

    private IEnumerator FixedSteps()
    {
        for (var i = 0; i < 3; i++)
        {
            yield return WaitForFixedStep.Instance;
            steps.Add($"fixed {host.Engine.Clock.FixedStepCount}");
        }
    }

    [Fact]
    public void WaitForFixedStepResumesAfterEachNextStep()
    {
        host.Backend.NextDelta = 0.05f; // two or three steps a frame
        host.Engine.Routines.Start(FixedSteps());
        host.Step();
        // Two entries after one frame show that the routine resumes after each step; resuming once
        // a frame would leave only one. The loop ends at the third step, however many the second
        // frame runs.
        Assert.Equal(["fixed 1", "fixed 2"], steps);
        host.Step();
        Assert.Equal(["fixed 1", "fixed 2", "fixed 3"], steps);
    }

    private IEnumerator Until(Func<bool> condition, IEnumerator? nested = null)
    {
        yield return new WaitUntil(condition);
        steps.Add($"until {Frame}");
        if (nested != null) yield return nested;
        steps.Add($"after nested {Frame}");
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstFrameTheConditionHoldsAndNestedRoutinesRunFirst()
    {
        var open = false;
        var handle = host.Engine.Routines.Start(Until(() => open, Frames()));
        host.Step(3);
        Assert.Empty(steps);
        open = true;
        host.Step();
        Assert.Equal(["until 4", "begin 4"], steps);
        host.Step();
        // Frame 4 meets the condition and starts the nested routine at once. When that ends in
        // frame 5 the outer one goes on in the same frame, without losing one to the handover.
        Assert.Equal(["until 4", "begin 4", "next 5", "after nested 5"], steps);
        Assert.False(handle.IsRunning);
    }

    private static IEnumerator Faulty()
    {
        yield return null;
        throw new InvalidOperationException("bundle went missing");
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutineAndIsLogged()
    {
        var bad = host.Engine.Routines.Start(Faulty());
        var good = host.Engine.Routines.Start(Until(() => false));
        // This exception comes from the condition the engine evaluates, not from the routine's
        // body, and must end the routine just the same.
        var boom = host.Engine.Routines.Start(Until(() => throw new FormatException("bad check")));
        host.Step(3);

        Assert.False(bad.IsRunning);
        Assert.False(boom.IsRunning);
        Assert.True(good.IsRunning);
        // Sorting and then reversing puts "Invalid..." before "Format...", so the check does not
        // depend on which routine failed first.
        Assert.Equal(["InvalidOperationException: bundle went missing", "FormatException: bad check"],
            log.Of(LogType.Exception).Select(m => m.Text).Order(StringComparer.Ordinal).Reverse());
        // An iterator's body runs in a nested class named after its method, which is why the frame
        // reads RoutineTests+<Faulty>.
        Assert.Contains("RoutineTests+<Faulty>", log.Of(LogType.Exception).First(m => m.Text.StartsWith("Invalid")).StackTrace);
        Assert.Equal(3, Frame); // the frames went on
    }

    [Fact]
    public void StoppingOrDestroyingTheOwnerEndsRoutines()
    {
        var owner = new SceneObject(host.Engine, "O").AddComponent<Owner>();
        // The condition is never true, so these routines can end only by being stopped or by
        // losing their owner.
        var a = owner.StartRoutine(Until(() => false));
        var b = owner.StartRoutine(Until(() => false));
        owner.StopRoutine(a);
        host.Step();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);

        SceneObject.Destroy(owner.SceneObject);
        host.Step();
        Assert.False(b.IsRunning);
        // Ended routines must also leave the scheduler's count, not merely report that they no
        // longer run.
        Assert.Equal(0, host.Engine.Routines.Count);
    }
}
