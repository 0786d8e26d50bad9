/*
 * Checks that routines started on the application-wide processor follow game time, survive a scene
 * change and resume on the right kind of wait. The processor sits on an object marked to outlive
 * scene loads, next to two tiny scenes registered as 0 and 1. Routines leave words in a list, so
 * its contents after each stretch of time tell how far they have come.
 */
using System.Collections;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Routines;
using Quillet.Engine.Scenes;
using Quillet.Shell;

namespace Quillet.Tests;

public class ShellAsyncProcessorTests
{
    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(Scene scene) => scene.CreateObject("floor");
    }

    private readonly HeadlessHost host = new();
    private readonly AsyncProcessor processor;
    private readonly List<string> steps = new();

    public ShellAsyncProcessorTests()
    {
        host.Engine.Scenes.Register(0, new EmptyScene("A"));
        host.Engine.Scenes.Register(1, new EmptyScene("B"));
        host.Engine.Scenes.LoadSceneImmediate(0);
        var holder = new SceneObject(host.Engine, "AsyncProcessor");
        holder.DontDestroyOnLoad();
        processor = holder.AddComponent<AsyncProcessor>();
    }

    private IEnumerator WaitGameSeconds(float seconds)
    {
        steps.Add("begin");
        yield return new WaitForSeconds(seconds);
        steps.Add("end");
    }

    [Fact]
    public void WaitsOnGameTimeSoASlowedClockTakesLonger()
    {
        host.Engine.Clock.TimeScale = 0.5f;
        processor.StartRoutine(WaitGameSeconds(1f));
        Assert.Equal(["begin"], steps); // the first step runs at once

        // At half speed one game second takes two real ones: 1.9 s gives 0.95 and the wait goes
        // on, another 0.15 s gives 1.025 and it ends.
        host.RunFor(1.9f);
        Assert.Equal(["begin"], steps);
        host.RunFor(0.15f);
        Assert.Equal(["begin", "end"], steps);
    }

    [Fact]
    public void KeepsRunningAcrossSceneLoads()
    {
        var handle = processor.StartRoutine(WaitGameSeconds(1f));
        // The load happens during the wait, and the two runs add up to 1.1 s, just past its end.
        host.Engine.Scenes.LoadScene(1);
        host.RunFor(0.5f);
        Assert.Equal("B", host.Engine.Scenes.ActiveScene.Name);
        host.RunFor(0.6f);
        Assert.Equal(["begin", "end"], steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void WaitsForAFrameAFixedStepAndACondition()
    {
        var ready = false;
        IEnumerator Routine()
        {
            yield return null;
            steps.Add("frame");
            yield return WaitForFixedStep.Instance;
            steps.Add("fixed " + host.Engine.Clock.FixedStepCount);
            yield return new WaitUntil(() => ready);
            steps.Add("ready");
        }
        processor.StartRoutine(Routine());
        // The routine has run only to its first yield, which comes before anything is recorded.
        Assert.Empty(steps);
        host.Step();
        Assert.Equal(["frame"], steps);
        // Three frames leave time for a fixed step to come round; the count of 2 below then shows
        // the routine held at the condition.
        host.Step(3);
        Assert.StartsWith("fixed", steps[1]);
        Assert.Equal(2, steps.Count);
        ready = true;
        host.Step();
        Assert.Equal("ready", steps[^1]);
    }
}
