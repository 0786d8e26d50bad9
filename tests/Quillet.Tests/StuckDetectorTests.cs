
/*
 * Runs a StuckDetector against the grid and save of a BoardFixture and checks when it reports a
 * stuck board and which tiles it takes away. Start lays out the tiles and then attaches the
 * detector; a grid save or a newly applied tile afterwards leads it to look at the board. The
 * outcome is read from the analytics events, the log lines, the grid and the saved slots. Both
 * fields are null until Start has run, so a test calls it before anything else.
 */
using Quillet.Board;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>A board where nothing can merge and nothing more fits is reported and cleared at its first two slots.</summary>
public sealed class StuckDetectorTests : IDisposable
{
    private BoardFixture board = null!;
    private StuckDetector detector = null!;

    public void Dispose()
    {
        // The null checks cover a test that fails before Start has set the fields. The detector
        // goes first, while the board it watches still exists.
        detector?.Dispose();
        board?.Dispose();
    }

    /// <summary>The board of <see cref="BoardFixture.Row"/> (four open slots, two for later levels), or the
    /// same with slot 0 opening only at level 3; the detector starts watching once the tiles are laid out.</summary>
    private void Start(bool firstSlotClosed, params (int Slot, int Type, ContainerType Container)[] tiles)
    {
        var layout = BoardFixture.Row();
        // The layout has to be changed before the fixture is built from it. The save below is at
        // level 1, so a slot that opens at 3 stays closed.
        if (firstSlotClosed) layout.Slots[0].ActivateAtLevel = 3;
        board = new BoardFixture(layout, data =>
        {
            // These two levels come back as the values of the XpLevel and AnimalLevel events,
            // hence value=1 and value=9 in the expected texts.
            data.ExperienceLevel = 1;
            data.MaxUnlockLevel = 9;
            foreach (var (slot, type, container) in tiles) data.Slots[slot] = new TileData(type, container);
        });
        detector = new StuckDetector(board.Analytics, board.Grid, board.Save, board.AnimalSet);
        // Drops the messages from the set-up, so the log assertions count only what the test
        // itself causes.
        board.Messages.Clear();
    }

    /// <summary>
    /// The shared prefix picks up the two level events and the repair event together, in the order
    /// they were sent, as text such as "ProgressionStuckRepair (value=1)".
    /// </summary>
    private List<string> StuckEvents() => board.Analytics.Events
        .Where(e => e.Name.StartsWith("ProgressionStuck", StringComparison.Ordinal)).Select(e => e.ToString()).ToList();

    /// <summary>
    /// Each board misses just one half of the stuck condition. The first three fill slots 0 to 3
    /// but hold two tiles of one type, whatever their containers; the last has three different
    /// types and leaves slot 2 free.
    /// </summary>
    public static TheoryData<string, (int, int, ContainerType)[]> NotStuckBoards() => new()
    {
        { "two opened animals of one type", [(0, 2, ContainerType.None), (1, 4, ContainerType.None), (2, 2, ContainerType.None), (3, 6, ContainerType.None)] },
        { "an animal and a closed egg of its type", [(0, 3, ContainerType.Egg), (1, 4, ContainerType.None), (2, 3, ContainerType.None), (3, 6, ContainerType.None)] },
        { "a gift basket and an egg of one type", [(0, 3, ContainerType.Gift), (1, 4, ContainerType.None), (2, 3, ContainerType.Egg), (3, 6, ContainerType.None)] },
        { "all different, one open slot free", [(0, 1, ContainerType.None), (1, 4, ContainerType.None), (3, 6, ContainerType.None)] },
    };

    [Theory]
    [MemberData(nameof(NotStuckBoards))]
    public void ABoardWithAPairOrAFreeSlotIsLeftAlone(string _, (int, int, ContainerType)[] tiles)
    {
        Start(false, tiles);

        board.Grid.SaveSlots();

        Assert.Equal(tiles.Length, board.Grid.TileCount);
        Assert.Empty(StuckEvents());
        Assert.False(detector.IsStuck);
    }

    [Fact]
    public void AFullBoardOfDifferentTypesLosesItsFirstTwoTilesAndIsSavedSo()
    {
        // The four open slots hold types 1, 3, 5 and 6. The egg in slot 1 does not help, because
        // no other tile shares its type.
        Start(false, (0, 1, ContainerType.None), (1, 3, ContainerType.Egg), (2, 5, ContainerType.None), (3, 6, ContainerType.None));

        board.Grid.SaveSlots();
        board.Host.Step(); // the removed tiles are destroyed at the end of the frame

        // The remaining tiles keep their slot numbers 2 and 3; nothing moves down into the freed
        // slots.
        Assert.Equal(["2:5/None", "3:6/None"], board.Save.Data.Slots.OrderBy(e => e.Key).Select(e => $"{e.Key}:{e.Value}"));
        Assert.Equal([2, 3], board.Grid.Slots.Keys.Order());
        // The last board written already has two tiles, so the repair itself reached the save and
        // would survive a reload.
        Assert.Equal(2, board.Save.SavedBoards[^1].Count);
        Assert.Equal(["ProgressionStuckXpLevel (value=1)", "ProgressionStuckAnimalLevel (value=9)", "ProgressionStuckRepair (value=1)"], StuckEvents());
        Assert.Contains(StuckDetector.StuckWarning, board.Lines(LogType.Warning));
        Assert.Contains(StuckDetector.RepairMessage, board.Lines(LogType.Info));
        // The repair freed two slots, so the flag is down again as soon as the save has been dealt
        // with.
        Assert.False(detector.IsStuck);
        // Searches the scene with inactive objects included, so a tile dropped from the grid but
        // left behind in the scene would be counted.
        Assert.Equal(2, board.Host.Engine.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<AnimalTile>(true)).Count());

