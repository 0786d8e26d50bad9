/*
 * Runs delayed calls on a headless engine and counts how often they fire. Each test schedules
 * calls through the runner, moves time on with RunFor, then compares counts, times and ids. The
 * log capture lets the last test read the exception a callback threw.
 */
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Tweens;

namespace Quillet.Tests.Engine;

public sealed class TweenDelayedCallTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly HeadlessHost host = new();

    public void Dispose() => log.Dispose();

    private TweenRunner Tweens => host.Engine.Tweens;

    [Fact]
    public void EndlessDelayedCallRepeatsEverySecondsUntilKilled()
    {
        var times = new List<double>();
        var call = Tweens.DelayedCall(0.5f, () => times.Add(host.Engine.Clock.Time), -1);

        host.RunFor(10f);
        // A call each 0.5 s over 10 s makes 20, at 0.5, 1.0 and so on up to 10.0.
        Assert.Equal(20, times.Count);
        for (var i = 0; i < times.Count; i++) Assert.Equal(0.5 * (i + 1), times[i], 3);
        Assert.True(Tweens.IsActive(call.Id));

        Tweens.Kill(call.Id);
        Assert.False(Tweens.IsActive(call.Id));
        host.RunFor(2f);
        Assert.Equal(20, times.Count);
        Tweens.Kill(call.Id); // again: nothing
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// A loop count of 0 still fires once, the same as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void FiniteDelayedCallFiresItsLoopsThenEnds(int loops, int expectedCalls)
    {
        var calls = 0;
        var completed = 0;
        var call = Tweens.DelayedCall(0.25f, () => calls++, loops).OnComplete(() => completed++);
        // Stops just short of the last call: with 3 loops that is 0.73 s, after the calls at 0.25
        // and 0.5.
        host.RunFor(0.25f * expectedCalls - 0.02f);
        Assert.Equal(expectedCalls - 1, calls);
        host.RunFor(2f);
        Assert.Equal(expectedCalls, calls);
        Assert.Equal(1, completed);
        Assert.False(Tweens.IsActive(call.Id));
    }

    [Fact]
    public void DelayedCallsRunOnScaledTimeAndCanKillThemselves()
    {
        var calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        host.Engine.Clock.TimeScale = 0.5f;
        // At half speed 0.9 s of frames is 0.45 s of scaled time, too early; 1.1 s is 0.55, past
        // the 0.5 s delay.
        host.RunFor(0.9f);
        Assert.Equal(0, calls);
        host.RunFor(0.2f);
        Assert.Equal(1, calls);

        var selfCalls = 0;
        Tween? self = null;
        // The lambda captures the variable, which is assigned before any frame can run the
        // callback.
        self = Tweens.DelayedCall(0.1f, () => { if (++selfCalls == 2) self!.Kill(); }, -1);
        host.RunFor(3f);
        Assert.Equal(2, selfCalls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ThrowingDelayedCallIsLoggedOnceAndOthersStillFire()
    {
        var calls = 0;
        var bad = Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("timer broke"), -1);
        Tweens.DelayedCall(0.1f, () => calls++, -1);
        // The throw at 0.1 s ends that endless call, hence one log entry and not ten.
        host.RunFor(1f);
        Assert.Single(log.Of(LogType.Exception), m => m.Text.Contains("timer broke"));
        Assert.False(Tweens.IsActive(bad.Id));
        Assert.Equal(10, calls);
    }
}
