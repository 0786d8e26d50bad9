/*
 * Checks how bundles land on the real board of the running game: which slot they take, which
 * animal and container they hold, and what is written to the save. Most tests make their own
 * TileSpawner over the game's board and save, with the random draw replaced by a field, so that
 * the choice between egg and gift is fixed. The later tests use the spawner of the scene instead
 * and click it at its place on the screen. Since the board and the save are shared with the live
 * game, tests that count tiles clear the board first or compare with a count taken before.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Tests;

/// <summary>The tile spawner on the real board: nearest free slot, bundle type, containers, gift baskets.</summary>
public sealed class SpawnerTileTests : IDisposable
{
    private readonly SpawnerMainScene game = new();
    /// <summary>
    /// Read through a lambda at each draw, so a test may change it after the spawner is made. It
    /// starts at 0, the luckiest draw, yet a new player still gets eggs because gifts need a higher
    /// unlock level.
    /// </summary>
    private float draw;

    public void Dispose() => game.Dispose();

    private TileSpawner NewSpawner(DebugSettings? debug = null) =>
        new(game.Board, game.Services.Resolve<AnimalTile.Factory>(), game.Services.Resolve<GameData>(), game.Save,
            debug ?? new DebugSettings(), () => draw);

    private void ClearBoard()
    {
        // The keys are copied first because RemoveAt changes the collection being walked. Saving
        // afterwards empties the records too, so tests can count saved slots from zero.
        foreach (var slot in game.Board.Slots.Keys.ToList()) game.Board.RemoveAt(slot);
        game.Board.SaveSlots();
    }

    [Fact]
    public void ABundleGoesToTheFreeSlotNearestTheGivenPoint()
    {
        ClearBoard();
        var slots = game.ActiveSlots();
        var target = slots[^1];
        var spawner = NewSpawner();
        // Slightly off the anchor, so the slot has to be found by distance and not by an exact
        // match.
        var near = game.AnchorOf(target) + new Vector3(0.05f, 0.02f, 0);

        spawner.SpawnTile(near, -1, false, ContainerType.None);
        Assert.True(game.Board.Slots.TryGetValue(target, out var first));
        // Type -1 leaves the animal to the spawner, which settles on type 3 here; passing None
        // likewise leaves the container to it.
        Assert.Equal(3, first!.Type);
        Assert.Equal(ContainerType.Egg, first.ContainerType);

        // That slot is taken now: the next bundle from the same point goes to the next nearest free slot.
        var next = slots.Where(s => s != target).OrderBy(s => Vector3.Distance(game.AnchorOf(s), near)).First();
        spawner.SpawnTile(near, -1, false, ContainerType.None);
        Assert.True(game.Board.Slots.ContainsKey(next));
        Assert.Equal(2, game.Board.TileCount);
        Assert.Equal(2, game.Save.PlayerData.Slots.Count);

        // A bundle drops in from above with its cloud, and the drop sound follows.
        var drops = game.Host.Backend.SilentAudio.Played.Count(p => p.Contains("drop"));
        // Lets the fall finish. Before that the tile is still above its slot, and the position
        // check would fail.
        game.Host.RunFor(0.6f);
        Assert.Equal(game.AnchorOf(next), game.Board.Slots[next].Transform.Position with { Z = 0 });
        Assert.True(game.Host.Backend.SilentAudio.Played.Count(p => p.Contains("drop")) > drops);
    }

    [Fact]
    public void AFullBoardTakesNothingMore()
    {
        var spawner = NewSpawner();
        // One request for each active slot fills the board even if some slots were taken at the
        // start; any surplus requests find no room.
        foreach (var _ in game.ActiveSlots()) spawner.SpawnTile(Vector3.Zero, -1, false, ContainerType.None);
        Assert.True(game.Board.IsFull());
        Assert.False(spawner.CanSpawn());
        var tiles = game.Board.TileCount;
        var saved = game.Save.PlayerData.Slots.Count;

        spawner.SpawnTile(Vector3.Zero, -1, false, ContainerType.None);
        game.Host.Step();
        Assert.Equal(tiles, game.Board.TileCount);
        Assert.Equal(saved, game.Save.PlayerData.Slots.Count);
        // Counts the objects in the scene as well, since a refused spawn could leave the board
        // right and still leave a stray animal behind.
        Assert.Equal(tiles, game.Active.Find("Animals")!.Children.Count(c => !c.IsDestroyed));
    }

    /// <summary>
    /// The rules apply in this order: a purchase gives an egg whatever else is set, then the
    /// developer switch gives a gift, then the unlock level must be at least 6, then the draw must
    /// not exceed the chance. MaxUnlockLevel counts from 0, so 6 stands for the seventh animal.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, false, false, ContainerType.Egg)]   // below the seventh animal: never a gift
    [InlineData(6, 0f, false, false, ContainerType.Gift)]
    [InlineData(6, 0.4f, false, false, ContainerType.Gift)] // the chance is inclusive
    [InlineData(6, 0.41f, false, false, ContainerType.Egg)]
    [InlineData(9, 0f, true, false, ContainerType.Egg)]    // purchases are always eggs
    [InlineData(9, 0f, true, true, ContainerType.Egg)]
    [InlineData(0, 1f, false, true, ContainerType.Gift)]   // the developer switch makes every bundle a gift
    public void GiftBasketsComeOnceTheSeventhAnimalIsUnlocked(int maxUnlock, float r, bool purchase, bool alwaysGifts, ContainerType expected)
    {
        game.Save.PlayerData.MaxUnlockLevel = maxUnlock;
        draw = r;
        // The cases at 0.4 and 0.41 sit on either side of this chance. If the game data changes,
        // this line fails first and says why.
        Assert.Equal(0.4f, game.Services.Resolve<GameData>().MoreGiftUnlockChance2);
        Assert.Equal(expected, NewSpawner(new DebugSettings { AlwaysGiftBundles = alwaysGifts }).GetContainerType(purchase));
    }

    [Fact]
    public void AboutTheGiftShareOfBundlesAreGiftBasketsWithTheRealDraw()
    {
        game.Save.PlayerData.MaxUnlockLevel = 6;
        var spawner = new TileSpawner(game.Board, game.Services.Resolve<AnimalTile.Factory>(),
            game.Services.Resolve<GameData>(), game.Save, new DebugSettings());
        var gifts = Enumerable.Range(0, 2000).Count(_ => spawner.GetContainerType(false) == ContainerType.Gift);
        // With a chance of 0.4, 2000 draws give about 800 gifts with a standard deviation of about
        // 22, or 0.011 as a share. The range allows 0.06 each way, more than five deviations, so a
        // failure by bad luck is very rare.
        Assert.InRange(gifts / 2000f, 0.34f, 0.46f);

        game.Save.PlayerData.MaxUnlockLevel = 5;
        Assert.DoesNotContain(Enumerable.Range(0, 500), _ => spawner.GetContainerType(false) == ContainerType.Gift);
    }

    [Fact]
    public void AGivenContainerReplacesTheDrawnOneOnTheBoardAndInTheSave()
    {
        ClearBoard();
        var spawner = NewSpawner();
        // A purchase without a given container would be an egg, so finding Free proves that the
        // argument wins over the rule.
        spawner.SpawnTile(Vector3.Zero, 5, true, ContainerType.Free);
        var (slot, tile) = game.Board.Slots.Single();
        Assert.Equal((5, ContainerType.Free), (tile.Type, tile.ContainerType));
        var saved = game.Save.PlayerData.Slots[slot];
        Assert.Equal((5, ContainerType.Free), (saved.Type, saved.ContainerType));

        var free = game.Board.TryFindNearest(Vector3.Zero, false, out var result);
        Assert.True(free);
        // A special delivery goes to the slot found by the caller and is not placed by a search of
        // its own, so the result must name a free slot.
        spawner.SpawnSpecialDelivery(result!);
        var delivery = game.Board.Slots[result!.Index];
        Assert.Equal((3, ContainerType.SpecialDelivery), (delivery.Type, delivery.ContainerType));
        Assert.Equal(ContainerType.SpecialDelivery, game.Save.PlayerData.Slots[result.Index].ContainerType);
    }

    [Fact]
    public void TheScenesSpawnerDropsItsFirstBundleTenSecondsInAndATapIsCountedAndSaved()
    {
        var spawner = game.Spawner;
        var before = game.Board.TileCount;
        var tapSounds = game.Host.Backend.SilentAudio.Played.Count(p => p.Contains("tap"));

        game.Host.Click(spawner.GetComponent<Quillet.Engine.UI.UIRect>()!.ScreenRect.Center);
        Assert.Equal(1, game.Save.PlayerData.SpawnerTaps);
        // The file is read straight after the click, so the tap has to be on disk by then and not
        // merely in memory.
        Assert.Contains("\"SpawnerTaps\":1", File.ReadAllText(game.Save.GetDataFilePath(game.Save.Settings.CurrentWorld)));
        Assert.True(game.Host.Backend.SilentAudio.Played.Count(p => p.Contains("tap")) > tapSounds);

        // Ten seconds are plenty, as the tap has already taken one second off the first countdown.
        game.Host.Until(() => game.Board.TileCount > before, 10f, "the first bundle");
        var (slot, tile) = game.Board.Slots.Single(e => e.Value.ContainerType != ContainerType.None);
        Assert.Equal(3, tile.Type);
        // The nearest free slot to the spawner, at the bottom of the screen.
        var spawnPoint = spawner.SpawnPosition;
        // Taken slots are not left out here, so this relies on the slot nearest the spawner being
        // free at the start.
        var nearest = game.ActiveSlots().OrderBy(s => Vector3.Distance(game.AnchorOf(s), spawnPoint)).First();
        Assert.Equal(nearest, slot);
    }

    [Fact]
    public void EachWorldShowsItsOwnSpawnerAndStartsTheCountdownAfresh()
    {
        Assert.EndsWith("spawner-day", game.Spawner.GetComponent<Quillet.Engine.UI.UIImage>()!.Texture!.Path.Replace(".png", ""));
        // Uses up three seconds of the day world's countdown; if it were carried over, the night
        // world would start near 7 and not near 10.
        game.Host.RunFor(3f);
        game.Save.SwitchWorld(WorldId.World2);
        game.Host.Until(() => game.Active.IsLoaded && game.Board.IsLoaded, 2f, "the night world");
        game.Host.Step();
        Assert.EndsWith("spawner-night", game.Spawner.GetComponent<Quillet.Engine.UI.UIImage>()!.Texture!.Path.Replace(".png", ""));
        // The scene has been replaced, and game.Spawner now finds the one of the new world. The
        // range leaves room for the few frames run since it loaded.
        Assert.InRange(game.Spawner.SpawnTimeRemaining, 9.9f, 10f);
    }

    [Fact]
    public void TheSpawnerTakesNoTapsWhileAViewIsUp()
    {
        var spot = game.Spawner.GetComponent<Quillet.Engine.UI.UIRect>()!.ScreenRect.Center;
        game.Services.Resolve<Quillet.Shared.IPopupDialogView>().Display("Hello");
        // Gives the dialog time to open before the click lands on the spot where the spawner is.
        game.Host.RunFor(0.5f);
        game.Host.Click(spot);
        Assert.Equal(0, game.Save.PlayerData.SpawnerTaps);
    }
    [Theory]
    [InlineData("FullText", 0f)]
    [InlineData("ProgressBack", 0f)]
    [InlineData("ProgressBack", -0.45f)] // the end of the bar, beyond the spawner's picture
    public void APressOnTheSpawnersLabelOrBarGoesToTheSpawnerNeverToTheAnimalUnderIt(string part, float alongBar)
    {
        var spawner = new TileSpawner(game.Board, game.Services.Resolve<AnimalTile.Factory>(),
            game.Services.Resolve<GameData>(), game.Save, new DebugSettings(), () => 1f);
        // The label for a full board shows only when no slot is free, so the board is filled
        // before its rectangle is used.
        foreach (var _ in game.ActiveSlots()) spawner.SpawnTile(Vector3.Zero, -1, false, ContainerType.None);
        game.Host.Step();
        Assert.True(game.Spawner.FullText!.SceneObject.ActiveSelf);

        var rect = game.Spawner.SceneObject.FindDeep(part)!.GetComponent<Quillet.Engine.UI.UIRect>()!.ScreenRect;
        // The offset is a share of the width measured from the centre: -0.45 lands 5% of the width
        // inside the left end of the bar.
        var spot = new Vector2(rect.Center.X + alongBar * rect.Width, rect.Center.Y);
        var world = game.MainCamera.ScreenToWorld(spot);
        var animal = new Quillet.Engine.Core.SceneObject(game.Host.Engine, "AnimalUnderTheLabel");
        animal.Transform.Position = new Vector3(world.X, world.Y, -1);
        // Large enough to lie under the pressed spot with room to spare, so a count of 0 means
        // that the press was taken by the spawner and did not simply miss the animal.
        animal.AddComponent<Quillet.Engine.Input.WorldCollider>().Size = new Vector2(2, 2);
        var presses = animal.AddComponent<PressCounter>();
        game.Host.Step();

        game.Host.Click(spot);
        Assert.Equal(0, presses.Count);
        Assert.Equal(1, game.Save.PlayerData.SpawnerTaps);
    }

    /// <summary>
    /// Notes presses that reach the world behind the UI; releases are of no interest to the test.
    /// </summary>
    private sealed class PressCounter : Quillet.Engine.Core.Component, Quillet.Engine.Input.IWorldPointerHandler
    {
        public int Count { get; private set; }
        public void OnWorldPress(Vector2 worldPoint) => Count++;
        public void OnWorldRelease(Vector2 worldPoint) { }
    }
}
