using Quillet.Analytics;
using Quillet.Config;
using Quillet.Engine;
using Quillet.SaveData;
using Quillet.Util;
using Quillet.Util.Locale;
using WorldId = Quillet.Game.WorldLoader.WorldId;

namespace Quillet.Views;

/// <summary>
/// The start screen: waits behind the privacy panel until the player has agreed (a returning player has
/// already), then notes the day world as the starting world, hides itself, plays the splash of the world the
/// player is in and switches to that world, which loads the main scene.
/// </summary>
public class StartingWorldView : AbstractQueuedView
{
    private ISaveManager saveData = null!;
    private AnimationManager animationManager = null!;
    private bool subscribed;

    public SplashTimelineControl splashTimelineControl { get; set; } = null!;

    /// <summary>Whether the start screen has let the player through (once per starting scene).</summary>
    public bool Released { get; private set; }

    public void Construct(ISaveManager saveData, IServerSettings serverSettings, IAnalyticsProvider analytics,
        LocalizedTextProvider textProvider, AnimationManager animationManager)
    {
        this.saveData = saveData;
        this.animationManager = animationManager;
        saveData.OnPlayerSettingsChanged += OnPlayerSettingsChanged;
        subscribed = true;
        Initialize();
    }

    public void Initialize()
    {
        if (Released || !saveData.Settings.AgreedToPrivacyPolicy) return;
        Released = true;
        Unsubscribe();
        saveData.Settings.StartingWorld = WorldId.World1;
        SceneObject.SetActive(false);
        AnimateSplash(saveData.Settings.CurrentWorld);
    }

    public void OnPlayerSettingsChanged(IPlayerSettings settings) => Initialize();

    public void AnimateSplash(WorldId worldId)
    {
        Log.Info($"Splash of {worldId}");
        switch (worldId)
        {
            case WorldId.World2:
                splashTimelineControl.PlayNight(LoadWorld2);
                break;
            case WorldId.World1:
                splashTimelineControl.PlayDay(LoadWorld1);
                break;
        }
    }

    public void LoadWorld1() => saveData.SwitchWorld(WorldId.World1);

    public void LoadWorld2() => saveData.SwitchWorld(WorldId.World2);

    protected override void OnDestroy()
    {
        Unsubscribe();
        animationManager?.Cancel(this);
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        saveData.OnPlayerSettingsChanged -= OnPlayerSettingsChanged;
    }
}
