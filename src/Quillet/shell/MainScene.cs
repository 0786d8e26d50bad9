using System.Numerics;
using Quillet.Config;
using Quillet.Engine;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Installer;
using Quillet.Particles;
using Quillet.Store;
using Quillet.Tutorial;
using Quillet.Views;

namespace Quillet.Game;

/// <summary>
/// The main scene, "Main" at build index 1: the current world's backdrop, the board area, the music,
/// and the container that builds every game service for the current world.
/// </summary>
public sealed class MainScene : SceneDefinition
{
    public const string MusicMixerName = AudioClips.MusicMixerName;
    public const string DayMusicPath = AudioClips.DayMusicPath;
    public const string NightMusicPath = AudioClips.NightMusicPath;

    public override string Name => GameScenes.Main;

    public override void Build(Scene scene)
    {
        var assets = Engine.Engine.Current.Assets;
        BoardTemplates.Register(assets);
        StarParticlesTemplate.Register(assets);
        LayOutCamera();
        SpriteSetByWorld.Create();
        TileSpawnProgressLayout.Create();
        var audioClips = LayOutAudio();
        var views = ViewLayout.BuildMainSceneViews(assets);
        views.SharedOverlay.PromoPanel = PromoPanelLayout.Build(views.SharedOverlay.SceneObject);
        PushToastLayout.Build();
        AdLoadingLayout.Build();
        RewardedBreakLayout.Build();
        new SceneObject(nameof(StartupView)).AddComponent<StartupView>();
        WorldViewsLayout.BuildSwitchButton(assets);
        var store = StoreLayout.Build(assets, views);
        views.Journal = JournalViewLayout.Build(assets, views);
        PauseViewLayout.Build(views);
        ScreenshotKeyLayout.Create();
        var transition = DayNightTransitionLayout.Build();
        var tutorialManager = TutorialManagerLayout.Create();
        FirstMinuteHintsLayout.Create();
        KeyboardLayout.Create(scene);
        HeartParticlesCanvasTemplate.Register(assets);
        SceneContext.Build(scene, new GameInstaller(audioClips, views, transition, tutorialManager, store));
    }

    /// <summary>The main camera. The board brings the world's backdrop and fits the camera to its open slots
    /// when the world starts and at every level-up.</summary>
    private static void LayOutCamera()
    {
        var cameraObject = new SceneObject(Camera.MainCameraTag) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
    }

    /// <summary>The sounds: music per world, effects, and the two mixers (a missing sound stays silent).</summary>
    private static AudioClips LayOutAudio() => AudioClips.Create();
}
