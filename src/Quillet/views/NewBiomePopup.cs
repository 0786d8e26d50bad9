
using Quillet.Config;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Announces the other world once the player reaches its level (and the operator has it switched on):
/// the world-unlock view, and the badge of the switch-world button. The flag lives in the settings, so
/// the announcement comes once for both worlds together.
/// </summary>
public class NewBiomePopup
{
    private readonly NotificationsData notifications;
    private readonly GameData gameData;
    private readonly IServerSettings serverSettings;
    private readonly ISaveManager saveData;
    private readonly IWorldUnlockView worldUnlockView;

    public NewBiomePopup(NotificationsData notifications, GameData gameData, IServerSettings serverSettings,
        ISaveManager saveData, IWorldUnlockView worldUnlockView, ExperienceTracker experienceTracker)
    {
        Exceptions.ThrowIfNull(notifications, "NewBiomePopup needs the NotificationsData");
        Exceptions.ThrowIfNull(gameData, "NewBiomePopup needs the GameData");
        Exceptions.ThrowIfNull(serverSettings, "NewBiomePopup needs the IServerSettings");
        Exceptions.ThrowIfNull(saveData, "NewBiomePopup needs the SaveManager");
        Exceptions.ThrowIfNull(worldUnlockView, "NewBiomePopup needs the IWorldUnlockView");
        Exceptions.ThrowIfNull(experienceTracker, "NewBiomePopup needs the ExperienceTracker");
        this.notifications = notifications;
        this.gameData = gameData;
        this.serverSettings = serverSettings;
        this.saveData = saveData;
        this.worldUnlockView = worldUnlockView;
        experienceTracker.OnLevelUp += OnLevelUp;
    }

    /// <summary>After each world load: a player already at the level (or beyond) is told now.</summary>
    public void CheckOnLoad() => OnLevelUp(saveData.PlayerData.ExperienceLevel);

    public void OnLevelUp(int level)
    {
        var settings = saveData.Settings;
        if (level < gameData.NightLowfenUnlockLevel || settings.UnlockedOtherBiome || !serverSettings.NewBiomeEnabled) return;
        worldUnlockView.SetWorld(settings.CurrentWorld != WorldId.World2 ? WorldId.World2 : WorldId.World1);
        worldUnlockView.QueueForDisplay();
        notifications.SetCount(NotificationType.SwitchBiomeButton, 1);
        settings.UnlockedOtherBiome = true;
        saveData.SaveSettings();
    }
}
