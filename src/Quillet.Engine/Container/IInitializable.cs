namespace Quillet.Engine.Container;

/// <summary>
/// Initialise hook: called once on a shared service, after the container has created every eager
/// service, in binding order. A shared service first created later gets it right after it is made.
/// </summary>
public interface IInitializable
{
    void Initialize();
}