        // The freed slots take bundles again.
        Assert.True(board.Grid.TryFindNearest(SnapGrid.AnchorPosition(board.Grid.SnapPositions[0]), false, out var free));
        Assert.Equal(0, free!.Index);
    }

    [Fact]
    public void AFullBoardWhoseOnlyPairsAreTopAnimalsIsStuckToo()
    {
        // Filled by the test once the fixture knows its animal set: the top animal never merges.
        Start(false);
        // Types count from zero, so the last one is Size - 1. Slots 1 and 3 both get it, which
        // makes a pair by type that still cannot merge.
        var top = board.AnimalSet.Size - 1;
        var factory = board.Container.Resolve<AnimalTile.Factory>();
        foreach (var (slot, type) in new[] { (0, 2), (1, top), (2, 5), (3, top) })
        {
            board.Grid.TryFindNearest(SnapGrid.AnchorPosition(board.Grid.SnapPositions[slot]), false, out var free);
            // The tiles go in one at a time, and the board is full only with the fourth. The three
            // expected events therefore come from that last tile, with no explicit SaveSlots.
            board.Grid.ApplyTile(factory.Create(type, ContainerType.None), free!);
        }
        board.Host.Step();

        Assert.Equal(["ProgressionStuckXpLevel (value=1)", "ProgressionStuckAnimalLevel (value=9)", "ProgressionStuckRepair (value=1)"], StuckEvents());
        Assert.Equal([2, 3], board.Grid.Slots.Keys.Order());
    }

    [Fact]
    public void AStuckBoardWhoseFirstSlotIsStillClosedLosesNothingAndTheDetectorKeepsQuiet()
    {
        Start(true, (1, 1, ContainerType.None), (2, 5, ContainerType.None), (3, 6, ContainerType.None));
        // Three tiles are enough here: the closed slot 0 does not count as room.
        Assert.True(board.Grid.IsFull());

        board.Grid.SaveSlots();
        // The second save finds the same stuck board. The single warning and the single pair of
        // events below show that one stuck state is reported once.
        board.Grid.SaveSlots();

        // With slot 0 closed the clearing is not done in part either: slot 1 keeps its tile, no
        // repair event is sent and IsStuck stays up.
        Assert.Equal(3, board.Grid.TileCount);
        Assert.Equal(3, board.Save.Data.Slots.Count);
        Assert.Equal(["ProgressionStuckXpLevel (value=1)", "ProgressionStuckAnimalLevel (value=9)"], StuckEvents());
        Assert.Single(board.Lines(LogType.Warning), StuckDetector.StuckWarning);
        Assert.True(detector.IsStuck);
    }

    [Fact]
    public void AStuckBoardReachedAgainAfterARepairIsRepairedAgain()
    {
        Start(false, (0, 1, ContainerType.None), (1, 3, ContainerType.None), (2, 5, ContainerType.None), (3, 6, ContainerType.None));
        board.Grid.SaveSlots();
        Assert.Equal(2, board.Grid.TileCount);

        // Two more animals of new types fill the board again; the second drop makes it stuck.
        Place(0, 7);
        // After the first drop the board holds types 7, 5 and 6 with slot 1 still free, so the
        // count of repairs has not moved. Type 8 in slot 1 then leaves four different types and no
        // room.
        Assert.Single(StuckEvents(), e => e.StartsWith("ProgressionStuckRepair"));
        Place(1, 8);

        Assert.Equal(2, StuckEvents().Count(e => e.StartsWith("ProgressionStuckRepair")));
        Assert.Equal([2, 3], board.Grid.Slots.Keys.Order());
        Assert.Equal([2, 3], board.Save.Data.Slots.Keys.Order());
    }

    [Fact]
    public void ADisposedDetectorNoLongerWatches()
    {
        Start(false, (0, 1, ContainerType.None), (1, 3, ContainerType.None), (2, 5, ContainerType.None), (3, 6, ContainerType.None));
        // The class's own Dispose disposes the detector again after the test, so
        // StuckDetector.Dispose has to accept a second call.
        detector.Dispose();

        board.Grid.SaveSlots();

        Assert.Equal(4, board.Grid.TileCount);
        Assert.Empty(StuckEvents());
    }

    /// <summary>
    /// Puts an opened animal on the board by the grid's own search for a free slot near a position.
    /// The slot has to be free, and the index check stops the test if the search lands elsewhere.
    /// The closing step lets tiles removed by a repair be destroyed before the caller looks.
    /// </summary>
    private void Place(int slot, int type)
    {
        var tile = board.Container.Resolve<AnimalTile.Factory>().Create(type, ContainerType.None);
        Assert.True(board.Grid.TryFindNearest(SnapGrid.AnchorPosition(board.Grid.SnapPositions[slot]), false, out var result));
        Assert.Equal(slot, result!.Index);
        board.Grid.ApplyTile(tile, result);
        board.Host.Step();
    }
}
