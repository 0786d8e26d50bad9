using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Store;
using Quillet.Views;

namespace Quillet.DebugTools;

/// <summary>
/// A scripted player for test farms and the play test: it plays the headless game through the engine's input, as a
/// player would (taps, drags, keys, leaving the window), in both worlds, at a raised time scale: hatching and
/// merging, moving animals, tapping the spawner, buying, opening gifts, taking rewarded breaks, switching worlds,
/// leaving and coming back. After every step it checks that the save file holds the board as it stands, that no
/// error line was logged, and (every few steps) that the managed heap stays flat. It needs the developer panel
/// (<see cref="DeveloperPanel"/>) to raise the level where the night world is still shut.
/// </summary>
public sealed class PlayBot
{
    public const float DefaultTimeScale = 30f;
    private const int HeapEverySteps = 25;
    private const int HeapWarmupSteps = 60;
    private const long HeapMarginBytes = 2 * 1024 * 1024;

    private readonly HeadlessHost host;
    private readonly PlayClock clock;
    private readonly Random random;
    private readonly float timeScale;
    private readonly List<string> errors = new();

    public PlayBot(HeadlessHost host, PlayClock clock, int seed, float timeScale = DefaultTimeScale)
    {
        this.host = host;
        this.clock = clock;
        this.timeScale = timeScale;
        random = new Random(seed);
        host.Engine.FrameEnded += () => clock.Advance(TimeSpan.FromSeconds(host.Engine.Clock.DeltaTime));
        Log.MessageReceived += OnLog;
    }

    public PlayReport Report { get; } = new();

    private Engine.Engine Engine => host.Engine;
    private DiContainer Services => SceneContext.Of(Engine.Scenes.ActiveScene)!.Container;
    private ISnapGrid Board => Services.Resolve<ISnapGrid>();
    private ISaveManager Saves => Services.Resolve<ISaveManager>();
    private SharedOverlayView Overlay => (SharedOverlayView)Services.Resolve<ISharedOverlayView>();

    /// <summary>Plays until the given hours of game time have passed on the engine's clock.</summary>
    public PlayReport Play(double gameHours)
    {
        var start = Engine.Clock.Time;
        WaitForBoard();
        while (Engine.Clock.Time - start < gameHours * 3600 && Report.Problems.Count < 20)
        {
            Step();
            Report.GameHours = (Engine.Clock.Time - start) / 3600;
        }
        CheckHeap(final: true);
        Log.MessageReceived -= OnLog;
        return Report;
    }

    private void Step()
    {
        Report.Steps++;
        if (Engine.Clock.TimeScale == 1f) Engine.Clock.TimeScale = timeScale; // a finished advert puts time back to 1
        var (name, action) = Choose();
        try
        {
            if (action()) Report.Count(name);
        }
        catch (Exception e)
        {
            Problem($"step {Report.Steps} ({name}) failed: {e.GetType().Name}: {e.Message}");
        }
        RunSeconds(1f);
        CheckLog(name);
        CheckSaveMatchesBoard(name);
        if (Report.Steps % HeapEverySteps == 0) CheckHeap(final: false);
    }

    private (string, Func<bool>) Choose()
    {
        if (Overlay.TopView != null) return random.Next(5) == 0 ? ("accept a view", AcceptView) : ("close a view", CloseView);
        var roll = random.Next(100);
        return roll switch
        {
            < 22 => ("hatch", Hatch),
            < 44 => ("merge", Merge),
            < 52 => ("move", Move),
            < 62 => ("tap the spawner", TapSpawner),
            < 70 => ("buy", Buy),
            < 76 => ("rewarded break", RewardedBreak),
            < 81 => ("switch worlds", SwitchWorlds),
            < 85 => ("leave and come back", LeaveAndComeBack),
            < 88 => ("raise the level", RaiseLevel),
            _ => ("wait", Wait),
        };
    }

    // ---- actions: each says whether it found something to do ----

    private bool Hatch()
    {
        var closed = Board.Slots.Values.Where(t => !t.IsHatched && !t.IsDestroyed).ToList();
        if (closed.Count == 0) return false;
        host.Click(ScreenOf(closed[random.Next(closed.Count)].SceneObject));
        return true;
    }

    private bool Merge()
    {
        var hatched = Board.Slots.Values.Where(t => t.IsHatched && !t.IsDestroyed).ToList();
        var pairs = hatched.GroupBy(t => t.Type).Where(g => g.Count() > 1).ToList();
        if (pairs.Count == 0) return false;
        var pair = pairs[random.Next(pairs.Count)].Take(2).ToArray();
        host.Drag(ScreenOf(pair[0].SceneObject), ScreenOf(pair[1].SceneObject), 6);
        return true;
    }

