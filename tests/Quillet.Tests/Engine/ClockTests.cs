/*
 * Checks the engine's clock and the frame loop around it: frame time, fixed steps, time scale,
 * pausing, focus and quitting. The tests set the frame length or window state on the headless
 * backend, step the host, and compare the clock's totals with the hooks and events raised on the
 * way. By default a frame lasts 1/60 s, while a fixed step takes 0.02 s of game time.
 */
using Quillet.Engine.Core;
using Quillet.Engine.Headless;

namespace Quillet.Tests.Engine;

/// <summary>
/// HookRecorder.Journal is static, so this class shares a collection with the other readers, which
/// keeps xUnit from running them in parallel. The constructor empties the journal before each test.
/// </summary>
[Collection(HookRecorder.Readers)]
public sealed class ClockTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly HeadlessHost host = new(TestFiles.NewAssetsDirectory());

    public ClockTests() => HookRecorder.Journal.Clear();

    public void Dispose() => log.Dispose();

    private Quillet.Engine.Timing.EngineClock Clock => host.Engine.Clock;

    [Fact]
    public void OneSecondOfFramesIsOneSecondOfGameTimeAndFiftyFixedSteps()
    {
        var steps = 0;
        host.Engine.FixedStepping += () => steps++;
        new SceneObject(host.Engine, "R").AddComponent<HookRecorder>();
        // 60 frames share 50 fixed steps, so some frames run no FixedUpdate at all. The step count
        // is taken three ways: by event, by clock and by component hook.
        host.RunFor(1f);

        Assert.Equal(60, Clock.FrameCount);
        Assert.Equal(1f / 60f, Clock.DeltaTime, 5);
        Assert.Equal(1.0, Clock.Time, 4);
        Assert.Equal(1.0, Clock.UnscaledTime, 4);
        Assert.Equal(50, Clock.FixedStepCount);
        Assert.Equal(50, steps);
        Assert.Equal(1.0, Clock.FixedTime, 4);
        Assert.Equal(50, HookRecorder.Journal.Count(h => h == "R.FixedUpdate"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void SlowFramesStillGiveFiftyFixedStepsASecond(float frame)
    {
        // Both cases cover 2 s. Frames of 0.1 s make 20 frames with 5 steps each, frames of 0.5 s
        // make 4 frames with 25 steps each; both give 100.
        host.Backend.NextDelta = frame;
        host.Step((int)(2f / frame));
        Assert.Equal(100, Clock.FixedStepCount);
        Assert.Equal(Clock.Time, Clock.FixedTime, 4);
    }

    [Fact]
    public void ALongStallIsClampedToHalfASecond()
    {
        // The clamp applies to unscaled time too: of the 30 s, both clocks take in only 0.5 s.
        host.Backend.NextDelta = 30f;
        host.Step();
        Assert.Equal(0.5f, Clock.UnscaledDeltaTime);
        Assert.Equal(0.5, Clock.Time, 5);
    }

    [Fact]
    public void TimeScaleScalesGameTimeAndZeroStandsItStill()
    {
        // At double speed one real second is 2 s of game time. The fixed step keeps its length in
        // game time, so there are twice as many: 2 / 0.02 = 100.
        Clock.TimeScale = 2f;
        host.RunFor(1f);
        Assert.Equal(2.0, Clock.Time, 4);
        Assert.Equal(100, Clock.FixedStepCount);

        Clock.TimeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(0f, Clock.DeltaTime);
        Assert.Equal(2.0, Clock.Time, 4);
        Assert.Equal(100, Clock.FixedStepCount);
        Assert.Equal(2.0, Clock.UnscaledTime, 4); // unscaled time runs on
        Assert.Equal(1f / 60f, Clock.UnscaledDeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.TimeScale = -1f);
    }

    [Fact]
    public void MinimisingPausesAndRestoringResumes()
    {
        new SceneObject(host.Engine, "R").AddComponent<HookRecorder>();
        var raised = new List<bool>();
        host.Engine.PauseChanged += raised.Add;
        host.Step();

        // The frame before this gave 1/60 s of game time; the 30 minimised frames must add nothing
        // to it.
        host.Backend.IsMinimized = true;
        host.Step(30);
        Assert.True(host.Engine.IsPaused);
        Assert.Equal(1f / 60f, Clock.Time, 5); // the game stands still while in the background

        host.Backend.IsMinimized = false;
        host.Step();
        Assert.False(host.Engine.IsPaused);
        Assert.Equal([true, false], raised);
        // Thirty frames in the background still give one Pause(True), because only a change is
        // reported. The filter drops the other hooks the recorder writes.
        Assert.Equal(["R.Pause(True)", "R.Pause(False)"], HookRecorder.Journal.Where(h => h.Contains("Pause")));
    }

    [Fact]
    public void FocusChangesAndQuitAreRaisedOnce()
    {
        new SceneObject(host.Engine, "R").AddComponent<HookRecorder>();
        var focus = new List<bool>();
        var quits = 0;
        host.Engine.FocusChanged += focus.Add;
        host.Engine.Quitting += () => quits++;

        // The state is held for several frames on purpose, as is QuitRequested below, to show that
        // it is not reported again on each frame.
        host.Backend.IsFocused = false;
        host.Step(2);
        host.Backend.IsFocused = true;
        host.Step();
        host.Backend.QuitRequested = true;
        host.Step(3);

        Assert.Equal([false, true], focus);
        Assert.Equal(1, quits);
        Assert.True(host.Engine.HasQuit);
        Assert.Equal(["R.Focus(False)", "R.Focus(True)", "R.Quit"],
            HookRecorder.Journal.Where(h => h.Contains("Focus") || h.Contains("Quit")));
    }

    private sealed class QuitOnThirdFrame : Component
    {
        /// <summary>
        /// FrameCount already includes the running frame here, so Quit is called in the third
        /// frame. Run finishes that frame and returns, leaving the count at 3.
        /// </summary>
        protected override void Update()
        {
            if (Engine.Clock.FrameCount == 3) Engine.Quit();
        }
    }

    [Fact]
    public void RunStopsAfterQuitIsAsked()
    {
        new SceneObject(host.Engine, "Q").AddComponent<QuitOnThirdFrame>();
        host.Engine.Run();
        Assert.True(host.Engine.HasQuit);
        Assert.Equal(3, Clock.FrameCount);
    }
}
