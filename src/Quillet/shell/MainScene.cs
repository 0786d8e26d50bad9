using System.Numerics;
using Quillet.Ads;
using Quillet.Board;
using Quillet.Config;
using Quillet.DebugTools;
using Quillet.Economy;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Store;
using Quillet.Tutorial;
using Quillet.Views;

namespace Quillet.Shell;

/// <summary>
/// The main scene, "Main" at build index 1: the current world's backdrop, the board area, the music,
/// and the container that builds every game service for the current world.
/// </summary>
public sealed class MainScene : SceneDefinition
{
    public const string MusicMixerName = AudioClips.MusicMixerName;
    public const string DayMusicPath = AudioClips.DayMusicPath;
    public const string NightMusicPath = AudioClips.NightMusicPath;

    private readonly AssetStore assets;

    public MainScene(AssetStore assets) => this.assets = assets;

    public override string Name => GameScenes.Main;

    /// <summary>The services most of the scene needs, made one a step before its components are injected, so that the
    /// first component asking for the board does not make all of them within one frame.</summary>
    private static readonly Type[] PreparedFirst =
        [typeof(ISaveManager), typeof(LocalizedTextProvider), typeof(IAnimalSet), typeof(ITopBarView), typeof(ISnapGrid)];

    public override void Build(Scene scene) => RunAll(BuildSteps(scene));

    /// <summary>The layout a part at a time, then the container a service at a time: loaded in the background
    /// behind the world splash, no step holds a frame up for long.</summary>
    public override IEnumerable<BuildStep> BuildSteps(Scene scene)
    {
        BoardTemplates.Register(assets);
        StarParticlesTemplate.Register(assets);
        LayOutCamera(scene);
        SpriteSetByWorld.Create(scene);
        yield return BuildStep.Done;
        TileSpawnProgressLayout.Create(scene);
        var audioClips = LayOutAudio(scene);
        yield return BuildStep.Done;
        var views = ViewLayout.BuildMainSceneViews(scene, assets);
        yield return BuildStep.Done;
        views.SharedOverlay.PromoPanel = PromoPanelLayout.Build(views.SharedOverlay.SceneObject);
        views.SaveProblemNotice.KeepClearOf = views.SharedOverlay.PromoPanel.GetComponent<Engine.UI.UIRect>();
        PushToastLayout.Build(scene);
        AdLoadingLayout.Build(scene);
        RewardedBreakLayout.Build(scene);
        yield return BuildStep.Done;
        scene.CreateObject(nameof(StartupView)).AddComponent<StartupView>();
        WorldViewsLayout.BuildSwitchButton(scene, assets);
        yield return BuildStep.Done;
        var store = StoreLayout.Build(scene, assets, views);
        yield return BuildStep.Done;
        views.Journal = JournalViewLayout.Build(scene, assets, views);
        PauseViewLayout.Build(scene, views);
        ScreenshotKeyLayout.Create(scene);
        yield return BuildStep.Done;
        var transition = DayNightTransitionLayout.Build(scene);
        var tutorialManager = TutorialManagerLayout.Create(scene);
        FirstMinuteHintsLayout.Create(scene);
        KeyboardLayout.Create(scene);
        HeartParticlesCanvasTemplate.Register(assets);
        DeveloperPanelLayout.Build(scene);
        yield return BuildStep.Done;
        yield return BuildStep.Into(SceneContext.BuildSteps(scene, PreparedFirst, new GameInstaller(audioClips, views, transition, tutorialManager, store)));
        assets.DropPrefetched(); // pictures read ahead at the start that this world does not show
    }

    /// <summary>The main camera. The board brings the world's backdrop and fits the camera to its open slots
    /// when the world starts and at every level-up.</summary>
    private static void LayOutCamera(Scene scene)
    {
        var cameraObject = scene.CreateObject(Camera.MainCameraTag);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        // An animal picked up off the board (and one gliding back) passes over the spawner and the buttons
        // round the board, and under the dialogs.
        camera.Engine.Graphics.ForegroundOverCanvasesBelow = ViewTemplates.CameraCanvasSortOrder;
    }

    /// <summary>The sounds: music per world, effects, and the two mixers (a missing sound stays silent).</summary>
    private static AudioClips LayOutAudio(Scene scene) => AudioClips.Create(scene);
}
