using Quillet.Shared;

namespace Quillet.Store;

/// <summary>What the store's presses set off: a purchase, a free animal for a video, and whether videos can be played at all.</summary>
public sealed class StoreCommands
{
    public StoreCommands(ShopBuyCommand buy, ShopFreeItemCommand free, IPlayRewardedVideoCommand? videos = null)
    {
        Exceptions.ThrowIfNull(buy, "The store needs the ShopBuyCommand");
        Exceptions.ThrowIfNull(free, "The store needs the ShopFreeItemCommand");
        Buy = buy;
        Free = free;
        Videos = videos;
    }

    public ShopBuyCommand Buy { get; }
    public ShopFreeItemCommand Free { get; }
    public IPlayRewardedVideoCommand? Videos { get; }
}
