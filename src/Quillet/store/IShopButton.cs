using Quillet.Engine.Core;

namespace Quillet.Store;

/// <summary>The button in the game's interface that opens the coin store.</summary>
public interface IShopButton
{
    SceneObject gameObject { get; }
}
