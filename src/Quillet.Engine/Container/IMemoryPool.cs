namespace Quillet.Engine.Container;

/// <summary>A pool of a fixed number of template copies, seen from the items it hands out.</summary>
public interface IMemoryPool
{
    /// <summary>Copies made when the container was built (fewer if some were destroyed since).</summary>
    int NumTotal { get; }
    int NumActive { get; }
    int NumFree { get; }

    /// <summary>Returns an item to the pool: it is told (<see cref="IPoolable.OnDespawned"/>) and put to sleep.</summary>
    void Despawn(object item);
}
