/*
 * Builds a playable board without a window, for tests to seed, drive and inspect. The constructor
 * prepares the templates and the save, then loads a scene whose Build creates the camera, overlay
 * and sounds and binds them with the fakes in a container; after that the grid is filled from the
 * save. Tests reach the real grid and experience through that container and read the fakes to see
 * what the game did. The log is static and shared, so each fixture has to be disposed.
 */
using System.Numerics;
using Quillet.Analytics;
using Quillet.Board;
using Quillet.Config;
using Quillet.Economy;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;
using Quillet.Prompts;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// A main-like scene with the real board, tiles, experience and camera fit, and stand-ins for the save
/// manager (in memory, counting saves), the clock, the unlock view and the shared overlay.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    /// <summary>
    /// The order matters: templates, world and seed have to be in place before the scene is built
    /// and the grid reads the save, and the animal set before the installer binds it. Grid works
    /// only after the scene has loaded, since Build is what sets Container.
    /// </summary>
    public BoardFixture(BoardLayout? layout = null, Action<PlayerData>? seed = null, WorldId world = WorldId.World1)
    {
        // The handler is attached before the host exists, so messages from its start are collected
        // too.
        Log.ConsoleOutput = false;
        Log.MessageReceived += Messages.Add;
        Host = new HeadlessHost();
        var assets = Host.Engine.Assets;
        BoardTemplates.Register(assets);
        StarParticlesTemplate.Register(assets);
        // Registers the given layout under both worlds' grid names, after the standard templates,
        // so the test gets it in either world. A null layout leaves the standard grids in place.
        if (layout != null)
        {
            assets.RegisterTemplate(BoardTemplates.World1Grid, parent => BoardTemplates.BuildGrid(layout, BoardTemplates.World1Grid, parent));
            assets.RegisterTemplate(BoardTemplates.World2Grid, parent => BoardTemplates.BuildGrid(layout, BoardTemplates.World2Grid, parent));
        }
        if (world != WorldId.World1) Save.Settings.SetCurrentWorld(world);
        seed?.Invoke(Save.Data);
        // The same set is used whatever the world, so a test in the second world also plays with
        // these animals.
        AnimalSet = assets.LoadData<AnimalSet>("Data/Animals/AnimalSets/XmasAnimalSet");
        Host.Engine.Scenes.Register(1, new TestScene(this));
        Host.Engine.Scenes.LoadSceneImmediate(1);
        Grid.LoadFromData(Save.PlayerData);
        // Forgets saves made while loading, so that tests count only their own. SavedBoards is not
        // cleared, which is why tests look at its last entry.
        Save.SaveCount = 0;
    }

    public HeadlessHost Host { get; }
    public FakeSaveManager Save { get; } = new();
    public FakeClock Clock { get; } = new();
    public InMemoryAnalyticsProvider Analytics { get; } = new();
    public FakeUnlockView UnlockView { get; } = new();
    /// <summary>
    /// Shared with UnlockView, so the calls made on it can be read here in the order they came.
    /// </summary>
    public List<string> Order { get; } = new();
    public List<LogMessage> Messages { get; } = new();
    public AnimalSet AnimalSet { get; }
    /// <summary>
    /// This and the next three properties are filled by TestScene.Build, so they are null until the
    /// constructor has loaded the scene.
    /// </summary>
    public SceneObject Overlay { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public AudioClips Audio { get; private set; } = null!;
    public DiContainer Container { get; private set; } = null!;
    public ISnapGrid Grid => Container.Resolve<ISnapGrid>();
    public ExperienceTracker Experience => Container.Resolve<ExperienceTracker>();
    public IEnumerable<string> Played => Host.Backend.SilentAudio.Played;
    public IEnumerable<string> Lines(LogType type) => Messages.Where(m => m.Type == type).Select(m => m.Text);

    /// <summary>
    /// Looks straight into the occupied slots, so the slot must hold a tile; a test for an empty
    /// slot should ask Grid.Slots.
    /// </summary>
    public AnimalTile Tile(int slot) => Grid.Slots[slot];

    /// <summary>A screen point over a world point through the main camera.</summary>
    public Vector2 Screen(Vector3 world) => Camera.WorldToScreen(world);

    public List<StarParticles> Stars() =>
        Host.Engine.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<StarParticles>(true)).ToList();

    /// <summary>
    /// Undoes the changes to the static log, or later tests would go on feeding this fixture's
    /// list. A data directory that is already gone or still in use raises an IOException, which
    /// must not fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        Log.MessageReceived -= Messages.Add;
        Log.ConsoleOutput = true;
        try { Directory.Delete(Host.DataDirectory, true); } catch (IOException) { }
    }

    /// <summary>A board of a row of slots 200 apart, the last ones opening at levels 2 and 3.</summary>
    public static BoardLayout Row(int open = 4, int later = 2)
    {
        var layout = new BoardLayout { Background = "Images/Backgrounds/day", AnchorHeight = 50 };
        // With the defaults, x runs -300, -100, 100, 300, 500, 700 and the opening levels are 1,
        // 1, 1, 1, 2, 3.
        for (var i = 0; i < open + later; i++)
            layout.Slots.Add(new SlotLayout
            {
                X = i * 200 - 300, Y = 0, Platform = "Images/Platforms/snow",
                ActivateAtLevel = i < open ? 1 : 2 + (i - open),
            });
        return layout;
    }

    private sealed class TestScene(BoardFixture fixture) : SceneDefinition
    {
        public override string Name => "Main";

        /// <summary>
        /// Camera, overlay and audio come before the context, because the installer binds the
        /// instances it finds on the fixture.
        /// </summary>
        public override void Build(Scene scene)
        {
            var cameraObject = scene.CreateObject(Camera.MainCameraTag);
            cameraObject.Tag = Camera.MainCameraTag;
            fixture.Camera = cameraObject.AddComponent<Camera>();
            fixture.Camera.OrthographicSize = 480; // one world unit a pixel on the 540 x 960 headless screen
            fixture.Overlay = scene.CreateObject("SharedOverlay");
            fixture.Overlay.SetActive(false);
            fixture.Audio = AudioClips.Create(scene);
            // Replaces the view's own list with the fixture's.
            fixture.UnlockView.Order = fixture.Order;
            var context = SceneContext.Build(scene, new Quillet.Shell.EngineServicesInstaller(fixture.Host.Engine, new GameStartOptions()), new TestInstaller(fixture));
            fixture.Container = context.Container;
        }
    }

    private sealed class TestInstaller(BoardFixture fixture) : Quillet.Engine.Container.Installer
    {
        /// <summary>
        /// Mixes the game's real classes with the fixture's fakes. A new dependency of the board or
        /// its tiles needs a binding here before the grid can be resolved.
        /// </summary>
        public override void InstallBindings()
        {
            Container.Bind<AnimationManager>().AsSingle();
            Container.Bind<GameData>().FromInstance(new GameData());
            Container.Bind<IAnalyticsProvider>().FromInstance(fixture.Analytics);
            Container.Bind<ITimeProvider>().FromInstance(fixture.Clock);
            Container.Bind<ISharedOverlayView>().FromInstance(new FakeOverlay(fixture.Overlay));
            Container.Bind<INewUnlockView>().FromInstance(fixture.UnlockView);
            Container.Bind<VibrationManager>().AsSingle();
            // NonLazy asks for these two to be created with the container, so that experience is
            // tracked and awarded even in a test that never resolves them.
            Container.BindInterfacesAndSelfTo<ExperienceTracker>().AsSingle().NonLazy();
            Container.BindInterfacesAndSelfTo<AnimalXpAwards>().AsSingle().NonLazy();
            Container.Bind<AudioClips>().FromInstance(fixture.Audio);
            Container.BindInterfacesAndSelfTo<ZoomCameraToFitCommand>().AsSingle();
            Container.Bind<IAnimalSet>().FromInstance(fixture.AnimalSet);
            Container.Bind<ISaveManager>().FromInstance(fixture.Save);
            Container.BindFactory<AnimalTile.Factory>().FromTemplate(BoardTemplates.AnimalTile, "Animals");
            Container.BindFactory<StarParticles.Factory>().FromTemplate(StarParticlesTemplate.Path, "Particles");
            Container.Bind<ISnapGrid>().To<SnapGrid>().AsSingle().FromFactory<SnapGridFactory>();
        }
    }
}