    private bool Move()
    {
        var hatched = Board.Slots.Values.Where(t => t.IsHatched && !t.IsDestroyed).ToList();
        var free = Enumerable.Range(0, Board.SnapPositions.Count)
            .Where(i => Board.SnapPositions[i].ActiveInHierarchy && !Board.Slots.ContainsKey(i)).ToList();
        if (hatched.Count == 0 || free.Count == 0) return false;
        var tile = hatched[random.Next(hatched.Count)];
        host.Drag(ScreenOf(tile.SceneObject), ScreenOf(Board.SnapPositions[free[random.Next(free.Count)]]), 6);
        return true;
    }

    private bool TapSpawner()
    {
        var spawner = Engine.Components.FindAll<TileSpawnProgress>().FirstOrDefault(s => s.IsActiveAndEnabled);
        if (spawner == null || !TryScreenOfUi(spawner.SceneObject, out var at)) return false;
        host.Click(at);
        return true;
    }

    private bool Buy()
    {
        var shop = Engine.Components.FindAll<ShopButton>().FirstOrDefault(s => s.IsActiveAndEnabled);
        if (shop?.Button == null || !TryScreenOfUi(shop.Button.SceneObject, out var at)) return false;
        host.Click(at);
        RunSeconds(0.5f);
        var store = Services.Resolve<StoreView>();
        if (!store.SceneObject.ActiveInHierarchy) return false;
        var items = Engine.Components.FindAll<StoreItemView>()
            .Where(i => i.buyButton.IsActiveAndEnabled && i.buyButton.Interactable && TryScreenOfUi(i.buyButton.SceneObject, out _)).ToList();
        if (items.Count > 0 && TryScreenOfUi(items[random.Next(items.Count)].buyButton.SceneObject, out var buy)) host.Click(buy);
        RunSeconds(0.5f);
        host.PressKey("Escape");
        return true;
    }

    private bool RewardedBreak()
    {
        var doubler = Engine.Components.FindAll<DoubleCurrencyButton>().FirstOrDefault(b => b.IsActiveAndEnabled && b.IsUnlocked);
        if (doubler == null) return false;
        doubler.OnPressed();
        RunSeconds(0.5f);
        var view = Services.Resolve<DoubleCurrencyView>();
        if (!view.SceneObject.ActiveInHierarchy || !TryScreenOfUi(view.doItButton.SceneObject, out var watch)) return false;
        host.Click(watch);
        // The break plays on real frames with the game stood still; it ends by itself.
        for (var i = 0; i < 60 * 60 && Overlay.TopView != null && Engine.Clock.TimeScale == 0f; i++) host.Step();
        RunSeconds(1f);
        for (var i = 0; i < 5 && Overlay.TopView != null; i++)
        {
            host.PressKey("Escape");
            RunSeconds(0.2f);
        }
        return true;
    }

    private bool SwitchWorlds()
    {
        // A player reaches the button once it has slid in; before, it waits beside its place unseen.
        var button = Engine.Components.FindAll<SwitchBiomeButton>()
            .FirstOrDefault(b => b.IsActiveAndEnabled && b.GetComponent<ActivateSlideIn>() is not { Activated: false });
        if (button == null || !TryScreenOfUi(button.SceneObject, out var at)) return false;
        var before = Saves.Settings.CurrentWorld;
        var container = Services;
        host.Click(at);
        for (var i = 0; i < 600 && SceneContext.Of(Engine.Scenes.ActiveScene)?.Container == container; i++) host.Step();
        WaitForBoard();
        if (Saves.Settings.CurrentWorld == before) Problem($"step {Report.Steps}: the world switch left the player in {before}");
        Report.WorldSwitches++;
        return true;
    }

    private bool LeaveAndComeBack()
    {
        host.Backend.IsMinimized = true;
        host.Step(3);
        clock.Advance(TimeSpan.FromHours(1));
        host.Backend.IsMinimized = false;
        host.Step(3);
        return true;
    }

    private bool RaiseLevel()
    {
        var panel = Engine.Components.FindAll<DeveloperPanel>().FirstOrDefault();
        if (panel == null || Saves.Settings.CurrentWorld == WorldId.World2) return false;
        return panel.RaiseLevel();
    }

    private bool Wait()
    {
        RunSeconds(5f + random.Next(25));
        return true;
    }

