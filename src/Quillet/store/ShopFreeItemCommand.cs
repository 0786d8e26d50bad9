using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Logging;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Store;

/// <summary>
/// The store's free animal: now and then one animal a little below the best one reached can be taken for
/// watching a rewarded video. A limited number of free animals is offered for each newly unlocked animal;
/// the offer starts further down and climbs with each claim.
/// </summary>
public class ShopFreeItemCommand
{
    public const string FreeCritterKey = "FREE_CRITTER";

    private readonly LocalizedTextProvider textProvider;
    private readonly IServerSettings settings;
    private readonly ISnapGrid snapGrid;
    private readonly ISaveManager saveData;
    private readonly IPopupDialogView popup;
    private readonly ITileSpawner tileSpawner;
    private readonly IPlayRewardedVideoCommand rewardedVideoCommand;
    private readonly IAnalyticsProvider analytics;
    private AnimalData? itemData;
    private IAbstractView? parentView;

    public ShopFreeItemCommand(LocalizedTextProvider textProvider, IServerSettings settings, ISnapGrid snapGrid,
        ISaveManager saveData, IPopupDialogView popup, ITileSpawner tileSpawner,
        IPlayRewardedVideoCommand rewardedVideoCommand, IAnalyticsProvider analytics)
    {
        Exceptions.ThrowIfNull(textProvider, "ShopFreeItemCommand needs the LocalizedTextProvider");
        Exceptions.ThrowIfNull(settings, "ShopFreeItemCommand needs the server settings");
        Exceptions.ThrowIfNull(snapGrid, "ShopFreeItemCommand needs the board");
        Exceptions.ThrowIfNull(saveData, "ShopFreeItemCommand needs the SaveManager");
        Exceptions.ThrowIfNull(popup, "ShopFreeItemCommand needs the popup dialog");
        Exceptions.ThrowIfNull(tileSpawner, "ShopFreeItemCommand needs the TileSpawner");
        Exceptions.ThrowIfNull(rewardedVideoCommand, "ShopFreeItemCommand needs the rewarded video command");
        Exceptions.ThrowIfNull(analytics, "ShopFreeItemCommand needs the analytics provider");
        this.textProvider = textProvider;
        this.settings = settings;
        this.snapGrid = snapGrid;
        this.saveData = saveData;
        this.popup = popup;
        this.tileSpawner = tileSpawner;
        this.rewardedVideoCommand = rewardedVideoCommand;
        this.analytics = analytics;
    }

    /// <summary>How many levels further below the usual free level the next free animal lies (2, then 1, then 0).</summary>
    public int FreePurchaseOffsetFromMax
    {
        get
        {
            var start = settings.FreeItemStartingOffset;
            return start - Math.Min(saveData.PlayerData.FreePurchasesThisLevel, start);
        }
    }

    /// <summary>A free animal may be claimed now: far enough in the game, and claims left for this unlock.</summary>
    public bool FreePurchaseAvailable
    {
        get
        {
            var data = saveData.PlayerData;
            return data.MaxUnlockLevel >= settings.FreeItemsAvailableAtLevel
                && data.FreePurchasesThisLevel < settings.FreeItemsPerLevel;
        }
    }

    /// <summary>A free press in the store: plays the advert; the animal comes when it has been watched.</summary>
    public void Invoke(AnimalData itemData, StoreItemView? view, IAbstractView? parentView)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        if (!FreePurchaseAvailable || !tileSpawner.CanDeliver()) return;
        Log.Info("ShopFreeItemCommand Invoke");
        this.itemData = itemData;
        this.parentView = parentView;
        rewardedVideoCommand.Invoke(AdPlacementType.FreeStoreItem, OnAdRewarded, OnAdClosed, parentView);
    }

    /// <summary>The advert was watched: the animal arrives in its free-gift wrapping and the store closes.</summary>
    public void OnAdRewarded()
    {
        if (itemData == null) return;
        // On a full board the animal waits for the next free slot; only with that line full too does an
        // unopened bundle make way for it.
        if (!tileSpawner.Deliver(itemData.Level - 1, ContainerType.Free))
        {
            if (snapGrid.RemoveOneUnopened()) tileSpawner.SpawnTile(Vector3.Zero, itemData.Level - 1, true, ContainerType.Free);
            else analytics.SendDesignEvent(DesignEvent.FreeGiftFailed);
        }

        var data = saveData.PlayerData;
        data.FreePurchasesThisLevel += 1;
        Log.Info($"Free purchases this level: {data.FreePurchasesThisLevel}");
        saveData.Save();

        // The store may have been closed while the advert ran; hiding it again would take the dim layer
        // away from whatever view is up now.
        if (parentView is not AbstractView { IsShown: false }) parentView?.Hide();
        popup.Display(textProvider.GetLocalString(FreeCritterKey), popup.IconOptions.FreeBundle);
    }

    /// <summary>Closing the advert without the reward gives nothing.</summary>
    public void OnAdClosed() { }
}
