namespace Quillet.Store;

/// <summary>The store's objects in the main scene that the installer hands to the container.</summary>
public sealed class StoreSceneObjects
{
    public required StoreView StoreView { get; init; }
    public required ShopButton ShopButton { get; init; }
}
