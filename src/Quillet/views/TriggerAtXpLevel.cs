using System.Globalization;
using Quillet.Engine.Core;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Fires its scene event once the player is high enough in this world, or at once outside the starting
/// world; it checks at start (when enabled) and at every level-up, and fires at every check that passes.
/// </summary>
public class TriggerAtXpLevel : Component
{
    private ISaveManager saveData = null!;
    private ExperienceTracker xpTracker = null!;
    private IAnalyticsProvider analyticsProvider = null!;

    public int TriggerAtLevel { get; set; } = 10;

    /// <summary>What the scene wires to the trigger, called in order.</summary>
    public List<Action> OnTrigger { get; } = new();

    public bool IsEnabled { get; set; }

    public void Construct(ISaveManager saveData, ExperienceTracker xpTracker, IAnalyticsProvider analyticsProvider)
    {
        if (this.xpTracker != null) this.xpTracker.OnLevelUp -= LevelUp;
        this.saveData = saveData;
        this.xpTracker = xpTracker;
        this.analyticsProvider = analyticsProvider;
        SetLevelParameter();
        xpTracker.OnLevelUp += LevelUp;
        TryTrigger();
    }

    public void TryTrigger()
    {
        if (!IsEnabled || xpTracker == null) return;
        var settings = saveData.Settings;
        if (xpTracker.CurrentLevel < TriggerAtLevel && settings.CurrentWorld == settings.StartingWorld) return;
        foreach (var action in OnTrigger.ToArray()) action();
    }

    public void LevelUp(int level)
    {
        if (IsDestroyed) return;
        SetLevelParameter();
        TryTrigger();
    }

    protected override void OnDestroy()
    {
        if (xpTracker != null) xpTracker.OnLevelUp -= LevelUp;
    }

    private void SetLevelParameter() =>
        analyticsProvider.SetGlobalParameter(GlobalAnalyticsParameter.XPLevel.ToString(),
            saveData.PlayerData.ExperienceLevel.ToString(CultureInfo.InvariantCulture));
}
