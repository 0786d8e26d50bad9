using Quillet.Engine.Core;
using Quillet.Engine.Scenes;

namespace Quillet.Engine.Container;

/// <summary>
/// The scene side of a container: where it looks for components, where its new objects and groups go
/// (the application-wide container keeps them across scene loads), and the objects it made itself.
/// </summary>
internal sealed class ContainerScene(Scene? scene, Engine? engine)
{
    private readonly List<SceneObject> owned = new();

    public Scene? Scene { get; } = scene;

    /// <summary>The container's scene, or the active scene for a container made without one.</summary>
    public Scene LookupScene => Scene ?? EngineOrFail.Scenes.ActiveScene;

    public bool IsPersistent => Scene != null && ReferenceEquals(Scene, Scene.Engine.Scenes.PersistentScene);

    private Engine EngineOrFail => engine ?? throw new InvalidOperationException("This container was made without a scene: it has no scene to look in");

    /// <summary>A new root object in the container's scene.</summary>
    public SceneObject NewObject(string name)
    {
        var obj = new SceneObject(EngineOrFail, name);
        if (IsPersistent) obj.DontDestroyOnLoad();
        return obj;
    }

    /// <summary>The root object of that name in the container's scene, made if missing.</summary>
    public SceneObject Group(string name) => LookupScene.FindRoot(name) ?? NewObject(name);

    /// <summary>An inactive holder: copies built under it stay asleep until they are injected and moved out.</summary>
    public SceneObject NewStaging()
    {
        var staging = NewObject("Container staging");
        staging.SetActive(false);
        return staging;
    }

    /// <summary>Objects the container made for its bindings go when it is torn down.</summary>
    public void Own(SceneObject obj) => owned.Add(obj);

    public void DestroyOwned()
    {
        foreach (var obj in owned) SceneObject.Destroy(obj);
        owned.Clear();
    }

    /// <summary>Depth first from the roots in order; inactive objects included.</summary>
    public static Component? FindFirst(Scene scene, Type type)
    {
        foreach (var root in scene.RootObjects)
        {
            var found = FindFirst(root, type);
            if (found != null) return found;
        }
        return null;
    }

    public static Component? FindFirst(SceneObject obj, Type type)
    {
        if (obj.IsDestroyed) return null;
        foreach (var c in obj.Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        foreach (var child in obj.Children)
        {
            var found = FindFirst(child, type);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live component below the object (itself first), inactive ones included.</summary>
    public static List<Component> AllComponents(SceneObject root)
    {
        var list = new List<Component>();
        Collect(root, list);
        return list;
    }

    private static void Collect(SceneObject obj, List<Component> list)
    {
        if (obj.IsDestroyed) return;
        foreach (var c in obj.Components) if (!c.IsDestroyed) list.Add(c);
        foreach (var child in obj.Children) Collect(child, list);
    }
}
