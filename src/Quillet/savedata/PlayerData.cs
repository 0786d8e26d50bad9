using System.Runtime.Serialization;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>
/// The world record. Members are declared in file order: the save file lists them in this order.
/// </summary>
public sealed class PlayerData : IPlayerData
{
    public int Version { get; set; }
    public int SpawnerTaps { get; set; }
    public int NewUnlockDismissedCount { get; set; }
    public int MergeCount { get; set; }
    public int OpenedBundleCount { get; set; }
    public int TutorialProgress { get; set; }
    public bool TutorialActive { get; set; } = true;
    public bool NewBiomeClicked { get; set; }
    /// <summary>
    /// Coins owned. Double precision, so a second's income still counts at a balance in the trillions; the file
    /// holds the number as a plain decimal (with ".0" when whole), which reads back to the same value.
    /// </summary>
    public double CoinBalance { get; set; }
    public int ExperienceLevel { get; set; } = 1;
    public int ExperiencePoints { get; set; }
    public DateTime LastSaveTime { get; set; }
    public DateTime LastExitTime { get; set; } = DateTime.MinValue;
    public DateTime LastMergeTime { get; set; } = DateTime.MinValue;
    public int MergeComboCount { get; set; }
    public Dictionary<int, TileData> Slots { get; set; } = new();
    public int MaxUnlockLevel { get; set; }
    public DateTime LastCurrencyMultplier { get; set; } = DateTime.MinValue;
    public DateTime CurrencyMultiplierEndTime { get; set; } = DateTime.MinValue;
    public DateTime LastSpecialDelivery { get; set; } = DateTime.MinValue;
    public Dictionary<int, int> PurchaseCounts { get; set; } = new();
    public int FreePurchasesThisLevel { get; set; }
    public bool HasRequestedReview { get; set; }
    public bool HasRequestedNotifications { get; set; } = true;
    public List<TileData> PendingDeliveries { get; set; } = new();

    // Written only while something waits, so the file of a board without waiting animals keeps its old form.
    public bool ShouldSerializePendingDeliveries() => PendingDeliveries.Count > 0;

    public int GetPurchaseCount(int index) => PurchaseCounts.TryGetValue(index, out var count) ? count : 0;

    public void IncrementPurchaseCount(int index) => PurchaseCounts[index] = GetPurchaseCount(index) + 1;

    // A slot written as null holds nothing; dropping it keeps the board free of null tiles.
    [OnDeserialized]
    private void DropEmptySlots(StreamingContext context)
    {
        foreach (var key in Slots.Where(s => s.Value == null).Select(s => s.Key).ToList()) Slots.Remove(key);
    }
}
