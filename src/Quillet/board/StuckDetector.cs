
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// Watches every save of the world record for a board the player cannot go on from: every open slot
/// taken and no two tiles of one type (animals of the top type never merge, so their pairs do not count),
/// so nothing merges and no bundle fits. Reports it and clears the
/// first two slots. A board whose first two slots cannot both be cleared is left alone, and the detector
/// keeps quiet for the rest of the scene.
/// </summary>
public class StuckDetector : IDisposable
{
    public const string StuckWarning = "stuck";
    public const string RepairMessage = "Attemping repair of stuck land";

    private readonly IAnalyticsProvider analytics;
    private readonly ISnapGrid snapGrid;
    private readonly ISaveManager saveManager;
    private readonly IAnimalSet? animalSet;
    private bool isStuck;

    /// <summary>Without the animal set every pair counts as one that merges.</summary>
    public StuckDetector(IAnalyticsProvider analytics, ISnapGrid snapGrid, ISaveManager saveManager, IAnimalSet? animalSet = null)
    {
        Exceptions.ThrowIfNull(analytics, "StuckDetector needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(snapGrid, "StuckDetector needs the board");
        Exceptions.ThrowIfNull(saveManager, "StuckDetector needs the SaveManager");
        this.analytics = analytics;
        this.snapGrid = snapGrid;
        this.saveManager = saveManager;
        this.animalSet = animalSet;
        saveManager.OnPlayerDataChanged += OnPlayerDataChanged;
    }

    /// <summary>True from a stuck board's report until its repair has been saved (or for good if it cannot be repaired).</summary>
    public bool IsStuck => isStuck;

    public void Dispose() => saveManager.OnPlayerDataChanged -= OnPlayerDataChanged;

    private void OnPlayerDataChanged(IPlayerData data)
    {
        // The repair's own save comes back here while isStuck is still set, and stops at once.
        if (isStuck) return;
        var top = animalSet != null ? animalSet.Size - 1 : int.MaxValue;
        var types = new HashSet<int>();
        var mergeable = 0;
        foreach (var tile in data.Slots.Values)
        {
            if (tile.Type >= top) continue;
            mergeable++;
            types.Add(tile.Type);
        }
        if (types.Count < mergeable) return;
        if (!snapGrid.IsFull()) return;

        Log.Warning(StuckWarning);
        analytics.SendDesignEvent(DesignEvent.ProgressionStuckXpLevel, data.ExperienceLevel);
        analytics.SendDesignEvent(DesignEvent.ProgressionStuckAnimalLevel, data.MaxUnlockLevel);
        isStuck = true;
        Repair();
    }

    private void Repair()
    {
        Log.Info(RepairMessage);
        if (!snapGrid.Slots.ContainsKey(0) || !snapGrid.Slots.ContainsKey(1)) return;
        snapGrid.RemoveAt(0);
        snapGrid.RemoveAt(1);
        snapGrid.SaveSlots();
        analytics.SendDesignEvent(DesignEvent.ProgressionStuckRepair);
        isStuck = false;
    }
}
