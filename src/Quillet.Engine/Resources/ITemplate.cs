using Quillet.Engine.Core;

namespace Quillet.Engine.Resources;

/// <summary>
/// A template asset: builds a fresh copy of a prepared object hierarchy (what an editor prefab would be).
/// Registered with <see cref="AssetStore.RegisterTemplate"/> under its path, such as "Prefabs/AnimalTile".
/// </summary>
public interface ITemplate
{
    /// <summary>A copy under <paramref name="parent"/> (of its scene and engine).</summary>
    SceneObject Instantiate(SceneObject parent);
}
