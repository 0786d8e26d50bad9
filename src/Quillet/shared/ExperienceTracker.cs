using Quillet.Engine.Container;

namespace Quillet.Shared;

/// <summary>
/// The player's experience points and level in the current world (kept in the player data). Points come from
/// merges and opened bundles; at most one level is gained per award, the rest counts towards the next one.
/// </summary>
public class ExperienceTracker : IInitializable
{
    private readonly IAnalyticsProvider analytics;
    private readonly ITopBarView? topBar;
    private readonly ISaveManager saveManager;

    /// <summary>The top bar is optional: a scene without one (tests, tools) only keeps the numbers.</summary>
    public ExperienceTracker(IAnalyticsProvider analytics, ISaveManager saveManager, ITopBarView? topBar = null)
    {
        Exceptions.ThrowIfNull(analytics, "ExperienceTracker needs an IAnalyticsProvider");
        Exceptions.ThrowIfNull(saveManager, "ExperienceTracker needs the SaveManager");
        this.analytics = analytics;
        this.saveManager = saveManager;
        this.topBar = topBar;
    }

    /// <summary>Raised with the new level, before the top bar is updated and the data saved.</summary>
    public event Action<int>? OnLevelUp;

    public int CurrentLevel => saveManager.PlayerData.ExperienceLevel;

    public int ExperiencePoints => saveManager.PlayerData.ExperiencePoints;

    public void Initialize()
    {
        var data = saveManager.PlayerData;
        topBar?.SetExperience(data.ExperiencePoints, GetXpForNextLevel(data.ExperienceLevel));
        topBar?.SetCurrentLevel(data.ExperienceLevel);
    }

    /// <summary>Points needed to go from <paramref name="currentLevel"/> to the next: ⌊5.375 L² − 3.125 L + 35.125⌋ in single precision.</summary>
    public int GetXpForNextLevel(int currentLevel)
    {
        float level = currentLevel;
        var points = level * level * 5.375f + level * -3.125f + 35.125f;
        return (int)MathF.Floor(points);
    }

    public void AddExperiencePoints(int numPoints)
    {
        var data = saveManager.PlayerData;
        var level = data.ExperienceLevel;
        data.ExperiencePoints += numPoints;
        var need = GetXpForNextLevel(level);
        if (data.ExperiencePoints >= need)
        {
            data.ExperienceLevel = level + 1;
            data.ExperiencePoints -= need;
            need = GetXpForNextLevel(level + 1);
            analytics.SendProgressionEvent(saveManager.Settings.CurrentWorld.ToString(), "XpLevel" + data.ExperienceLevel);
            OnLevelUp?.Invoke(data.ExperienceLevel);
        }
        topBar?.SetExperience(data.ExperiencePoints, need);
        topBar?.SetCurrentLevel(data.ExperienceLevel);
        saveManager.Save();
    }
}
