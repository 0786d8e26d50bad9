namespace Quillet.Shared;

/// <summary>The progress of one world: coins, experience, the board, counters and timers.</summary>
public interface IPlayerData : ISaveData
{
    DateTime LastSaveTime { get; set; }
    DateTime LastExitTime { get; set; }
    DateTime LastMergeTime { get; set; }
    int MergeComboCount { get; set; }
    double CoinBalance { get; set; }
    int ExperienceLevel { get; set; }
    int ExperiencePoints { get; set; }

    /// <summary>The board: slot index to what stands there. Callers may replace the whole map.</summary>
    Dictionary<int, TileData> Slots { get; set; }

    int MaxUnlockLevel { get; set; }

    /// <summary>Coin purchases per animal type index.</summary>
    Dictionary<int, int> PurchaseCounts { get; set; }

    /// <summary>Purchases of an animal type; 0 when never bought.</summary>
    int GetPurchaseCount(int index);

    void IncrementPurchaseCount(int index);

    /// <summary>Start of the income doubler in old records; only the currency-multiplier fix reads it.</summary>
    DateTime LastCurrencyMultplier { get; set; }

    DateTime CurrencyMultiplierEndTime { get; set; }
    DateTime LastSpecialDelivery { get; set; }
    int TutorialProgress { get; set; }
    bool TutorialActive { get; set; }
    bool NewBiomeClicked { get; set; }
    int OpenedBundleCount { get; set; }
    int MergeCount { get; set; }
    int NewUnlockDismissedCount { get; set; }
    int SpawnerTaps { get; set; }
    bool HasRequestedReview { get; set; }
    bool HasRequestedNotifications { get; set; }
    int FreePurchasesThisLevel { get; set; }

    /// <summary>
    /// Animals bought or won while the board had no free slot, in the order they came: they wait by the
    /// spawner and land, first come first, in the next free slots, before any bundle.
    /// </summary>
    List<TileData> PendingDeliveries { get; set; }
}
