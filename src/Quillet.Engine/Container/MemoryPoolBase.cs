using Quillet.Engine.Core;
using Quillet.Engine.Logging;

namespace Quillet.Engine.Container;

/// <summary>
/// A pool of exactly N copies of a template, made (and injected) when the container is built and kept
/// inactive under their group until spawned. Spawning wakes a free copy; when all N are in use, Spawn
/// fails with an <see cref="InvalidOperationException"/> (callers log it and try again later: a pool
/// that grew would hide a leak). Despawning an item that is not out of this pool logs a warning and
/// does nothing.
/// </summary>
public abstract class MemoryPoolBase<TValue> : IMemoryPool, IPoolSetup where TValue : Component
{
    private readonly List<TValue> all = new();
    private readonly Queue<TValue> free = new();
    private readonly HashSet<TValue> active = new(ReferenceEqualityComparer.Instance);

    public int NumTotal => all.Count(i => !i.IsDestroyed);
    public int NumActive => active.Count(i => !i.IsDestroyed);
    public int NumFree => free.Count(i => !i.IsDestroyed);

    void IPoolSetup.Fill(DiContainer container, TemplateCopier copier, int size)
    {
        for (var i = 0; i < size; i++)
        {
            var item = (TValue)copier.Copy(container, typeof(TValue), null, null, activate: false);
            all.Add(item);
            free.Enqueue(item);
        }
    }

    /// <summary>Takes a free copy and makes it active; fails when all copies are in use.</summary>
    protected TValue SpawnItem()
    {
        while (free.Count > 0)
        {
            var item = free.Dequeue();
            if (item.IsDestroyed) continue;
            active.Add(item);
            item.SceneObject.SetActive(true);
            return item;
        }
        throw new InvalidOperationException($"The pool of {TypeNames.Of(typeof(TValue))} is exhausted: all {NumTotal} copies are in use");
    }

    public void Despawn(TValue item)
    {
        if (item == null || !active.Remove(item))
        {
            Log.Warning($"Despawn of a {TypeNames.Of(typeof(TValue))} that is not out of its pool was ignored");
            return;
        }
        if (item.IsDestroyed) return;
        OnDespawned(item);
        item.SceneObject.SetActive(false);
        free.Enqueue(item);
    }

    void IMemoryPool.Despawn(object item)
    {
        if (item is TValue value) Despawn(value);
        else Log.Warning($"Despawn of a {item?.GetType().Name ?? "null"} into the pool of {TypeNames.Of(typeof(TValue))} was ignored");
    }

    /// <summary>Tells the item it is going back (by default through <see cref="IPoolable"/>).</summary>
    protected virtual void OnDespawned(TValue item)
    {
        if (item is IPoolable poolable) poolable.OnDespawned();
    }
}
