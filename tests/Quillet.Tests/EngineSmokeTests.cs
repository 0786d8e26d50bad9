/*
 * Drives a minimal scene through registering, loading and ticking: a component in it counts its
 * own callbacks, and the test reads the counts after three frames.
 */
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Scenes;

namespace Quillet.Tests;

public class EngineSmokeTests
{
    private sealed class Counter : Component
    {
        public int Starts, Updates;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    private sealed class OneObjectScene : SceneDefinition
    {
        public override string Name => "One";
        public override void Build(Scene scene) => scene.CreateObject("thing").AddComponent<Counter>();
    }

    [Fact]
    public void SceneBuildsAndComponentsTick()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, new OneObjectScene());
        host.Engine.Scenes.LoadSceneImmediate(0);
        host.Step(3);
        var counter = host.Engine.Scenes.ActiveScene.Find("thing")!.GetComponent<Counter>()!;
        Assert.Equal(1, counter.Starts);
        // Three updates in three frames show that starting costs no frame: the first step already
        // updates the component.
        Assert.Equal(3, counter.Updates);
    }
}
