using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Tutorial;

/// <summary>
/// Keeps the tutorial state of the current world's record. Bundles hold animals above the level the old
/// step-by-step tutorial was made for, so no step is ever shown: a record that still has its tutorial open is
/// closed at its first save in the scene, and any world other than the player's starting world is closed at once.
/// While a record's tutorial is open, the welcome back and offline bundles hold back.
/// </summary>
public class TutorialManager : Component
{
    /// <summary>The progress of a closed tutorial; 1 to 5 only appear in records of earlier versions.</summary>
    public const int ClosedProgress = 6;

    public const string ProgressLog = "Tutorial progress: ";
    public const string ShowStepLog = "Tutorial show step: ";

    private IAnalyticsProvider analytics = null!;
    private ISaveManager saveData = null!;
    private bool subscribed;

    /// <summary>The top-bar button that opens the settings (hidden while a tutorial step is open).</summary>
    public SceneObject? SettingsButton { get; set; }

    /// <summary>The top-bar button that opens the journal (hidden while a tutorial step is open).</summary>
    public SceneObject? JournalButton { get; set; }

    public void Construct(IAnalyticsProvider analytics, ISaveManager saveData)
    {
        this.analytics = analytics;
        this.saveData = saveData;
    }

    protected override void Start()
    {
        saveData.OnPlayerDataChanged += DataChanged;
        subscribed = true;
        var data = saveData.PlayerData;
        if (data.TutorialProgress == 5) data.TutorialProgress = 4;
        if (data.TutorialProgress == 2 && data.MergeCount == 1 && data.NewUnlockDismissedCount == 0)
        {
            data.NewUnlockDismissedCount = 1;
            data.TutorialProgress = 3;
            data.TutorialActive = true;
            OpenStep(3);
        }
        else if (data.TutorialProgress == 4 || data.TutorialProgress <= 2)
        {
            data.TutorialActive = true;
            OpenStep(data.TutorialProgress);
        }
        else
        {
            data.TutorialActive = false;
        }
        Log.Info(ProgressLog + data.TutorialProgress);
    }

    protected override void OnDestroy()
    {
        if (subscribed) saveData.OnPlayerDataChanged -= DataChanged;
        subscribed = false;
    }

    /// <summary>Only the starting world has a tutorial: any other world's is closed (without an event).</summary>
    public void CheckWorld()
    {
        var settings = saveData.Settings;
        if (settings.StartingWorld != WorldId.None && settings.CurrentWorld != settings.StartingWorld) SkipTutorial();
    }

    /// <summary>After every save of the world record: an open tutorial is closed, then the world is checked.</summary>
    public void DataChanged(IPlayerData data)
    {
        if (data.TutorialProgress <= 5)
        {
            analytics.SendDesignEvent(DesignEvent.SkipTutorial);
            SkipTutorial();
        }
        CheckWorld();
    }

    /// <summary>The save inside closes the tutorial again at once (its data-changed event), so nothing of the step runs.</summary>
    private void OpenStep(int step)
    {
        Log.Info(ShowStepLog + step);
        SetButtonsShown(false);
        saveData.PlayerData.TutorialProgress = step;
        saveData.Save();
    }

    /// <summary>Closes the tutorial in memory; the next save of the record writes it.</summary>
    private void SkipTutorial()
    {
        var data = saveData.PlayerData;
        data.TutorialProgress = ClosedProgress;
        data.TutorialActive = false;
        SetButtonsShown(true);
    }

    private void SetButtonsShown(bool shown)
    {
        SettingsButton?.SetActive(shown);
        JournalButton?.SetActive(shown);
    }
}
