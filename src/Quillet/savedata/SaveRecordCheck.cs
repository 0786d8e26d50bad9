using System.Globalization;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>
/// What a readable save record must look like to be trusted: numbers the game itself can produce (coins
/// finite and not negative, a level of 1 or more, no negative counters) and a board that fits any board
/// of the game. A record that fails is damaged: a sound copy of it wins, and without one its damage is
/// repaired (<see cref="Repair"/>) so the game can go on.
/// </summary>
public static class SaveRecordCheck
{
    /// <summary>More slots than any board has or is likely to get; a key at or above it is damage.</summary>
    public const int MaxSlots = 100;

    /// <summary>More animals than any world has; a type at or above it is damage.</summary>
    public const int MaxAnimalTypes = 100;

    /// <summary>A save file of the game is a few kilobytes; anything this large is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// The members a record must name to be trusted: without them the player's level, coins, board, tutorial or
    /// privacy choice would quietly fall back to a new record's values. Every file the game writes names them; a
    /// member added later is not among them (its files would not have it) and comes with a data fix instead.
    /// </summary>
    public static IReadOnlyList<string> NeededMembers(ISaveData record) => record switch
    {
        IPlayerData => NeededWorldMembers,
        IPlayerSettings => NeededSettingsMembers,
        _ => [nameof(ISaveData.Version)],
    };

    private static readonly string[] NeededWorldMembers =
    [
        nameof(IPlayerData.Version), nameof(IPlayerData.TutorialProgress), nameof(IPlayerData.TutorialActive),
        nameof(IPlayerData.CoinBalance), nameof(IPlayerData.ExperienceLevel), nameof(IPlayerData.ExperiencePoints),
        nameof(IPlayerData.Slots), nameof(IPlayerData.MaxUnlockLevel),
    ];

    private static readonly string[] NeededSettingsMembers =
    [
        // A missing world is the day world, whose record is kept: no loss.
        nameof(IPlayerSettings.Version), nameof(IPlayerSettings.AgreedToPrivacyPolicy),
    ];

    /// <summary>Every problem of the record, in words for the log; empty for a sound record.</summary>
    public static List<string> Problems(ISaveData record)
    {
        var problems = new List<string>();
        if (record.Version < 0) problems.Add($"Version {record.Version} is negative");
        if (record is IPlayerData data) CheckWorld(data, problems);
        return problems;
    }

    /// <summary>Brings every damaged value back into range, dropping board entries and purchases that cannot be.</summary>
    public static void Repair(ISaveData record)
    {
        if (record.Version < 0) record.Version = 0;
        if (record is not IPlayerData data) return;
        if (!double.IsFinite(data.CoinBalance) || data.CoinBalance < 0) data.CoinBalance = 0;
        data.ExperienceLevel = Math.Max(1, data.ExperienceLevel);
        data.ExperiencePoints = Math.Max(0, data.ExperiencePoints);
        data.SpawnerTaps = Math.Max(0, data.SpawnerTaps);
        data.NewUnlockDismissedCount = Math.Max(0, data.NewUnlockDismissedCount);
        data.MergeCount = Math.Max(0, data.MergeCount);
        data.OpenedBundleCount = Math.Max(0, data.OpenedBundleCount);
        data.TutorialProgress = Math.Max(0, data.TutorialProgress);
        data.MergeComboCount = Math.Max(0, data.MergeComboCount);
        data.FreePurchasesThisLevel = Math.Max(0, data.FreePurchasesThisLevel);
        data.MaxUnlockLevel = Math.Clamp(data.MaxUnlockLevel, 0, MaxAnimalTypes - 1);
        data.Slots = data.Slots.Where(s => SlotFits(s.Key, s.Value)).Take(MaxSlots).ToDictionary(s => s.Key, s => s.Value);
        data.PurchaseCounts = data.PurchaseCounts.Where(p => PurchaseFits(p.Key, p.Value)).ToDictionary(p => p.Key, p => p.Value);
        data.PendingDeliveries = data.PendingDeliveries.Where(TileFits).Take(MaxSlots).ToList();
    }

    private static void CheckWorld(IPlayerData data, List<string> problems)
    {
        if (!double.IsFinite(data.CoinBalance) || data.CoinBalance < 0)
            problems.Add("CoinBalance " + data.CoinBalance.ToString(CultureInfo.InvariantCulture) + " is not a finite, positive amount");
        if (data.ExperienceLevel < 1) problems.Add($"ExperienceLevel {data.ExperienceLevel} is below 1");
        NotNegative(problems, nameof(data.ExperiencePoints), data.ExperiencePoints);
        NotNegative(problems, nameof(data.SpawnerTaps), data.SpawnerTaps);
        NotNegative(problems, nameof(data.NewUnlockDismissedCount), data.NewUnlockDismissedCount);
        NotNegative(problems, nameof(data.MergeCount), data.MergeCount);
        NotNegative(problems, nameof(data.OpenedBundleCount), data.OpenedBundleCount);
        NotNegative(problems, nameof(data.TutorialProgress), data.TutorialProgress);
        NotNegative(problems, nameof(data.MergeComboCount), data.MergeComboCount);
        NotNegative(problems, nameof(data.FreePurchasesThisLevel), data.FreePurchasesThisLevel);
        if (data.MaxUnlockLevel is < 0 or >= MaxAnimalTypes) problems.Add($"MaxUnlockLevel {data.MaxUnlockLevel} is no animal type");
        if (data.Slots.Count > MaxSlots) problems.Add($"{data.Slots.Count} slots are more than any board has");
        foreach (var (index, tile) in data.Slots)
            if (!SlotFits(index, tile)) problems.Add($"slot {index} holding {tile} fits no board");
        foreach (var (type, count) in data.PurchaseCounts)
            if (!PurchaseFits(type, count)) problems.Add($"{count} purchases of animal type {type}");
        if (data.PendingDeliveries.Count > MaxSlots) problems.Add($"{data.PendingDeliveries.Count} waiting deliveries are more than any board holds");
        foreach (var tile in data.PendingDeliveries)
            if (!TileFits(tile)) problems.Add($"a waiting delivery of {tile?.ToString() ?? "nothing"} is no animal");
    }

    private static void NotNegative(List<string> problems, string name, int value)
    {
        if (value < 0) problems.Add($"{name} {value} is negative");
    }

    private static bool SlotFits(int index, TileData tile) => index is >= 0 and < MaxSlots && TileFits(tile);

    private static bool TileFits(TileData? tile) =>
        tile != null && tile.Type is >= 0 and < MaxAnimalTypes && Enum.IsDefined(tile.ContainerType);

    private static bool PurchaseFits(int type, int count) => type is >= 0 and < MaxAnimalTypes && count >= 0;
}
