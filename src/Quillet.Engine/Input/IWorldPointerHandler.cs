using System.Numerics;

namespace Quillet.Engine.Input;

/// <summary>
/// A component next to a <see cref="WorldCollider"/> that takes presses in the world. The pressed object also gets
/// the release, wherever the pointer is by then (drags); points are in world units.
/// </summary>
public interface IWorldPointerHandler
{
    void OnWorldPress(Vector2 worldPoint);
    void OnWorldRelease(Vector2 worldPoint);
}
