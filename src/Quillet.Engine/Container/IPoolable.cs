namespace Quillet.Engine.Container;

/// <summary>A pooled component told when it goes back to its pool (before it is made inactive).</summary>
public interface IPoolable
{
    void OnDespawned();
}
