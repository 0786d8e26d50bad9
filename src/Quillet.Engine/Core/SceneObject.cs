using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;

namespace Quillet.Engine.Core;

/// <summary>
/// A node of the scene: a name, a transform, ordered children and components.
/// An object is made under a parent (and so in its scene), or at the root of a scene given to it
/// (<see cref="Scenes.Scene.CreateObject"/>, or the engine's scene for new objects).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf and the parent's own cached value, so reading it never climbs
    /// the tree. RefreshActive must run after either input changes.
    /// </summary>
    private bool activeInHierarchy;
    /// <summary>
    /// Set before the destruction hooks run, while IsDestroyed is still false, and never cleared;
    /// it lets AddComponent refuse newcomers in between.
    /// </summary>
    private bool destroying;

    /// <summary>A child of <paramref name="parent"/>, in its scene and of its engine.</summary>
    public SceneObject(string name, SceneObject parent)
        : this(parent.Engine, name, parent) { }

    /// <summary>A root object of <paramref name="scene"/>.</summary>
    internal SceneObject(Scene scene, string name)
    {
        Engine = scene.Engine;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
        activeInHierarchy = true;
    }

    /// <summary>Under <paramref name="parent"/>, or without one at the root of the scene the engine is building (else
    /// the active one).</summary>
    public SceneObject(Engine engine, string name, SceneObject? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Scene = parent.Scene;
            this.parent = parent;
            parent.children.Add(this);
            // Copied without calling any hook: a new object has no components to wake yet.
            activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            Scene = engine.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>Free-form label used by finders ("Main Camera", "Animals"...).</summary>
    public string? Tag { get; set; }

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene.IndexOfRoot(this);
        set
        {
            var list = parent != null ? parent.children : Scene.RootList;
            list.Remove(this);
            // The upper bound is read after the removal. With three siblings the list holds two
            // here, so int.MaxValue clamps to 2 and the object goes last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent) return;
        // Climbs from the new parent to its root; meeting this object on the way would mean a
        // cycle, which the recursive walks could never leave.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'");
        // Must be read before the parent changes, since the world position is worked out through
        // the parent.
        var world = Transform.Position;
        if (parent != null) parent.children.Remove(this); else Scene.RemoveRoot(this);
        parent = newParent;
        Transform.ParentChanged();
        if (newParent != null)
        {
            newParent.children.Add(this);
            // Stays in its present scene when it becomes a root; only a new parent can bring a
            // different scene.
            MoveToScene(newParent.Scene);
        }
        else Scene.AddRoot(this);
        if (keepWorldPosition) Transform.Position = world;
        // Comes last, so hooks that run because of the move see the new parent, scene and
        // position. This is what wakes a template copy moved out of its inactive holder.
        RefreshActive();
    }

    /// <summary>Keeps this root object (and its children) alive when scenes load and unload.</summary>
    public void DontDestroyOnLoad()
    {
        if (parent != null) SetParent(null, true);
        // Scene means the old scene here and the persistent one after MoveToScene, so the removal
        // has to come first and the adding last.
        Scene.RemoveRoot(this);
        MoveToScene(Engine.Scenes.PersistentScene);
        Scene.AddRoot(this);
    }

    /// <summary>
    /// Changes only the scene references of the subtree; the callers look after the root lists.
    /// </summary>
    private void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    private void RefreshActive()
    {
        var now = activeSelf && (parent == null || parent.activeInHierarchy);
        // An unchanged result ends the walk, as nothing below depends on anything else from here
        // up. Switching on a child of an inactive parent therefore records activeSelf and runs no
        // hook.
        if (now == activeInHierarchy || IsDestroyed) return;
        // Stored before the hooks, which read it through ActiveInHierarchy and could otherwise
        // repeat this same change.
        activeInHierarchy = now;
        var registry = Engine.Components;
        // Indexed, with the count read each time, because a hook may add components and a foreach
        // would then throw. One added while waking is already active when the loop reaches it, and
        // the registry's flags keep its hooks from running twice.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (now) registry.Activate(c); else if (c.Enabled && c.Awoken) registry.SetEnabledState(c, false);
            // A hook may have flipped this object (or destroyed it); that call has done the rest.
            if (activeInHierarchy != now || IsDestroyed) return;
        }
        for (var i = 0; i < children.Count; i++)
        {
            children[i].RefreshActive();
            if (activeInHierarchy != now || IsDestroyed) return;
        }
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c.SceneObject = this;
        c.Attached();
        if (IsDestroyed || destroying)
        {
            // A component given to an object that is gone, or going (from a hook of its destruction), would
            // live on in the registry, and keep its scene alive, for the rest of the run.
            c.IsDestroyed = true;
            Log.Warning($"{type.Name} added to '{Name}' while it is destroyed: it is not kept");
            return c;
        }
        components.Add(c);
        Engine.Components.Register(c);
        if (activeInHierarchy) Engine.Components.Activate(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree, since nothing below it can be active.
        // Disabled components on active objects are still found.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list, own components before those of the children, so the order is depth
    /// first.
    /// </summary>
    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a child by name; "a/b/c" walks a path of direct children.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            // Takes the first child of that name, inactive ones included, and never backtracks:
            // with two children "a" of which only the second holds "b", "a/b" gives null.
            foreach (var c in node.children) if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Finds the first descendant with the name, depth first.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name && !c.IsDestroyed) return c;
            // Searched before the next sibling, so a deep match under the first child wins over a
            // direct child further on.
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Marks the object for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        // Keeps the object from being queued twice. Until the flush it stays active and finders
        // still return it.
        obj.DestroyQueued = true;
        obj.Engine.Components.QueueDestroy(obj);
    }

    /// <summary>Marks a single component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        // May queue the same component twice; the registry skips one that is already destroyed.
        component.SceneObject.Engine.Components.QueueDestroy(component);
    }

    /// <summary>Destroys now: OnDisable/OnDestroy on every component below, children first removed from the scene.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        destroying = true;
        // Backwards, because each child takes itself out of this list as it goes; the components
        // below do the same through RemoveComponent.
        for (var i = children.Count - 1; i >= 0; i--) children[i].DestroyNow();
        var registry = Engine.Components;
        for (var i = components.Count - 1; i >= 0; i--) registry.DestroyComponentNow(components[i]);
        // Set after the components' hooks, so OnDisable and OnDestroy still see an object that is
        // not marked destroyed.
        IsDestroyed = true;
        activeInHierarchy = false;
        if (parent != null) parent.children.Remove(this); else Scene.RemoveRoot(this);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public override string ToString() => Name;
}
