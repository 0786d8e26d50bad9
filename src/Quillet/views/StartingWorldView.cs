using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The start screen: waits behind the privacy panel until the player has agreed (a returning player has
/// already), then notes the day world as the starting world, hides itself, plays the splash of the world the
/// player is in and switches to that world. The main scene is built in the background while the splash plays,
/// and takes its place when the splash ends.
/// </summary>
public class StartingWorldView : AbstractQueuedView
{
    private ISaveManager saveData = null!;
    private AnimationManager animationManager = null!;
    private bool subscribed;
    private SceneLoadOperation? worldLoad;
    private WorldId loadingWorld = WorldId.None;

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
        var world = saveData.Settings.CurrentWorld;
        AnimateSplash(world);
        if (world is not (WorldId.World1 or WorldId.World2)) return;
        loadingWorld = world;
        worldLoad = saveData.SwitchWorldInBackground(world);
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

    public void LoadWorld1() => LoadWorld(WorldId.World1);

    public void LoadWorld2() => LoadWorld(WorldId.World2);

    /// <summary>The world built behind the splash takes its place; any other is switched to as usual.</summary>
    private void LoadWorld(WorldId world)
    {
        if (worldLoad != null && loadingWorld == world)
        {
            worldLoad.AllowSceneActivation = true;
            return;
        }
        saveData.SwitchWorld(world);
    }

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
