using Quillet.Config;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The button to the other world, showing the sun or the moon of the world it leads to. Its trigger
/// (on the same object) reveals it once the operator has the new world switched on and the player is high
/// enough, or at once outside the starting world.
/// </summary>
public class SwitchBiomeButton : Component
{
    private ISaveManager saveData = null!;
    private IServerSettings? serverSettings;
    private NotificationsData notificationsData = null!;
    private SwitchBiomeCommand switchBiomeCommand = null!;
    private IPlayerSessionData sessionData = null!;
    private TriggerAtXpLevel? trigger;

    public UIImage? buttonIcon { get; set; }

    /// <summary>Asset path of the day world's picture, shown in the night world.</summary>
    public string DayLowfen { get; set; } = "Images/Icons/sun";

    /// <summary>Asset path of the night world's picture, shown in the day world.</summary>
    public string NightLowfen { get; set; } = "Images/Icons/moon";

    public void Construct(ISaveManager saveData, IServerSettings serverSettings, NotificationsData notificationsData,
        SwitchBiomeCommand switchBiomeCommand, IPlayerSessionData sessionData)
    {
        if (this.serverSettings != null) this.serverSettings.OnSettingsUpdated -= OnSettingsUpdated;
        this.saveData = saveData;
        this.serverSettings = serverSettings;
        this.notificationsData = notificationsData;
        this.switchBiomeCommand = switchBiomeCommand;
        this.sessionData = sessionData;
        serverSettings.OnSettingsUpdated += OnSettingsUpdated;
        trigger = GetComponent<TriggerAtXpLevel>();
        if (trigger != null) trigger.IsEnabled = false;
    }

    protected override void Start()
    {
        trigger = GetComponent<TriggerAtXpLevel>();
        EnableTrigger();
        trigger?.TryTrigger();
        SetIcon();
    }

    /// <summary>Only once the operator has the new world on; never switched back off while the scene runs.</summary>
    private void EnableTrigger()
    {
        if (serverSettings == null || !serverSettings.NewBiomeEnabled) return;
        Log.Info("New Biome enabled");
        if (trigger != null) trigger.IsEnabled = true;
    }

    /// <summary>The trigger then fires at the next level-up or start, not at once.</summary>
    public void OnSettingsUpdated(IServerSettings settings)
    {
        if (IsDestroyed) return;
        EnableTrigger();
    }

    private void SetIcon() =>
        ViewSprite.Apply(buttonIcon, saveData.Settings.CurrentWorld != WorldId.World1 ? DayLowfen : NightLowfen);

    public void OnClick()
    {
        if (switchBiomeCommand.IsSwitching) return; // the curtain is already on its way
        notificationsData.SetCount(NotificationType.SwitchBiomeButton, 0);
        sessionData.BiomeSwitchCount += 1;
        switchBiomeCommand.ToggleBiome();
    }

    // The server settings outlive the scene; a destroyed button must not hear them.
    protected override void OnDestroy()
    {
        if (serverSettings != null) serverSettings.OnSettingsUpdated -= OnSettingsUpdated;
    }
}
