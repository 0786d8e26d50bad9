using Quillet.Engine.Core;
using Quillet.Engine.Logging;

namespace Quillet.Engine.Scenes;

/// <summary>
/// Scenes by name and build index. A load request is carried out at the start of the next frame:
/// the old scene's container tears down, its objects are destroyed, then the new scene is built.
/// A background load (<see cref="LoadSceneAsync(int)"/>) builds the new scene step by step over the following
/// frames, a share of each frame (<see cref="BackgroundLoadingPriority"/>), while the old one stays on screen;
/// its objects wait unseen and unstarted until it replaces the old one.
/// Objects marked to survive loads live in the persistent scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneDefinition?> definitions = new();
    private PendingLoad? pending;
    private PendingLoad? afterStaging;
    private PendingLoad? replacesStaging;
    private readonly Func<bool> replacementAsked; // made once: a lambda per frame would allocate
    private Scene? building;
    private Staging? staging;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        replacementAsked = () => replacesStaging != null;
        PersistentScene = new Scene(engine, "DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene(engine, "Empty", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public int SceneCount => definitions.Count;

    /// <summary>Whether these scenes belong to an engine still running (not quit, nor retired by a newer one made
    /// where it ran); services of a retired one (a finished test's) keep quiet.</summary>
    public bool OfRunningEngine => !engine.HasQuit;

    /// <summary>Where a new root object goes: the scene being built, else the active one.</summary>
    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>The scene a background load is building, while it waits to replace the active one.</summary>
    public Scene? LoadingScene => staging?.Scene;

    /// <summary>A step of a background load is running (its scene's camera is the main one meanwhile).</summary>
    internal bool BuildingInBackground => building != null && building.IsStaging;

    /// <summary>Whether a scene's objects are out of sight and reach: a background load's scene is, except to the
    /// steps that build it.</summary>
    internal bool Hides(Scene scene) => scene.IsStaging && building != scene;

    /// <summary>The share of each frame a background load may take: Low 2 ms, BelowNormal 4 ms, Normal 10 ms,
    /// High 12 ms (a step already begun always finishes).</summary>
    public BackgroundLoadingPriority BackgroundLoadingPriority { get; set; } = BackgroundLoadingPriority.Normal;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// A step building the scene threw (after the exception is logged): the game decides what a scene that could
    /// not be built means. Raised while the step's scene is still the one being built, so a load asked for here
    /// gives up a background load before its half-built scene is ever shown.
    /// </summary>
    public event Action<Scene, Exception>? BuildFailed;

    public void Register(int buildIndex, SceneDefinition definition)
    {
        while (definitions.Count <= buildIndex) definitions.Add(null);
        definitions[buildIndex] = definition;
    }

    public int BuildIndexOf(string name)
    {
        for (var i = 0; i < definitions.Count; i++) if (definitions[i]?.Name == name) return i;
        return -1;
    }

    /// <summary>Requests a load; it happens at the start of the next frame.</summary>
    public void LoadScene(string name) => LoadScene(ResolveName(name));

    public void LoadScene(int buildIndex)
    {
        Resolve(buildIndex);
        if (DeferredUntilStaged(new PendingLoad(buildIndex, null))) return;
        AbandonStaging();
        pending = new PendingLoad(buildIndex, null);
    }

    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(ResolveName(name));

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var def = Resolve(buildIndex);
        var op = new SceneLoadOperation(def.Name);
        if (DeferredUntilStaged(new PendingLoad(buildIndex, op))) return op;
        AbandonStaging();
        pending = new PendingLoad(buildIndex, op);
        return op;
    }

    /// <summary>
    /// A load asked for by a step of the background load itself cannot drop that load in the middle of its step.
    /// A background load asked for there (a starting scene whose services go on to the next scene) waits until the
    /// scene being built is in place, then is carried out as asked. A load at the next frame (the error scene after
    /// a fatal failure) gives up the scene being built as soon as the step ends, so it is never shown.
    /// </summary>
    private bool DeferredUntilStaged(PendingLoad load)
    {
        if (!BuildingInBackground || staging == null || building != staging.Scene) return false;
        if (load.Operation == null) replacesStaging = load;
        else if (replacesStaging == null) afterStaging = load;
        return true;
    }

    /// <summary>Loads now, inside the current frame; used for the first scene and by tests.</summary>
    public void LoadSceneImmediate(int buildIndex)
    {
        pending = null;
        afterStaging = null;
        replacesStaging = null;
        AbandonStaging();
        SwitchTo(buildIndex);
    }

    public void LoadSceneImmediate(string name) => LoadSceneImmediate(ResolveName(name));

    internal void ProcessPending()
    {
        if (staging != null)
        {
            ContinueStaging();
            return;
        }
        if (pending == null) return;
        var p = pending;
        pending = null;
        if (p.Operation == null)
        {
            SwitchTo(p.BuildIndex);
            return;
        }
        var def = Resolve(p.BuildIndex);
        var scene = new Scene(engine, def.Name, p.BuildIndex) { IsStaging = true };
        Log.Info($"Loading scene {def.Name} ({p.BuildIndex})");
        staging = new Staging(scene, p.Operation, new SceneBuildSteps(def.BuildSteps(scene)));
        ContinueStaging();
    }

    private void SwitchTo(int buildIndex)
    {
        var def = Resolve(buildIndex);
        var old = ActiveScene;
        if (old.IsLoaded && old.BuildIndex >= 0) Unload(old);

        var scene = new Scene(engine, def.Name, buildIndex);
        ActiveScene = scene;
        building = scene;
        try
        {
            Log.Info($"Loading scene {def.Name} ({buildIndex})");
            var steps = new SceneBuildSteps(def.BuildSteps(scene));
            while (steps.Next()) { }
        }
        catch (Exception e)
        {
            Log.Exception(e);
            engine.Guard(() => BuildFailed?.Invoke(scene, e), null);
        }
        finally
        {
            building = null;
        }
        scene.IsLoaded = true;
        engine.Guard(() => SceneLoaded?.Invoke(scene), null);
    }

    /// <summary>Takes build steps of the background load until this frame's share is used, and puts the scene in
    /// place once it is built and its activation allowed.</summary>
    private void ContinueStaging()
    {
        var s = staging!;
        if (!s.Built)
        {
            building = s.Scene;
            try
            {
                s.StepsTaken += s.Steps.TakeShare(TimeSpan.FromSeconds(BudgetSeconds(BackgroundLoadingPriority)), engine.WorkClock, replacementAsked);
                s.Built = s.Steps.Finished;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                s.Steps.Abandon();
                s.Built = true;
                engine.Guard(() => BuildFailed?.Invoke(s.Scene, e), null);
            }
            finally
            {
                building = null;
            }
            if (replacesStaging is { } replacement && staging == s)
            {
                AbandonStaging();
                pending = replacement;
                return;
            }
            // Progress can only guess before the end: it creeps towards 0.9, where a built scene waits.
            s.Operation.Progress = s.Built ? 0.9f : Math.Min(0.89f, 0.9f * (1f - 1f / (1f + s.StepsTaken / 20f)));
        }
        if (!s.Built || !s.Operation.AllowSceneActivation || staging != s) return;
        staging = null;
        var old = ActiveScene;
        if (old.IsLoaded && old.BuildIndex >= 0) Unload(old);
        ActiveScene = s.Scene;
        s.Scene.IsStaging = false;
        s.Scene.IsLoaded = true;
        engine.Components.ReleaseHeldStarts();
        engine.Guard(() => SceneLoaded?.Invoke(s.Scene), null);
        s.Operation.Complete();
        if (afterStaging != null && pending == null && staging == null) pending = afterStaging;
        afterStaging = null;
    }

    /// <summary>A background load not yet in place is dropped for another load: its scene goes as an unloaded one.</summary>
    private void AbandonStaging()
    {
        if (staging == null) return;
        var s = staging;
        staging = null;
        afterStaging = null;
        replacesStaging = null;
        s.Steps.Abandon();
        Log.Info($"Background load of {s.Scene.Name} given up for another load");
        engine.Guard(s.Scene.RaiseUnloading, null);
        foreach (var root in s.Scene.RootObjects.ToArray()) root.DestroyNow();
        s.Scene.IsStaging = false;
    }

    private static double BudgetSeconds(BackgroundLoadingPriority priority) => priority switch
    {
        BackgroundLoadingPriority.Low => 0.002,
        BackgroundLoadingPriority.BelowNormal => 0.004,
        BackgroundLoadingPriority.High => 0.012,
        _ => 0.010,
    };

    private void Unload(Scene scene)
    {
        engine.Guard(scene.RaiseUnloading, null);
        foreach (var root in scene.RootObjects.ToArray()) root.DestroyNow();
        // The registry drops the destroyed components at the end of the frame: a load made from inside
        // an update pass must not shorten the list that pass is walking.
        scene.IsLoaded = false;
        engine.Guard(() => SceneUnloaded?.Invoke(scene), null);
    }

    private int ResolveName(string name)
    {
        var index = BuildIndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' is registered");
        return index;
    }

    private SceneDefinition Resolve(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= definitions.Count || definitions[buildIndex] == null)
            throw new ArgumentException($"No scene at build index {buildIndex}");
        return definitions[buildIndex]!;
    }

    private sealed class PendingLoad(int buildIndex, SceneLoadOperation? operation)
    {
        public int BuildIndex { get; } = buildIndex;
        public SceneLoadOperation? Operation { get; } = operation;
    }

    private sealed class Staging(Scene scene, SceneLoadOperation operation, SceneBuildSteps steps)
    {
        public Scene Scene { get; } = scene;
        public SceneLoadOperation Operation { get; } = operation;
        public SceneBuildSteps Steps { get; } = steps;
        public bool Built { get; set; }
        public int StepsTaken { get; set; }
    }
}
