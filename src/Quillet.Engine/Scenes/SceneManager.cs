using Quillet.Engine.Core;

namespace Quillet.Engine.Scenes;

/// <summary>
/// Scenes by name and build index. A load request is carried out at the start of the next frame:
/// the old scene's container tears down, its objects are destroyed, then the new scene is built.
/// Objects marked to survive loads live in the persistent scene.
/// </summary>
public sealed class SceneManager
{
    private const int BackgroundLoadFrames = 3;
    private readonly Engine engine;
    private readonly List<SceneDefinition?> definitions = new();
    private PendingLoad? pending;
    private Scene? building;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ActiveScene = new Scene("Empty", -1) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public int SceneCount => definitions.Count;

    /// <summary>Whether these scenes belong to the running engine; services of a retired one (a finished test's)
    /// keep quiet.</summary>
    public bool OfRunningEngine => engine.IsCurrent;

    /// <summary>Where a new root object goes: the scene being built, else the active one.</summary>
    internal Scene SceneForNewObjects => building ?? ActiveScene;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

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
        pending = new PendingLoad(buildIndex, null);
    }

    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(ResolveName(name));

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var def = Resolve(buildIndex);
        var op = new SceneLoadOperation(def.Name);
        pending = new PendingLoad(buildIndex, op);
        return op;
    }

    /// <summary>Loads now, inside the current frame; used for the first scene and by tests.</summary>
    public void LoadSceneImmediate(int buildIndex)
    {
        pending = null;
        SwitchTo(buildIndex);
    }

    public void LoadSceneImmediate(string name) => LoadSceneImmediate(ResolveName(name));

    internal void ProcessPending()
    {
        if (pending == null) return;
        var p = pending;
        if (p.Operation != null)
        {
            p.FramesWaited++;
            var frac = Math.Min(0.9f, 0.9f * p.FramesWaited / BackgroundLoadFrames);
            p.Operation.Progress = frac;
            if (p.FramesWaited < BackgroundLoadFrames || !p.Operation.AllowSceneActivation) return;
        }
        pending = null;
        SwitchTo(p.BuildIndex);
        p.Operation?.Complete();
    }

    private void SwitchTo(int buildIndex)
    {
        var def = Resolve(buildIndex);
        var old = ActiveScene;
        if (old.IsLoaded && old.BuildIndex >= 0) Unload(old);

        var scene = new Scene(def.Name, buildIndex);
        ActiveScene = scene;
        building = scene;
        try
        {
            Log.Info($"Loading scene {def.Name} ({buildIndex})");
            def.Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            building = null;
        }
        scene.IsLoaded = true;
        engine.Guard(() => SceneLoaded?.Invoke(scene), null);
    }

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
        public int FramesWaited { get; set; }
    }
}
