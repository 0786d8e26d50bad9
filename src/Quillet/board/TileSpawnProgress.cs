using System.Globalization;
using System.Numerics;
using Quillet.Config;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;
using Quillet.Engine.Tweens;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Tutorial;

namespace Quillet.Board;

/// <summary>
/// The bundle spawner on the screen: counts down and drops a bundle into the free slot nearest to it, shows
/// the countdown as a bar and whole seconds (or "full" while the board is full), hurries by a second per tap,
/// and shows the pointing hand when the player has not tapped it for a while.
/// </summary>
public class TileSpawnProgress : Component, IPointerClickHandler
{
    public const float BaseSpawnIntervalSeconds = 10;
    public const float FasterSpawnIntervalSeconds = 5;

    /// <summary>The interval while the developer switch for one-tap bundles is on.</summary>
    public const float OneTapSpawnIntervalSeconds = 1;

    /// <summary>Seconds without a tap before the hand shows, when no server settings are at hand.</summary>
    public const float DefaultShowHandThreshold = 5f;

    public const float TapHurrySeconds = 1f;
    public const float PopScale = 1.1f;
    public const float PopSeconds = 0.1f;

    private ISaveManager saveData = null!;
    private ITileSpawner tileSpawner = null!;
    private AudioClips? audioClips;
    private VibrationManager? vibrationManager;
    private DebugSettings settings = null!;
    private IServerSettings? serverSettings;
    private AnimationManager animationManager = null!;

    private float timeSinceLastTap;
    private float spawnIntervalSeconds = BaseSpawnIntervalSeconds;
    private float spawnTimeRemaining = BaseSpawnIntervalSeconds;
    private Vector3 scale = Vector3.One;

    /// <summary>Fills as the countdown runs down (set by the scene's layout).</summary>
    public UIImage? ProgressBar { get; set; }

    /// <summary>Whole seconds left.</summary>
    public UIText? ProgressText { get; set; }

    /// <summary>Shown instead of the seconds while the board is full.</summary>
    public UIText? FullText { get; set; }

    /// <summary>The hand that invites a tap.</summary>
    public TutorialHand? tutorialHand { get; set; }

    /// <summary>While another hand shows the player something on the board, the spawner's own stays away.</summary>
    public bool HandHeldBack { get; set; }

    /// <summary>Seconds to the next bundle; 0 or less means one is due.</summary>
    public float SpawnTimeRemaining
    {
        get => spawnTimeRemaining;
        set => spawnTimeRemaining = value;
    }

    /// <summary>The interval of the countdown, as of the last frame.</summary>
    public float SpawnIntervalSeconds => spawnIntervalSeconds;

    public float TimeSinceLastTap => timeSinceLastTap;

    /// <summary>Where bundles come from: the point of the world under the spawner.</summary>
    public Vector3 SpawnPosition
    {
        get
        {
            var rect = GetComponent<UIRect>();
            var camera = Engine.Graphics.MainCamera;
            if (rect == null || camera == null || rect.Canvas?.RenderMode != CanvasRenderMode.ScreenSpace)
                return Transform.Position;
            var world = camera.ScreenToWorld(rect.ScreenPivot);
            return new Vector3(world.X, world.Y, 0);
        }
    }

    /// <summary>
    /// Without server settings the hand waits the built-in 5 s; without sounds or haptics the spawner is silent.
    /// The AnimationManager is required (its default only follows the optional server settings).
    /// </summary>
    public void Construct(ISaveManager saveData, ITileSpawner tileSpawner, AudioClips? audioClips,
        VibrationManager? vibrationManager, DebugSettings settings, IServerSettings? serverSettings = null,
        AnimationManager? animationManager = null)
    {
        Exceptions.ThrowIfNull(saveData, "TileSpawnProgress needs the SaveManager");
        Exceptions.ThrowIfNull(tileSpawner, "TileSpawnProgress needs the TileSpawner");
        Exceptions.ThrowIfNull(settings, "TileSpawnProgress needs the DebugSettings");
        Exceptions.ThrowIfNull(animationManager, "TileSpawnProgress needs the AnimationManager");
        this.saveData = saveData;
        this.tileSpawner = tileSpawner;
        this.audioClips = audioClips;
        this.vibrationManager = vibrationManager;
        this.settings = settings;
        this.serverSettings = serverSettings;
        this.animationManager = animationManager!;
        vibrationManager?.Prepare(VibrationType.HapticImpactLight);
        vibrationManager?.Prepare(VibrationType.HapticImpactMedium);
        vibrationManager?.Prepare(VibrationType.HapticSelect);
    }

    protected override void Start() => scale = Transform.LocalScale;

    protected override void Update()
    {
        var delta = Engine.Clock.DeltaTime;
        // A slot freed on a full board goes first to an animal bought meanwhile.
        tileSpawner.LandPendingDeliveries();
        spawnIntervalSeconds = settings.OneTapBundles ? OneTapSpawnIntervalSeconds : FasterSpawnIntervalSeconds;
        var left = MathF.Max(0, spawnTimeRemaining);
        if (ProgressBar != null) ProgressBar.FillAmount = Math.Clamp(1 - left / spawnIntervalSeconds, 0, 1);
        if (ProgressText != null)
        {
            var seconds = Math.Min((int)MathF.Floor(left) + 1, (int)MathF.Floor(spawnIntervalSeconds));
            ProgressText.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }

        var canSpawn = tileSpawner.CanSpawn();
        if (spawnTimeRemaining > float.Epsilon && canSpawn)
        {
            spawnTimeRemaining -= delta;
        }
        else if (canSpawn)
        {
            SpawnBundle();
            spawnTimeRemaining = spawnIntervalSeconds;
        }

        FullText?.SceneObject.SetActive(!canSpawn);
        ProgressText?.SceneObject.SetActive(canSpawn);

        timeSinceLastTap += delta;
        var threshold = serverSettings?.ShowBundleTapHandThreshold ?? DefaultShowHandThreshold;
        tutorialHand?.SceneObject.SetActive(timeSinceLastTap > threshold && canSpawn && !HandHeldBack);
    }

    public void OnPointerClick(PointerEventData eventData) => Tap();

    /// <summary>A tap on the spawner: counted and saved; drops a due bundle, else hurries the countdown.</summary>
    public void Tap()
    {
        saveData.PlayerData.SpawnerTaps++;
        saveData.Save();

        if (spawnTimeRemaining < float.Epsilon)
        {
            // Restarts the countdown even when the board is full and nothing can drop.
            SpawnBundle();
            spawnTimeRemaining = spawnIntervalSeconds;
        }
        else if (tileSpawner.CanSpawn())
        {
            Pop(Transform);
            if (ProgressText != null) Pop(ProgressText.Transform);
            audioClips?.PlayTap();
            vibrationManager?.Vibrate(VibrationType.HapticImpactLight);
            spawnTimeRemaining -= TapHurrySeconds;
        }

        timeSinceLastTap = 0;
    }

    protected override void OnDestroy() => animationManager?.Cancel(this);

    private void SpawnBundle() => tileSpawner.SpawnTile(SpawnPosition, TileSpawner.BundleType, false, ContainerType.None);

    private void Pop(Transform target)
    {
        var tweens = Engine.Tweens;
        var sequence = tweens.Sequence()
            .Append(tweens.Scale(target, scale * PopScale, PopSeconds).SetEase(Ease.InOutCubic))
            .Append(tweens.Scale(target, scale, PopSeconds).SetEase(Ease.InOutCubic));
        animationManager.AddAnimation(this, sequence);
    }
}