    private bool CloseView()
    {
        host.PressKey("Escape");
        return true;
    }

    private bool AcceptView()
    {
        host.PressKey("Enter");
        return true;
    }

    // ---- checks ----

    private void OnLog(LogMessage message)
    {
        if (message.Type is LogType.Error or LogType.Exception or LogType.Assert) errors.Add(message.Text);
    }

    private void CheckLog(string action)
    {
        if (errors.Count == 0) return;
        foreach (var line in errors) Problem($"step {Report.Steps} ({action}) logged an error: {line}");
        errors.Clear();
    }

    /// <summary>The world's file holds every tile of the board, in its slot, of its kind; a tile in mid-flight may
    /// need a moment, so a mismatch is looked at again once more time has passed.</summary>
    private void CheckSaveMatchesBoard(string action)
    {
        if (!Board.IsLoaded) return;
        var difference = SaveBoardDifference();
        if (difference == null) return;
        RunSeconds(2f);
        difference = SaveBoardDifference();
        if (difference != null) Problem($"step {Report.Steps} ({action}): the save does not match the board: {difference}");
    }

    private string? SaveBoardDifference()
    {
        var saves = Saves;
        var file = Path.Combine(Services.Resolve<DataDirectory>().Path,
            saves.Settings.CurrentWorld == WorldId.World2 ? "data1.json" : "data.json");
        if (!File.Exists(file)) return "no world file";
        var onDisk = SaveDataJson.Deserialize<PlayerData>(File.ReadAllText(file))!;
        var board = Board.Slots.Where(s => !s.Value.IsDestroyed).ToDictionary(s => s.Key, s => (s.Value.Type, s.Value.ContainerType));
        var saved = onDisk.Slots.ToDictionary(s => s.Key, s => (s.Value.Type, s.Value.ContainerType));
        foreach (var (slot, tile) in board)
            if (!saved.TryGetValue(slot, out var kept) || kept != tile) return $"slot {slot} holds {tile} on the board, {(saved.ContainsKey(slot) ? kept.ToString() : "nothing")} in the file";
        foreach (var slot in saved.Keys)
            if (!board.ContainsKey(slot) && Board.SnapPositions.Count > slot && Board.SnapPositions[slot].ActiveSelf)
                return $"slot {slot} is empty on the board but holds {saved[slot]} in the file";
        return null;
    }

    private void CheckHeap(bool final)
    {
        var bytes = GC.GetTotalMemory(forceFullCollection: true);
        Report.HeapLastBytes = bytes;
        Report.Heap.Add((Report.GameHours, bytes));
        if (Report.Steps < HeapWarmupSteps && !final) return;
        if (Report.HeapBaselineBytes == 0)
        {
            Report.HeapBaselineBytes = bytes;
            Report.HeapHighestBytes = bytes;
            return;
        }
        Report.HeapHighestBytes = Math.Max(Report.HeapHighestBytes, bytes);
        // Flat: a quarter above the heap after warm-up, or 2 MB, whichever is more (a world's pictures and texts
        // come and go with it); a main scene kept alive by an old subscription adds a megabyte an hour.
        var allowed = Report.HeapBaselineBytes + Math.Max(HeapMarginBytes, Report.HeapBaselineBytes / 4);
        if (bytes > allowed)
            Problem($"step {Report.Steps}: the managed heap grew from {Report.HeapBaselineBytes / 1024} KB to {bytes / 1024} KB");
    }

    private void Problem(string text)
    {
        if (Report.Problems.Count < 100) Report.Problems.Add(text);
    }

    // ---- helpers ----

    private void WaitForBoard() =>
        host.Until(() => Engine.Scenes.ActiveScene is { Name: GameScenes.Main, IsLoaded: true }
                         && SceneContext.Of(Engine.Scenes.ActiveScene)?.Container.Resolve<ISnapGrid>().IsLoaded == true, 60f, "the board");

    private void RunSeconds(float gameSeconds)
    {
        var scale = Math.Max(Engine.Clock.TimeScale, 1f);
        host.RunFor(gameSeconds / scale);
    }

    private Vector2 ScreenOf(SceneObject worldObject) =>
        host.Engine.Graphics.MainCamera?.WorldToScreen(worldObject.Transform.Position) ?? Vector2.Zero;

    private static bool TryScreenOfUi(SceneObject uiObject, out Vector2 at)
    {
        at = default;
        var rect = uiObject.GetComponent<UIRect>();
        if (rect == null || !uiObject.ActiveInHierarchy) return false;
        var r = rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        return true;
    }
}
