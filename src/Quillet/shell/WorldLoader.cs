using Quillet.Board;
using Quillet.Config;
using Quillet.Economy;
using Quillet.Engine.Audio;
using Quillet.Engine.Container;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Tutorial;
using Quillet.Views;

namespace Quillet.Shell;

/// <summary>
/// Runs the start-up sequence of a world when the main scene starts (its initialise hook). The whole
/// sequence is <see cref="Initialize"/>, in one place.
/// </summary>
public class WorldLoader : ISteppedInitializable
{
    public const string LeftoverAnimationsWarning = "Animation Count >0 after switch: ";

    private readonly AudioClips audioClips;
    private readonly IAnalyticsProvider analytics;
    private readonly TutorialManager tutorialManager;
    private readonly OfflineCurrency offlineCurrency;
    private readonly ISnapGrid snapGrid;
    private readonly ZoomCameraToFitCommand zoomCameraToFit;
    private readonly OfflineBundles offlineBundles;
    private readonly ISaveManager saveManager;
    private readonly NewBiomePopup newBiomePopup;
    private readonly SystemPrompts systemPrompts;
    private readonly AnimationManager animationManager;
    private readonly GraphicsSystem graphics;

    // Collaborators in the order of the start-up sequence.
    public WorldLoader(AudioClips audioClips, IAnalyticsProvider analytics, TutorialManager tutorialManager, OfflineCurrency offlineCurrency,
        ISnapGrid snapGrid, ZoomCameraToFitCommand zoomCameraToFit, OfflineBundles offlineBundles, ISaveManager saveManager,
        NewBiomePopup newBiomePopup, SystemPrompts systemPrompts, AnimationManager animationManager, GraphicsSystem graphics)
    {
        Exceptions.ThrowIfNull(audioClips, "WorldLoader needs the scene's AudioClips");
        Exceptions.ThrowIfNull(analytics, "WorldLoader needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(tutorialManager, "WorldLoader needs the TutorialManager");
        Exceptions.ThrowIfNull(offlineCurrency, "WorldLoader needs the OfflineCurrency");
        Exceptions.ThrowIfNull(snapGrid, "WorldLoader needs the board");
        Exceptions.ThrowIfNull(zoomCameraToFit, "WorldLoader needs the ZoomCameraToFitCommand");
        Exceptions.ThrowIfNull(offlineBundles, "WorldLoader needs the OfflineBundles");
        Exceptions.ThrowIfNull(saveManager, "WorldLoader needs the SaveManager");
        Exceptions.ThrowIfNull(newBiomePopup, "WorldLoader needs the NewBiomePopup");
        Exceptions.ThrowIfNull(systemPrompts, "WorldLoader needs the SystemPrompts");
        Exceptions.ThrowIfNull(animationManager, "WorldLoader needs the AnimationManager");
        Exceptions.ThrowIfNull(graphics, "WorldLoader needs the GraphicsSystem");
        this.audioClips = audioClips;
        this.analytics = analytics;
        this.tutorialManager = tutorialManager;
        this.offlineCurrency = offlineCurrency;
        this.snapGrid = snapGrid;
        this.zoomCameraToFit = zoomCameraToFit;
        this.offlineBundles = offlineBundles;
        this.saveManager = saveManager;
        this.newBiomePopup = newBiomePopup;
        this.systemPrompts = systemPrompts;
        this.animationManager = animationManager;
        this.graphics = graphics;
    }

    private IPlayerSettings Settings => saveManager.Settings;

    /// <summary>
    /// The start-up sequence of the current world, in order. It runs before the scene's components start, the
    /// tutorial state among them: a new record still has its tutorial open here, so a new player's first world
    /// gets no welcome back and no offline bundles, and its board fills from the spawner.
    /// </summary>
    public void Initialize()
    {
        BuildStep.RunAll(InitializeSteps());
    }

    /// <summary>The same sequence with a pause after each saved tile is laid out, for a world built behind the
    /// splash.</summary>
    public IEnumerable<BuildStep> InitializeSteps()
    {
        Log.Info($"WorldLoader.Initialize: starting {Settings.CurrentWorld}");
        CancelLeftoverAnimations();
        systemPrompts.Init();
        AdoptStartingWorld();
        yield return BuildStep.Done;
        foreach (var step in snapGrid.LoadFromDataSteps(saveManager.PlayerData)) yield return step;
        StartMusic();
        analytics.SetGlobalParameter(GlobalAnalyticsParameter.World.ToString(), Settings.CurrentWorld.ToString());
        yield return BuildStep.Done;
        offlineCurrency.ShowWelcomeBackIfNecessary();
        tutorialManager.CheckWorld();
        yield return BuildStep.Done;
        offlineBundles.GenerateBundles(snapGrid);
        yield return BuildStep.Done;
        FitCameraToBoard();
        newBiomePopup.CheckOnLoad();
        yield return BuildStep.Done;
        systemPrompts.ConvertData();
        SendStartStatistics();
    }

    /// <summary>The world opens with the camera already on the board's open slots.</summary>
    private void FitCameraToBoard()
    {
        var camera = graphics.MainCamera;
        if (camera == null)
        {
            Log.Warning("No main camera to fit to the board");
            return;
        }
        zoomCameraToFit.Invoke(camera, false, snapGrid);
    }

    /// <summary>The four statistics of every world load, in this order.</summary>
    private void SendStartStatistics()
    {
        var data = saveManager.PlayerData;
        analytics.SendDesignEvent(DesignEvent.PlayerCurrencyBalance, (float)data.CoinBalance);
        analytics.SendDesignEvent(DesignEvent.PlayerMergeCount, data.MergeCount);
        analytics.SendDesignEvent(DesignEvent.OpenBundleCount, data.OpenedBundleCount);
        analytics.SendDesignEvent(DesignEvent.SpawnerTaps, data.SpawnerTaps);
    }

    /// <summary>Animations the previous scene left registered belong to objects that are gone.</summary>
    private void CancelLeftoverAnimations()
    {
        if (animationManager.NumActiveObject > 0)
            Log.Warning(LeftoverAnimationsWarning + animationManager.NumActiveObject);
        animationManager.Clear();
    }

    /// <summary>A player who never chose a starting world starts in the one being loaded.</summary>
    private void AdoptStartingWorld()
    {
        if (Settings.StartingWorld == WorldId.None) Settings.StartingWorld = Settings.CurrentWorld;
    }

    /// <summary>The world's tune goes on the player; it plays only with music on (the settings switch
    /// starts it later), not silently under a muted mixer.</summary>
    private void StartMusic()
    {
        var music = audioClips.Music;
        music.Clip = Settings.CurrentWorld == WorldId.World2 ? audioClips.NightMusic : audioClips.DayMusic;
        if (Settings.MusicOn) music.Play();
        else music.Stop();
    }
}
