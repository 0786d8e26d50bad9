/*
 * Exercises the drop rules on the real grid that BoardFixture builds. A test seeds tiles, then
 * either hands a tile and a target from TryFindNearest to ApplyTile or drags with the pointer, and
 * lets the host run until the glide is over. It then compares the grid, the tile, the last saved
 * board, the sounds and the analytics, which all have to agree. The fixture sits in one field that
 * Dispose cleans up after each test.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Drawing;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>What a drop on the board means: move, merge, swap or glide back, and what a merge sets off.</summary>
public sealed class BoardDropRuleTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls Start or assigns a fixture itself, which is why Dispose checks
    /// for null.
    /// </summary>
    private BoardFixture board = null!;

    public void Dispose() => board?.Dispose();

    /// <summary>
    /// The tiles go into the save before the grid loads it, so they arrive on the board as a saved
    /// game would. With the default row only slots 0 to 3 are open at level 1.
    /// </summary>
    private BoardFixture Start(params (int Slot, int Type, ContainerType Container)[] tiles) =>
        board = new BoardFixture(BoardFixture.Row(), data =>
        {
            foreach (var (slot, type, container) in tiles) data.Slots[slot] = new TileData(type, container);
        });

    /// <summary>
    /// Asks from the slot's own anchor and passes true, so that an occupied slot can be the answer
    /// too; merges and swaps need that, while false would skip to a free one.
    /// </summary>
    private SnapResult Target(int slot)
    {
        var anchor = SnapGrid.AnchorPosition(board.Grid.SnapPositions[slot]);
        Assert.True(board.Grid.TryFindNearest(anchor, true, out var result));
        return result!;
    }

    [Fact]
    public void AnAnimalDroppedOnAnEmptySlotMovesThereAndTheSaveFollows()
    {
        Start((0, 2, ContainerType.None));
        var tile = board.Tile(0);

        board.Grid.ApplyTile(tile, Target(3));
        // The position is compared after the glide has had time to end; checked at once, the tile
        // could still be on its way.
        board.Host.RunFor(0.6f);

        Assert.Equal([3], board.Grid.Slots.Keys);
        Assert.Equal(3, tile.CurrentSlotIndex);
        Assert.Equal(SnapGrid.AnchorPosition(board.Grid.SnapPositions[3]) with { Z = 0 }, tile.Transform.Position);
        Assert.Equal([3], board.Save.SavedBoards[^1].Keys);
    }

    [Fact]
    public void TwoEqualAnimalsMergeIntoTheTargetSlotAndEverythingAMergeOwesFollows()
    {
        Start((0, 2, ContainerType.None), (1, 2, ContainerType.None));
        // Type 2 is the highest known so far, so the 3 made by this merge counts as new and
        // reaches the unlock view.
        board.Save.Data.MaxUnlockLevel = 2;
        var dragged = board.Tile(0);
        var target = board.Tile(1);

        board.Grid.ApplyTile(dragged, Target(1));
        board.Host.Step();

        Assert.True(dragged.IsDestroyed);
        Assert.Equal([1], board.Grid.Slots.Keys);
        Assert.Equal(3, target.Type);
        Assert.True(target.IsHatched);
        var saved = Assert.Single(board.Save.SavedBoards[^1]);
        Assert.Equal((1, 3, ContainerType.None), (saved.Key, saved.Value.Type, saved.Value.ContainerType));
        var data = board.Save.Data;
        // In order: one merge, the highest type raised from 2 to 3, a combo of one because this is
        // the first merge, and 3 experience points.
        Assert.Equal((1, 3, 1, 3), (data.MergeCount, data.MaxUnlockLevel, data.MergeComboCount, data.ExperiencePoints));
        Assert.Equal(board.Clock.Now, data.LastMergeTime);
        // The fixture sets the count back to zero after loading, so only saves caused by the merge
        // are counted here.
        Assert.True(board.Save.SaveCount >= 3, "experience, the merge and the board are each saved");
        Assert.Single(board.Stars());
        Assert.Contains(board.Played, p => p.EndsWith("merge1.wav"));
        Assert.Equal([3], board.UnlockView.Animals);
    }

    /// <summary>
    /// A type of -1 means the top type of the set, whose number is known only once a fixture has
    /// loaded the set; TypeOf in the test replaces it.
    /// </summary>
    public static TheoryData<string, (int, int, ContainerType), (int, int, ContainerType), bool> NoMergeCases() => new()
    {
        // case, dragged (slot, type, container), in the target slot, whether the two change places
        { "animal on a closed egg of its type", (0, 3, ContainerType.None), (1, 3, ContainerType.Egg), false },
        { "animal on a gift basket of its type", (0, 3, ContainerType.None), (1, 3, ContainerType.Gift), false },
        { "two animals of different types", (0, 2, ContainerType.None), (1, 4, ContainerType.None), true },
        { "two animals of the top type", (0, -1, ContainerType.None), (1, -1, ContainerType.None), true },
    };

    [Theory]
    [MemberData(nameof(NoMergeCases))]
    public void TilesThatCannotMergeSwapOrGlideBack(string _, (int Slot, int Type, ContainerType Container) dragged,
        (int Slot, int Type, ContainerType Container) other, bool swaps)
    {
        // This first board serves to learn the size of the set. Its grid has already loaded, so
        // tiles added to its save now would not appear; they are copied out and seeded into a
        // second fixture.
        board = new BoardFixture(BoardFixture.Row());
        var top = board.AnimalSet.Size - 1;
        // In a set of 12 animals, -1 becomes 11, the last index, and other types pass through
        // unchanged.
        int TypeOf(int type) => type < 0 ? top : type;
        board.Save.Data.Slots[dragged.Slot] = new TileData(TypeOf(dragged.Type), dragged.Container);
        board.Save.Data.Slots[other.Slot] = new TileData(TypeOf(other.Type), other.Container);
        // Has to come before the second fixture is built: Dispose turns the log's console output
        // back on, which would undo the new fixture's setting. The records in memory can still be
        // read afterwards.
        board.Dispose();
        var seeded = new Dictionary<int, TileData>(board.Save.Data.Slots);
        board = new BoardFixture(BoardFixture.Row(), data => data.Slots = seeded);
        var moving = board.Tile(dragged.Slot);
        var standing = board.Tile(other.Slot);
        var home = moving.Transform.Position;

        // the player drags the animal over the other tile and lets go
        board.Host.Press(board.Screen(home));
        board.Host.MoveTo(board.Screen(SnapGrid.AnchorPosition(board.Grid.SnapPositions[other.Slot])));
        board.Host.Release(board.Screen(SnapGrid.AnchorPosition(board.Grid.SnapPositions[other.Slot])));
        board.Host.RunFor(0.6f);

        Assert.False(moving.IsDestroyed);
        Assert.Equal((TypeOf(dragged.Type), TypeOf(other.Type)), (moving.Type, standing.Type));
        Assert.Equal(other.Container, standing.ContainerType);
        // With the tiles in slots 0 and 1, a swap leaves the dragged one in 1 and the other in 0;
        // without a swap both stay where they began.
        var (movingSlot, standingSlot) = swaps ? (other.Slot, dragged.Slot) : (dragged.Slot, other.Slot);
        Assert.Same(moving, board.Tile(movingSlot));
        Assert.Same(standing, board.Tile(standingSlot));
        Assert.Equal((movingSlot, standingSlot), (moving.CurrentSlotIndex, standing.CurrentSlotIndex));
        Assert.Equal(SnapGrid.AnchorPosition(board.Grid.SnapPositions[movingSlot]) with { Z = 0 }, moving.Transform.Position);
        var saved = board.Save.SavedBoards[^1];
        Assert.Equal((TypeOf(dragged.Type), TypeOf(other.Type)), (saved[movingSlot].Type, saved[standingSlot].Type));
        Assert.Equal(0, board.Save.Data.MergeCount);
        // A swap is heard; a tile sent back is not.
        Assert.Equal(swaps ? 1 : 0, board.Played.Count(p => p.EndsWith("swap.wav")));
    }

    [Fact]
    public void AnAnimalDroppedBackOnItsOwnSlotStaysThere()
    {
        Start((2, 5, ContainerType.None));
        var tile = board.Tile(2);
        // Pushes the tile off its anchor, as a short drag would, so that the final position shows
        // it was brought back. Target works from the slot's anchor, so this shift has no part in
        // the choice of slot.
        tile.Transform.Position += new Vector3(30, 20, 0);

        board.Grid.ApplyTile(tile, Target(2));
        board.Host.RunFor(0.6f);

        Assert.Same(tile, board.Tile(2));
        Assert.Equal(SnapGrid.AnchorPosition(board.Grid.SnapPositions[2]) with { Z = 0 }, tile.Transform.Position);
    }

    [Theory]
    [InlineData(0, 2)]      // merges in a row
    [InlineData(3000, 2)]   // exactly the combo window still counts
    [InlineData(3001, 1)]   // a millisecond later the combo starts again
    public void MergesWithinTheComboWindowContinueTheCombo(int gapMs, int expectedCombo)
    {
        Start((0, 1, ContainerType.None), (1, 1, ContainerType.None), (2, 1, ContainerType.None), (3, 1, ContainerType.None));
        board.Grid.ApplyTile(board.Tile(0), Target(1));
        // The fake clock moves only when it is set, so the gap between the two merges is exactly
        // gapMs. The first merge makes the combo 1; the second makes it 2 at up to 3000 ms and
        // puts it back to 1 at 3001.
        board.Clock.Now = board.Clock.Now.AddMilliseconds(gapMs);
        board.Grid.ApplyTile(board.Tile(2), Target(3));

        Assert.Equal(expectedCombo, board.Save.Data.MergeComboCount);
        Assert.Contains(board.Played, p => p.EndsWith($"merge{expectedCombo}.wav"));
    }

    [Fact]
    public void ALongComboKeepsTheLastMergeSound()
    {
        Start((0, 1, ContainerType.None), (1, 1, ContainerType.None));
        // Eleven merges with the last one at this very moment make the next the twelfth. The count
        // goes on to 12 while the sound stays at number 8.
        board.Save.Data.MergeComboCount = 11;
        board.Save.Data.LastMergeTime = board.Clock.Now;

        board.Grid.ApplyTile(board.Tile(0), Target(1));

        Assert.Equal(12, board.Save.Data.MergeComboCount);
        Assert.Equal("merge8.wav", Path.GetFileName(board.Played.Single(p => p.Contains("merge"))));
    }

    [Fact]
    public void ANewAnimalIsAnnouncedOnceInOrderAndTheCheckSeesThePreviousMaximum()
    {
        // Two pairs of threes give two merges that both make a 4, and only the first of them is
        // new to the player.
        Start((0, 3, ContainerType.None), (1, 3, ContainerType.None), (2, 3, ContainerType.None), (3, 3, ContainerType.None));
        board.Save.Data.MaxUnlockLevel = 3;
        // Starts above zero so that the reset by a new animal can be seen.
        board.Save.Data.FreePurchasesThisLevel = 2;
        // Drops what was reported while the board was loading.
        board.Analytics.Clear();

        board.Grid.ApplyTile(board.Tile(0), Target(1));
        // ToList fixes the names before the second merge; a lazy query would also pick up events
        // that come later.
        var afterFirst = board.Analytics.Events.Select(e => e.Name).ToList();
        board.Grid.ApplyTile(board.Tile(2), Target(3));

        // Merges also give experience, whose progress events are filtered out so that only the
        // unlock's own events and their order are compared.
        Assert.Equal(["AnimalUnlock", "progress_World1_AnimalLevel4"], afterFirst.Where(n => !n.StartsWith("progress_World1_Xp")));
        Assert.Equal("4", board.Analytics.EventsNamed("AnimalUnlock").Single()["value"]);
        // Checked after both merges: the view is given its animal before it is queued, and the
        // second 4 adds nothing.
        Assert.Equal(["SetAnimal 4", "QueueForDisplay"], board.Order);
        Assert.Equal(0, board.Save.Data.FreePurchasesThisLevel);
        Assert.Single(board.Played, p => p.EndsWith("reward.wav"));
        Assert.Equal(4, board.Save.Data.MaxUnlockLevel);
    }

    /// <summary>
    /// The board is the second world's, yet the event name keeps the World1 prefix; a change to
    /// that name would break this test.
    /// </summary>
    [Fact]
    public void TheNightWorldAlsoReportsTheUnlockAsWorld1()
    {
        board = new BoardFixture(BoardFixture.Row(), data =>
        {
            data.Slots[0] = new TileData(1, ContainerType.None);
            data.Slots[1] = new TileData(1, ContainerType.None);
        }, WorldId.World2);

        board.Grid.ApplyTile(board.Tile(0), Target(1));

        Assert.Single(board.Analytics.EventsNamed("progress_World1_AnimalLevel2"));
    }

    [Fact]
    public void TheNearestSlotWinsAndATieGoesToTheLowerIndex()
    {
        Start((1, 0, ContainerType.None));
        var grid = board.Grid;
        // Slots 1 and 2 stand at x = -100 and 100, so this midpoint is 100 from each.
        var between = (SnapGrid.AnchorPosition(grid.SnapPositions[1]) + SnapGrid.AnchorPosition(grid.SnapPositions[2])) / 2;

        Assert.True(grid.TryFindNearest(between, true, out var any));
        Assert.True(grid.TryFindNearest(between, false, out var free));
        // The offset of 40 and -30 is 50 units from slot 3, while the neighbouring slots are more
        // than 160 away.
        Assert.True(grid.TryFindNearest(SnapGrid.AnchorPosition(grid.SnapPositions[3]) + new Vector3(40, -30, 0), false, out var near));

        // With occupied slots allowed the tie goes to slot 1, which holds type 0. With free slots
        // only, slot 1 is passed over and slot 2 is returned with -1, the mark of an empty slot.
        Assert.Equal((1, 0), (any!.Index, any.TypeInSlot));
        Assert.Equal((2, -1), (free!.Index, free.TypeInSlot));
        Assert.Equal(0f, free.Pos.Z);
        Assert.Equal(3, near!.Index);
        Assert.Equal($"SnapResult(Index=2, Pos={free.Pos}, TypeInSlot=-1)", free.ToString());
    }

    [Fact]
    public void AFullBoardSaysSoAndOffersNoFreeSlot()
    {
        Start((0, 0, ContainerType.None), (1, 1, ContainerType.Egg), (2, 2, ContainerType.Gift), (3, 3, ContainerType.None));
        var grid = board.Grid;

        // Eggs and gifts take up a slot like any animal. The row's last two slots are not open yet
        // and do not count as available, but the later of them opens at level 3, which is the
        // level expected at the end.
        Assert.Equal((4, 4), (grid.PositionsAvailable, grid.TileCount));
        Assert.True(grid.IsFull());
        Assert.False(grid.TryFindNearest(Vector3.Zero, false, out var none));
        Assert.Null(none);
        Assert.Contains("Found no slots", board.Lines(Quillet.Engine.Logging.LogType.Info));
        Assert.Equal(3, grid.MaxLevelNeededToCompleteGrid);
    }
}
