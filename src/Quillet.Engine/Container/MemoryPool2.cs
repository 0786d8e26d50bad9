namespace Quillet.Engine.Container;

/// <summary>
/// A pool spawned with two arguments: <c>class Pool : MemoryPool&lt;string, Vector3, HeartParticles&gt; { }</c>.
/// Spawn makes a free copy active, then passes the arguments (by default to <see cref="IPoolable{TParam1,TParam2}.OnSpawned"/>).
/// </summary>
public class MemoryPool<TParam1, TParam2, TValue> : MemoryPoolBase<TValue> where TValue : Core.Component
{
    public TValue Spawn(TParam1 param1, TParam2 param2)
    {
        var item = SpawnItem();
        Reinitialize(param1, param2, item);
        return item;
    }

    /// <summary>Hands the spawn arguments to the item; a pool may override this instead of the item implementing IPoolable.</summary>
    protected virtual void Reinitialize(TParam1 param1, TParam2 param2, TValue item)
    {
        if (item is IPoolable<TParam1, TParam2> poolable) poolable.OnSpawned(param1, param2, this);
    }
}
