/*
 * Checks how scenes replace each other when loaded at once, on the next frame, or in the
 * background over several frames. The constructor registers two simple Layout scenes as 0 and 1,
 * and tests register further definitions whose build steps note their progress or ask for another
 * load. HookRecorder components note lifecycle calls in a static journal. Tests request a load,
 * advance the host, then compare the active scene, the order of events, the journal and the log.
 */
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Scenes;

namespace Quillet.Tests.Engine;

/// <summary>
/// The journal is static, and xUnit runs classes of one collection one after another, so other
/// classes in this collection cannot write to it during these tests.
/// </summary>
[Collection(HookRecorder.Readers)]
public sealed class SceneTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly HeadlessHost host = new(TestFiles.NewAssetsDirectory());

    public SceneTests()
    {
        // Entries left by earlier tests would otherwise satisfy the Contains checks and upset the
        // counts.
        HookRecorder.Journal.Clear();
        Scenes.Register(0, new Layout("Start", "Splash"));
        Scenes.Register(1, new Layout("Main", "Board"));
    }

    public void Dispose() => log.Dispose();

    private SceneManager Scenes => host.Engine.Scenes;

    /// <summary>A scene with one recorded root object, and a child made by it.</summary>
    private sealed class Layout(string name, string root) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
            var o = scene.CreateObject(root).AddComponent<HookRecorder>();
            new SceneObject(root + "Child", o.SceneObject);
        }
    }

    [Fact]
    public void LoadByNameOrIndexHappensOnTheNextFrame()
    {
        // The immediate load is finished when the call returns, so the next lines can check it
        // without a frame; LoadScene below only takes effect in the following Step.
        Scenes.LoadSceneImmediate("Start");
        Assert.Equal("Start", Scenes.ActiveScene.Name);
        Assert.NotNull(Scenes.ActiveScene.Find("Splash"));

        Scenes.LoadScene("Main");
        Assert.Equal("Start", Scenes.ActiveScene.Name); // not yet
        host.Step();
        Assert.Equal(("Main", 1), (Scenes.ActiveScene.Name, Scenes.ActiveScene.BuildIndex));
        Assert.NotNull(Scenes.ActiveScene.Find("Board/BoardChild"));
        Assert.Contains("Board.Start", HookRecorder.Journal); // the new scene starts in the frame it is built

        Scenes.LoadScene(0);
        host.Step();
        Assert.Equal("Start", Scenes.ActiveScene.Name);
        Assert.Equal(1, Scenes.BuildIndexOf("Main"));
        // An unknown name or index throws at the request itself, not in the later frame that would
        // carry out the load.
        Assert.Throws<ArgumentException>(() => Scenes.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => Scenes.LoadScene(7));
    }

    [Fact]
    public void UnloadingRaisesUnloadingThenDestroysTheSceneObjects()
    {
        Scenes.LoadSceneImmediate(0);
        var old = Scenes.ActiveScene;
        var splash = old.Find("Splash")!;
        var seen = new List<string>();
        // The handler reads IsDestroyed at the moment the event is raised, so the recorded text
        // shows that listeners still find the scene's objects alive.
        old.Unloading += s => seen.Add($"Unloading {s.Name}, splash alive: {!splash.IsDestroyed}");
        Scenes.SceneUnloaded += s => seen.Add($"Unloaded {s.Name}");
        Scenes.SceneLoaded += s => seen.Add($"Loaded {s.Name}");
        host.Step();
        HookRecorder.Take();

        Scenes.LoadScene(1);
        host.Step();
        Assert.Equal(["Unloading Start, splash alive: True", "Unloaded Start", "Loaded Main"], seen);
        Assert.True(splash.IsDestroyed);
        Assert.False(old.IsLoaded);
        var frame = HookRecorder.Take();
        // The old scene is torn down before the new one is built, so the two sets of objects do
        // not overlap in an ordinary load.
        Assert.True(frame.IndexOf("Splash.OnDestroy") < frame.IndexOf("Board.Awake"));
    }

    [Fact]
    public void ObjectsMarkedDontDestroyOnLoadSurviveLoads()
    {
        Scenes.LoadSceneImmediate(0);
        var keeper = new SceneObject(host.Engine, "Lifecycle");
        // The child is never marked itself; it has to follow its parent into the persistent scene.
        var keptChild = new SceneObject("Part", keeper);
        keeper.AddComponent<HookRecorder>();
        keeper.DontDestroyOnLoad();
        var nested = new SceneObject("Nested", Scenes.ActiveScene.Find("Splash")!);
        nested.DontDestroyOnLoad(); // a child is lifted to the root first

        Scenes.LoadScene(1);
        host.Step();
        Scenes.LoadScene(0);
        host.Step();

        Assert.False(keeper.IsDestroyed || keptChild.IsDestroyed || nested.IsDestroyed);
        Assert.Same(Scenes.PersistentScene, keeper.Scene);
        Assert.Same(Scenes.PersistentScene, keptChild.Scene);
        Assert.Equal(["Lifecycle", "Nested"], Scenes.PersistentScene.RootObjects.Select(o => o.Name));
        // Two steps were run, each with a load in it, so 2 means exactly one update a frame: none
        // lost to a load and none doubled.
        Assert.Equal(2, HookRecorder.Journal.Count(h => h == "Lifecycle.Update")); // updated on through both loads
    }

    [Fact]
    public void BackgroundLoadProgressesOverFramesAndCanWaitForActivation()
    {
        Scenes.LoadSceneImmediate(0);
        var op = Scenes.LoadSceneAsync("Main");
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        // Ten frames are far more than this small scene needs, so what holds it back is the
        // activation flag. Progress rests at 0.9 until activation is allowed.
        host.Step(10);
        Assert.Equal("Start", Scenes.ActiveScene.Name);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Main", Scenes.ActiveScene.Name);

        // This load leaves AllowSceneActivation alone, which shows that it activates by itself
        // unless told to wait.
        var quick = Scenes.LoadSceneAsync(0);
        host.Until(() => quick.IsDone, 1f);
        Assert.Equal("Start", Scenes.ActiveScene.Name);
    }

    /// <summary>A scene built in steps: a camera, a sprite, a collider and a recorded object, then a nested sequence.</summary>
    private sealed class SteppedLayout : SceneDefinition
    {
        public readonly List<string> Steps = new();

        public override string Name => "Stepped";

        /// <summary>
        /// Running the same steps in one go keeps an immediate load and a background load building
        /// the same scene.
        /// </summary>
        public override void Build(Scene scene) => RunAll(BuildSteps(scene));

        /// <summary>
        /// The code between two yields is one step. A background load can pause only at a yield, so
        /// whatever stands between two of them runs within one frame.
        /// </summary>
        public override IEnumerable<BuildStep> BuildSteps(Scene scene)
        {
            var camera = scene.CreateObject(Quillet.Engine.Drawing.Camera.MainCameraTag).AddComponent<Quillet.Engine.Drawing.Camera>();
            camera.BackgroundColor = Quillet.Engine.Drawing.Color.FromBytes(1, 2, 3);
            Steps.Add("camera");
            yield return BuildStep.Done;
            var board = scene.CreateObject("SteppedBoard");
            board.AddComponent<Quillet.Engine.Drawing.ShapeRenderer>();
            board.AddComponent<Quillet.Engine.Input.WorldCollider>();
            board.AddComponent<HookRecorder>();
            Steps.Add("board");
            // The nested sequence runs to its end before this one resumes, so "done" comes after
            // "nested 2".
            yield return BuildStep.Into(Nested());
            Steps.Add("done");
        }

        private IEnumerable<BuildStep> Nested()
        {
            Steps.Add("nested 1");
            yield return BuildStep.Done;
            Steps.Add("nested 2");
        }
    }

    [Fact]
    public void ASceneBuiltInTheBackgroundStaysUnseenUnstartedAndOutOfReachUntilItTakesOver()
    {
        var stepped = new SteppedLayout();
        Scenes.Register(3, stepped);
        Scenes.LoadSceneImmediate(0);
        // This camera has the same tag as the one the stepped scene builds, so while both exist
        // the engine must choose by scene and not by tag alone.
        var startCamera = new SceneObject(host.Engine, Quillet.Engine.Drawing.Camera.MainCameraTag).AddComponent<Quillet.Engine.Drawing.Camera>();
        host.Step();
        HookRecorder.Journal.Clear();

        var op = Scenes.LoadSceneAsync(3);
        op.AllowSceneActivation = false;
        // Three frames are enough for all the steps, so the checks below meet a fully built scene
        // that is only held back.
        host.Step(3);
        Assert.Equal(["camera", "board", "nested 1", "nested 2", "done"], stepped.Steps);
        var loading = Scenes.LoadingScene!;
        Assert.True(loading.IsStaging);
        Assert.False(loading.IsLoaded);
        Assert.Equal("Start", Scenes.ActiveScene.Name);
        Assert.Same(startCamera, host.Engine.Graphics.MainCamera); // the scene on screen keeps its camera
        Assert.Null(host.Engine.Input.RaycastWorld(System.Numerics.Vector2.Zero)); // the new board takes no press
        Assert.DoesNotContain(host.Backend.HeadlessRenderer.Calls, c => c.Kind == RecordedDrawKind.Circle || c.Kind == RecordedDrawKind.Rectangle);
        Assert.DoesNotContain("SteppedBoard.Start", HookRecorder.Journal);
        Assert.DoesNotContain("SteppedBoard.Update", HookRecorder.Journal);
        Assert.Contains("SteppedBoard.Awake", HookRecorder.Journal); // built like any scene: its objects wake as made

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        // The scene that was staged becomes the active one as the same object; nothing is built a
        // second time.
        Assert.Same(loading, Scenes.ActiveScene);
        Assert.False(loading.IsStaging);
        Assert.Null(Scenes.LoadingScene);
        Assert.Null(Scenes.ActiveScene.Find("Splash")); // the old scene is gone
        Assert.Equal(Quillet.Engine.Drawing.Color.FromBytes(1, 2, 3), host.Engine.Graphics.MainCamera!.BackgroundColor);
        Assert.Contains("SteppedBoard.Start", HookRecorder.Journal); // it starts on the frame it takes over
        Assert.Contains("SteppedBoard.Update", HookRecorder.Journal);
        // The same point that hit nothing while the scene was staged hits the board now, so the
        // earlier null came from staging and not from a missed collider.
        Assert.NotNull(host.Engine.Input.RaycastWorld(System.Numerics.Vector2.Zero));
    }

    [Fact]
    public void ALoadAskedForWhileAnotherBuildsInTheBackgroundDropsThatOne()
    {
        Scenes.LoadSceneImmediate(0);
        var unloading = new List<string>();
        Scenes.SceneUnloaded += s => unloading.Add(s.Name);
        var op = Scenes.LoadSceneAsync("Main");
        op.AllowSceneActivation = false;
        host.Step(2);
        var abandoned = Scenes.LoadingScene!;
        abandoned.Unloading += s => unloading.Add("unloading " + s.Name);
        var board = abandoned.Find("Board")!;

        Scenes.LoadScene(0);
        Assert.Null(Scenes.LoadingScene);
        Assert.True(board.IsDestroyed);
        // A dropped scene raises its own Unloading but not the manager's SceneUnloaded. This is
        // checked before the step, because replacing the old Start scene in that step raises
        // SceneUnloaded and would add "Start" to the list.
        Assert.Equal(["unloading Main"], unloading); // its container would tear down; it was never loaded
        host.Step();
        Assert.Equal("Start", Scenes.ActiveScene.Name);
        // An abandoned load does not count as done, even after the load that replaced it has
        // finished. Code that waits for IsDone alone would go on waiting.
        Assert.False(op.IsDone);
        Assert.Contains(log.Messages, m => m.Text.Contains("Background load of Main given up"));
    }

    /// <summary>A scene whose last build step goes on to another scene, as a starting scene's services do.</summary>
    private sealed class GoesOn(int next, bool inBackground) : SceneDefinition
    {
        public override string Name => "GoesOn";

        public override void Build(Scene scene) => RunAll(BuildSteps(scene));

        public override IEnumerable<BuildStep> BuildSteps(Scene scene)
        {
            scene.CreateObject("GoesOnRoot").AddComponent<HookRecorder>();
            yield return BuildStep.Done;
            // The request is made while this very scene is still being built, and the two kinds
            // differ: a background load waits its turn, a next-frame load makes the manager give
            // this scene up.
            if (inBackground) scene.Engine.Scenes.LoadSceneAsync(next);
            else scene.Engine.Scenes.LoadScene(next);
            // Set after the request and before the yield, so it becomes true only if the request
            // let the current step run on.
            StepsEnded = true;
            yield return BuildStep.Done;
            scene.CreateObject("AfterTheRequest");
        }

        public bool StepsEnded { get; private set; }
    }

    [Fact]
    public void ABackgroundLoadAskedForByAStepOfABackgroundLoadWaitsUntilThatSceneIsInPlace()
    {
        Scenes.Register(2, new GoesOn(1, inBackground: true));
        Scenes.LoadSceneImmediate(0);
        var loaded = new List<string>();
        Scenes.SceneLoaded += s => loaded.Add(s.Name);

        var op = Scenes.LoadSceneAsync(2);
        host.Until(() => op.IsDone, 1f, "the scene that goes on");
        Assert.DoesNotContain(log.Messages, m => m.Text.Contains("given up"));
        host.Until(() => Scenes.ActiveScene.Name == "Main", 1f, "the scene asked for");
        // Both scenes are loaded in turn, unlike a LoadScene call from outside, which drops the
        // one being built.
        Assert.Equal(["GoesOn", "Main"], loaded);
        // The comparison uses the numeric order of LogType: each type from Error upwards counts as
        // a failure.
        Assert.DoesNotContain(log.Messages, m => m.Type >= Quillet.Engine.Logging.LogType.Error);
    }

    [Fact]
    public void ALoadAtTheNextFrameAskedForByAStepOfABackgroundLoadGivesThatSceneUpOnceTheStepEnds()
    {
        var goesOn = new GoesOn(1, inBackground: false);
        Scenes.Register(2, goesOn);
        Scenes.LoadSceneImmediate(0);
        var loaded = new List<string>();
        Scenes.SceneLoaded += s => loaded.Add(s.Name);

        var op = Scenes.LoadSceneAsync(2);
        host.Until(() => Scenes.ActiveScene.Name == "Main", 1f, "the scene asked for");
        // The extra frames give an abandoned scene time to turn up late, which the list of loaded
        // scenes would show.
        host.Step(3);

        Assert.Equal(["Main"], loaded); // the scene that asked is never put on screen
        Assert.False(op.IsDone);
        Assert.True(goesOn.StepsEnded); // its step finished before it was given up
        Assert.Contains(log.Messages, m => m.Text.Contains("Background load of GoesOn given up"));
        Assert.DoesNotContain(log.Messages, m => m.Type >= Quillet.Engine.Logging.LogType.Error);
    }

    /// <summary>Two quick steps with a long one between, announced by a fresh frame.</summary>
    private sealed class WithALongStep : SceneDefinition
    {
        public readonly List<string> Steps = new();

        public override string Name => "WithALongStep";

        public override void Build(Scene scene) => RunAll(BuildSteps(scene));

        public override IEnumerable<BuildStep> BuildSteps(Scene scene)
        {
            Steps.Add("quick");
            yield return BuildStep.FreshFrame;
            Steps.Add("long");
            yield return BuildStep.Done;
            Steps.Add("quick again");
        }
    }

    [Fact]
    public void AStepAnnouncedByAFreshFrameBeginsTheNextFramesShare()
    {
        var layout = new WithALongStep();
        Scenes.Register(2, layout);
        Scenes.LoadSceneImmediate(0);
        Scenes.BackgroundLoadingPriority = BackgroundLoadingPriority.High; // room for all three in one share

        var op = Scenes.LoadSceneAsync(2);
        host.Step();
        Assert.Equal(["quick"], layout.Steps);
        host.Step();
        // Done only marks a place where the load may pause, so the last two steps share the second
        // frame. FreshFrame forces the pause, which is why the first frame stopped after "quick"
        // with room to spare.
        Assert.Equal(["quick", "long", "quick again"], layout.Steps);
        host.Until(() => op.IsDone, 1f);
    }

    private sealed class Reloader : Component
    {
        /// <summary>
        /// The load destroys the scene this component lives in while its own Update is still
        /// running. The new scene has no Reloader, so it happens once.
        /// </summary>
        protected override void Update() => Engine.Scenes.LoadSceneImmediate(1);
    }

    [Fact]
    public void LoadingAtOnceFromInsideAnUpdateDoesNotBreakTheFrame()
    {
        Scenes.LoadSceneImmediate(0);
        Scenes.ActiveScene.Find("Splash")!.AddComponent<Reloader>();
        // The fillers give the update pass more components to go through than the one that swaps
        // the scene, so the change falls on a pass with several entries.
        for (var i = 0; i < 5; i++) new SceneObject(host.Engine, "filler" + i).AddComponent<HookRecorder>();
        host.Step(3);
        Assert.Equal("Main", Scenes.ActiveScene.Name);
        Assert.DoesNotContain(log.Messages, m => m.Type >= Quillet.Engine.Logging.LogType.Error);
        Assert.NotNull(Scenes.ActiveScene.Find("Board"));
    }
}
