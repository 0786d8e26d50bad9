namespace Quillet.Engine.Container;

/// <summary>
/// A pooled component spawned with two arguments: <see cref="OnSpawned"/> runs after the copy has been
/// made active, with the arguments and the pool to return to.
/// </summary>
public interface IPoolable<in TParam1, in TParam2> : IPoolable
{
    void OnSpawned(TParam1 param1, TParam2 param2, IMemoryPool pool);
}
