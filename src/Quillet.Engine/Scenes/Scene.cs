using Quillet.Engine.Core;

namespace Quillet.Engine.Scenes;

/// <summary>A loaded scene: its root objects and whatever its layout attached (its container).</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The engine the scene belongs to.</summary>
    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>Being built by a background load: its objects are not drawn, hit or started until it is in place.</summary>
    public bool IsStaging { get; internal set; }
    public IReadOnlyList<SceneObject> RootObjects => roots;
    internal List<SceneObject> RootList => roots;

    /// <summary>Raised just before the scene's objects are destroyed; scene containers tear down here.</summary>
    public event Action<Scene>? Unloading;

    /// <summary>Free slot for the scene's service container (set by the scene context).</summary>
    public object? Context { get; set; }

    /// <summary>A new root object of this scene.</summary>
    public SceneObject CreateObject(string name) => new(this, name);

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    public SceneObject? FindRoot(string name)
    {
        foreach (var r in roots) if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>Finds an object by name anywhere in the scene, roots first; "Root/Child/Grandchild"
    /// (or "/Root/Child") walks a path from a root object.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var path = name.TrimStart('/');
            var cut = path.IndexOf('/');
            if (cut < 0) return FindRoot(path);
            return FindRoot(path[..cut])?.Find(path[(cut + 1)..]);
        }
        var root = FindRoot(name);
        if (root != null) return root;
        foreach (var r in roots)
        {
            var d = r.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    internal void RaiseUnloading() => Unloading?.Invoke(this);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
