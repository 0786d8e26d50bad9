using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.Tweens;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Takes the player to the other world: stamps and saves this world's record, draws the day/night curtain,
/// turns its dial and reloads the main scene with the other world. One switch at a time: a second request
/// while the curtain is up (a double click) is ignored.
/// </summary>
public class SwitchBiomeCommand : IDisposable
{
    public const float FadeSeconds = 0.5f;

    private readonly SceneObject transition;
    private readonly IAnalyticsProvider analytics;
    private readonly ITimeProvider timeProvider;
    private readonly ISaveManager saveManager;
    private readonly AnimationManager animationManager;
    private readonly DayNightSpinner spinner;
    private readonly TweenRunner tweens;
    private readonly WorldArrival arrival;
    private WorldId loadingWorld = WorldId.None;

    public SwitchBiomeCommand(SceneObject transition, IAnalyticsProvider analytics, ITimeProvider timeProvider,
        ISaveManager saveManager, AnimationManager animationManager, TweenRunner tweens,
        WorldArrival arrival)
    {
        Exceptions.ThrowIfNull(transition, "SwitchBiomeCommand needs the Transition overlay");
        Exceptions.ThrowIfNull(analytics, "SwitchBiomeCommand needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(timeProvider, "SwitchBiomeCommand needs the TimeProvider");
        Exceptions.ThrowIfNull(saveManager, "SwitchBiomeCommand needs the SaveManager");
        Exceptions.ThrowIfNull(animationManager, "SwitchBiomeCommand needs the AnimationManager");
        var dial = transition.GetComponentInChildren<DayNightSpinner>(includeInactive: true);
        Exceptions.ThrowIfNull(dial, $"The Transition overlay {transition.Name} has no DayNightSpinner");
        this.transition = transition;
        this.analytics = analytics;
        this.timeProvider = timeProvider;
        this.saveManager = saveManager;
        this.animationManager = animationManager;
        this.tweens = tweens;
        this.arrival = arrival;
        spinner = dial!;
    }

    /// <summary>The world being switched to, or None while no switch runs.</summary>
    public WorldId LoadingWorld => loadingWorld;

    public bool IsSwitching => loadingWorld != WorldId.None;

    /// <summary>To the day world from the night world, to the night world from anywhere else.</summary>
    public void ToggleBiome() =>
        LoadBiomeWithTransition(saveManager.Settings.CurrentWorld == WorldId.World2 ? WorldId.World1 : WorldId.World2);

    public void LoadBiomeWithTransition(WorldId worldId)
    {
        if (worldId is not (WorldId.World1 or WorldId.World2))
            throw new ArgumentOutOfRangeException(nameof(worldId), worldId, "Only the day and the night world can be loaded");
        if (IsSwitching)
        {
            Log.Info($"Already switching to {loadingWorld}; the request for {worldId} is ignored");
            return;
        }

        // The time spent in the other world counts as this world's absence when the player comes back.
        saveManager.PlayerData.LastExitTime = timeProvider.Now;
        saveManager.Save();
        loadingWorld = worldId;
        Log.Info($"Switching from {saveManager.Settings.CurrentWorld} to {worldId}");

        DayNightTransition.Of(transition)?.PrepareLeaving(saveManager.Settings.CurrentWorld, worldId);
        var curtain = transition.GetComponent<UIImage>();
        if (curtain != null)
            animationManager.AddAnimation(this, tweens.ColorTo(curtain, curtain.Color.WithAlpha(1f), FadeSeconds));
        var goingToNight = worldId == WorldId.World2;
        spinner.SetPosition(goingToNight ? DayNightSpinner.Position.Day : DayNightSpinner.Position.Night);
        transition.SetActive(true);
        spinner.TweenPosition(goingToNight ? DayNightSpinner.Position.Night : DayNightSpinner.Position.Day, FinishSwitch);
    }

    public void Dispose() => animationManager.Cancel(this);

    private void FinishSwitch()
    {
        analytics.SendDesignEvent(DesignEvent.SwitchBiomeButton);
        analytics.SetGlobalParameter(GlobalAnalyticsParameter.World.ToString(), saveManager.Settings.CurrentWorld.ToString());
        arrival.Expect(loadingWorld);
        saveManager.SwitchWorld(loadingWorld);
    }
}
