using System.Numerics;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// Makes new tiles (timed bundles, offline bundles, store animals, free items, special deliveries) and hands
/// them to the board, which drops them into their slot and saves. A bought or won animal that finds the board
/// full is not lost: it waits in the world record and lands in the next free slot, before any bundle.
/// </summary>
public class TileSpawner : ITileSpawner
{
    /// <summary>The 1-based animal level whose unlock lets gift baskets appear among the bundles.</summary>
    public const int GiftUnlockLevel = 7;

    /// <summary>A type of -1 asks for the bundle level.</summary>
    public const int BundleType = -1;

    /// <summary>How many bought or won animals may wait for a free slot at once.</summary>
    public const int MaxPendingDeliveries = 3;

    private readonly ISnapGrid snapGrid;
    private readonly AnimalTile.Factory tileFactory;
    private readonly GameData gameData;
    private readonly ISaveManager saveManager;
    private readonly DebugSettings debugSettings;
    private readonly Func<float> randomValue;
    private readonly IAnimalSet? animalSet;

    /// <summary>With <paramref name="randomValue"/> a test decides the gift draws (values in [0, 1]).</summary>
    public TileSpawner(ISnapGrid snapGrid, AnimalTile.Factory tileFactory, GameData gameData, ISaveManager saveManager,
        DebugSettings debugSettings, Func<float>? randomValue = null, IAnimalSet? animalSet = null)
    {
        Exceptions.ThrowIfNull(snapGrid, "TileSpawner needs the board");
        Exceptions.ThrowIfNull(tileFactory, "TileSpawner needs the tile factory");
        Exceptions.ThrowIfNull(gameData, "TileSpawner needs the GameData");
        Exceptions.ThrowIfNull(saveManager, "TileSpawner needs the SaveManager");
        Exceptions.ThrowIfNull(debugSettings, "TileSpawner needs the DebugSettings");
        this.snapGrid = snapGrid;
        this.tileFactory = tileFactory;
        this.gameData = gameData;
        this.saveManager = saveManager;
        this.debugSettings = debugSettings;
        this.randomValue = randomValue ?? new Random().NextSingle; // its own sequence, shared with nothing
        this.animalSet = animalSet;
    }

    public bool CanSpawn() => !snapGrid.IsFull();

    public bool CanDeliver() => CanSpawn() || saveManager.PlayerData.PendingDeliveries.Count < MaxPendingDeliveries;

    public bool Deliver(int type, ContainerType containerType)
    {
        LandPendingDeliveries();
        if (CanSpawn())
        {
            SpawnTile(Vector3.Zero, type, true, containerType);
            return true;
        }
        var pending = saveManager.PlayerData.PendingDeliveries;
        if (pending.Count >= MaxPendingDeliveries) return false;
        // Kept as the wrapping it will arrive in: a purchase is an egg.
        pending.Add(new TileData(type, containerType == ContainerType.None ? ContainerType.Egg : containerType));
        saveManager.Save();
        Log.Info($"The board is full: animal type {type} waits for a free slot ({pending.Count} waiting)");
        return true;
    }

    public void LandPendingDeliveries()
    {
        var pending = saveManager.PlayerData.PendingDeliveries;
        while (pending.Count > 0 && CanSpawn())
        {
            var next = pending[0];
            // Out of the line before it lands, so the board's save holds it once: on the board.
            pending.RemoveAt(0);
            if (animalSet != null && (next.Type < 0 || next.Type >= animalSet.Size))
            {
                Log.Error($"A waiting delivery of animal type {next.Type}, which this world does not have, is dropped");
                saveManager.Save();
                continue;
            }
            SpawnTile(Vector3.Zero, next.Type, true, next.ContainerType == ContainerType.Egg ? ContainerType.None : next.ContainerType);
        }
    }

    public void SpawnSpecialDelivery(SnapResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var tile = tileFactory.Create(saveManager.Settings.MinBundle, ContainerType.SpecialDelivery);
        snapGrid.ApplyTile(tile, result);
    }

    public void SpawnTile(Vector3 position, int type, bool isPurchase, ContainerType containerType)
    {
        if (type == BundleType) type = saveManager.Settings.MinBundle;
        // Animals already paid for come before any bundle.
        if (!isPurchase) LandPendingDeliveries();
        if (!snapGrid.TryFindNearest(position, false, out var result) || result == null) return;

        var tile = tileFactory.Create(type, GetContainerType(isPurchase));
        snapGrid.ApplyTile(tile, result);
        if (containerType == ContainerType.None) return;

        tile.SetContainerType(containerType, true);
        // The board saved the tile with the container it was made with; save again so a free item is kept
        // as a free item and not as an egg.
        snapGrid.SaveSlots();
    }

    /// <summary>Eggs for purchases; timed and offline bundles may be gift baskets once enough animals are unlocked.</summary>
    public ContainerType GetContainerType(bool isPurchase)
    {
        if (isPurchase) return ContainerType.Egg;
        if (debugSettings.AlwaysGiftBundles) return ContainerType.Gift;
        var r = randomValue();
        var giftsUnlocked = saveManager.PlayerData.MaxUnlockLevel >= GiftUnlockLevel - 1;
        return r <= gameData.MoreGiftUnlockChance2 && giftsUnlocked ? ContainerType.Gift : ContainerType.Egg;
    }
}
