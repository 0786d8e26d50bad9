using Quillet.Engine.Logging;

namespace Quillet.Engine.Core;

/// <summary>
/// Every live component of the engine in creation order, and the per-frame passes over them. Each pass walks
/// only the components whose class overrides its hook (in creation order too). Each hook runs guarded: an
/// exception is logged and the frame goes on.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Engine engine;
    private readonly List<Component> live = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> heldStart = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private bool anyRemoved;

    internal ComponentRegistry(Engine engine) => this.engine = engine;

    public int Count => live.Count;

    internal void Register(Component c)
    {
        live.Add(c);
        var hooks = ComponentHookTable.Of(c.GetType());
        if ((hooks & ComponentHooks.Update) != 0) updaters.Add(c);
        if ((hooks & ComponentHooks.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((hooks & ComponentHooks.LateUpdate) != 0) lateUpdaters.Add(c);
    }

    // The hooks below are guarded inline: a method-group delegate per call would allocate, and pooled
    // effects wake and sleep all the time.
    internal void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); } catch (Exception e) { Log.Exception(e); }
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) SetEnabledState(c, true);
    }

    internal void SetEnabledState(Component c, bool enabled)
    {
        if (enabled)
        {
            if (c.EnableNotified) return;
            c.EnableNotified = true;
            try { c.OnEnable(); } catch (Exception e) { Log.Exception(e); }
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; pendingStart.Add(c); }
        }
        else
        {
            if (!c.EnableNotified) return;
            c.EnableNotified = false;
            try { c.OnDisable(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void QueueDestroy(SceneObject o) => destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        SetEnabledState(c, false);
        if (c.Awoken)
        {
            try { c.OnDestroy(); } catch (Exception e) { Log.Exception(e); }
        }
        c.IsDestroyed = true;
        engine.Routines.StopAllOwnedBy(c);
        c.SceneObject.RemoveComponent(c);
        anyRemoved = true;
    }

    internal void RunStarts()
    {
        // Starts may add components whose Start also belongs to this frame.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue;
            if (c.SceneObject.Scene.IsStaging)
            {
                // Its scene is still being built in the background: it starts with the scene.
                c.StartQueued = true;
                heldStart.Add(c);
                continue;
            }
            c.Started = true;
            try { c.Start(); } catch (Exception e) { Log.Exception(e); }
        }
        pendingStart.Clear();
    }

    /// <summary>A scene built in the background is in place: its components start on this frame.</summary>
    internal void ReleaseHeldStarts()
    {
        pendingStart.AddRange(heldStart);
        heldStart.Clear();
    }

    internal void RunUpdate()
    {
        var n = updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            // Inline guard: a method-group delegate per component per frame would allocate.
            try { c.Update(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void RunFixedUpdate()
    {
        var n = fixedUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = fixedUpdaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void RunLateUpdate()
    {
        var n = lateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void Broadcast(Action<Component> call)
    {
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = live[i];
            if (c.Awoken && !c.IsDestroyed) engine.Guard(() => call(c), c);
        }
    }

    /// <summary>End of frame: objects and components marked for destruction go now.</summary>
    internal void FlushDestroyed()
    {
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            if (destroyComponents.Count > 0)
            {
                var comps = destroyComponents.ToArray();
                destroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (destroyObjects.Count > 0)
            {
                var objs = destroyObjects.ToArray();
                destroyObjects.Clear();
                foreach (var o in objs) o.DestroyNow();
            }
        }
        Compact();
    }

    internal void Compact()
    {
        if (!anyRemoved) return;
        live.RemoveAll(c => c.IsDestroyed);
        updaters.RemoveAll(c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(c => c.IsDestroyed);
        lateUpdaters.RemoveAll(c => c.IsDestroyed);
        anyRemoved = false;
    }

    /// <summary>All live components of a type, in creation order; for finders and the container.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in live)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    public Component? FindFirst(Type type, bool includeInactive = true)
    {
        foreach (var c in live)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) return c;
        return null;
    }
}
