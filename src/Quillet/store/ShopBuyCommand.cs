using Quillet.Board;
using Quillet.Config;
using Quillet.Economy;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Store;

/// <summary>
/// Prices a store animal and buys it with hearts. The price of an animal rises by 15 % with every purchase
/// of it in the current world; a bought animal arrives on the board as an egg. On a full board it is paid
/// and waits for the next free slot, as far as the line of waiting animals has room.
/// </summary>
public class ShopBuyCommand
{
    /// <summary>Each purchase of an animal multiplies its next price by this.</summary>
    public const float PriceGrowthPerPurchase = 1.15f;

    private readonly NumberFormatter numberFormatter;
    private readonly IAnalyticsProvider analytics;
    private readonly ISaveManager saveData;
    private readonly ITileSpawner tileSpawner;
    private readonly AudioClips audioClips;
    private readonly DebugSettings debugSettings;
    private AnimalData? itemData;
    private StoreItemView? view;

    public ShopBuyCommand(NumberFormatter numberFormatter, IAnalyticsProvider analytics, ISaveManager saveData,
        ITileSpawner tileSpawner, AudioClips audioClips, DebugSettings debugSettings)
    {
        Exceptions.ThrowIfNull(numberFormatter, "ShopBuyCommand needs the NumberFormatter");
        Exceptions.ThrowIfNull(analytics, "ShopBuyCommand needs the analytics provider");
        Exceptions.ThrowIfNull(saveData, "ShopBuyCommand needs the SaveManager");
        Exceptions.ThrowIfNull(tileSpawner, "ShopBuyCommand needs the TileSpawner");
        Exceptions.ThrowIfNull(debugSettings, "ShopBuyCommand needs the DebugSettings");
        this.numberFormatter = numberFormatter;
        this.analytics = analytics;
        this.saveData = saveData;
        this.tileSpawner = tileSpawner;
        this.audioClips = audioClips;
        this.debugSettings = debugSettings;
    }

    /// <summary>
    /// The animal's price now: its base price (nothing with the free-store switch on) times 1.15 to the
    /// number of times it was bought in this world, in single precision.
    /// </summary>
    public static float GetModifiedCost(AnimalData itemData, ISaveManager saveData, DebugSettings debugSettings)
    {
        var baseCost = debugSettings.FreeStoreItems ? 0f : itemData.CurrencyCost;
        var purchases = saveData.PlayerData.GetPurchaseCount(itemData.Level - 1);
        if (purchases <= 0) return baseCost;
        var growth = MathF.Pow(PriceGrowthPerPurchase, purchases);
        return baseCost * growth;
    }

    /// <summary>A buy press in the store: buys the animal when the hearts suffice and the board has room.</summary>
    public void Invoke(AnimalData data, StoreItemView? view)
    {
        ArgumentNullException.ThrowIfNull(data);
        itemData = data;
        this.view = view;
        var price = GetModifiedCost(data, saveData, debugSettings);
        if (price <= saveData.PlayerData.CoinBalance) TryPurchase(price);
        analytics.SendDesignEvent(DesignEvent.AnimalPurchase, data.Level);
        audioClips?.PlayTap();
    }

    /// <summary>
    /// Takes the hearts and gives the animal: onto the board, or, while it is full, into the line by the spawner
    /// that lands in the next free slot. Nothing is charged when that line is full too.
    /// </summary>
    public void TryPurchase(float actualCost)
    {
        if (itemData == null || !tileSpawner.CanDeliver()) return;
        var type = itemData.Level - 1;
        var data = saveData.PlayerData;
        data.CoinBalance -= actualCost;
        data.IncrementPurchaseCount(type);
        // The delivery saves the record (the board's save or the line's) with the hearts already taken.
        tileSpawner.Deliver(type, ContainerType.None);
        saveData.Save();
        UpdatePrice();
        Log.Info("Bought " + itemData.AnimalName);
    }

    /// <summary>Shows the next, higher price on the entry that was pressed.</summary>
    public void UpdatePrice()
    {
        if (itemData == null || view == null) return;
        view.priceLabel.Text = numberFormatter.ToKmb(GetModifiedCost(itemData, saveData, debugSettings), true);
    }
}