/// <summary>Keeps the records in memory; every save is counted and the board it held is kept.</summary>
public sealed class FakeSaveManager : ISaveManager
{
    public PlayerData Data { get; } = new() { TutorialActive = false };
    public PlayerSettings SettingsRecord { get; } = new();
    public IPlayerData PlayerData => Data;
    public IPlayerSettings Settings => SettingsRecord;
    public int SaveCount { get; set; }
    public List<Dictionary<int, TileData>> SavedBoards { get; } = new();
    public event Action<IPlayerData>? OnPlayerDataChanged;
    public event Action<IPlayerSettings>? OnPlayerSettingsChanged;

    /// <summary>
    /// Copies the dictionary because the board goes on changing Data.Slots; without the copy all
    /// entries would show the latest board. The count and the copy are made before the event, so a
    /// listener already sees this save recorded.
    /// </summary>
    public void Save()
    {
        SaveCount++;
        SavedBoards.Add(new Dictionary<int, TileData>(Data.Slots));
        OnPlayerDataChanged?.Invoke(Data);
    }

    public void SaveSettings() => OnPlayerSettingsChanged?.Invoke(SettingsRecord);

    /// <summary>
    /// Does nothing: a test picks its world through the fixture's constructor.
    /// </summary>
    public void SwitchWorld(WorldId worldId) { }
}

public sealed class FakeClock : ITimeProvider
{
    /// <summary>
    /// Starts at a fixed moment and stands still until a test sets it, which makes time gaps exact.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);
}

/// <summary>
/// Hands out the scene's overlay object but keeps no stack: pushing a view leaves ViewCount at 0.
/// </summary>
public sealed class FakeOverlay(SceneObject overlay) : ISharedOverlayView
{
    public SceneObject gameObject => overlay;
    public void PopCurrentView() { }
    public void PushCurrentView(IAbstractView view) { }
    public int ViewCount => 0;
    public void ShowPromo() { }
    public void HidePromo() { }
}

public sealed class FakeUnlockView : INewUnlockView
{
    /// <summary>
    /// Can be set so that the fixture can put its shared list here.
    /// </summary>
    public List<string> Order { get; set; } = new();
    public List<int> Animals { get; } = new();
    public int Queued { get; private set; }
    public string AnimalNameLabel { get; set; } = "";
    public string? AnimalIcon { get; set; }
    public bool SupportsPromo => false;
    public bool DestroyOnClose { get; set; }

    /// <summary>
    /// Notes the call twice: the number alone for checking which animals were announced, and a line
    /// in Order for checking the sequence with QueueForDisplay.
    /// </summary>
    public void SetAnimal(int tileLevel)
    {
        Animals.Add(tileLevel);
        Order.Add("SetAnimal " + tileLevel);
    }

    public void QueueForDisplay()
    {
        Queued++;
        Order.Add("QueueForDisplay");
    }

    public void Show() { }
    public void Hide() { }
    public void Destroy() { }
}
