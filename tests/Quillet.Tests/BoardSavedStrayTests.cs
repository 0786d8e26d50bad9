
/*
 * Exercises what the grid does with saved tiles that have no open slot to go to. The fixture
 * callback writes the save before the board is built, so loading happens in the constructor. With
 * room left, a stray goes to a free open slot and an error line is logged. With no room it stays
 * in the save under a key beyond the board's own, and moves in when a level opens a slot.
 */
using Quillet.Board;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>Saved tiles whose slot is not an open slot of the board: never left floating in a closed slot.</summary>
public sealed class BoardSavedStrayTests
{
    [Theory]
    [InlineData(9)] // a slot this board does not have
    [InlineData(5)] // a slot that opens only at level 3
    public void AStrayTileTakesAFreeOpenSlot(int savedSlot)
    {
        using var board = new BoardFixture(BoardFixture.Row(), data =>
        {
            data.Slots[0] = new TileData(3, ContainerType.None);
            data.Slots[savedSlot] = new TileData(5, ContainerType.Gift);
        });

        // Slot 0 is taken by the saved tile, so the stray lands in slot 1, the lowest free one.
        Assert.Equal([0, 1], board.Grid.Slots.Keys.Order());
        Assert.Equal((5, ContainerType.Gift), (board.Tile(1).Type, board.Tile(1).ContainerType));
        Assert.All(board.Grid.Slots.Keys, k => Assert.True(board.Grid.SnapPositions[k].ActiveSelf));
        Assert.Contains(board.Lines(LogType.Error), l => l.Contains($"Saved slot {savedSlot}") && l.Contains("moves to slot 1"));
    }

    [Fact]
    public void WithNoFreeOpenSlotAStrayTileWaitsInTheSaveUntilASlotOpens()
    {
        // The four open slots are filled, so the tiles saved in slots 9 and 4 both have nowhere to
        // go.
        using var board = new BoardFixture(BoardFixture.Row(), data =>
        {
            for (var i = 0; i < 4; i++) data.Slots[i] = new TileData(3, ContainerType.None);
            data.Slots[9] = new TileData(6, ContainerType.Egg);
            data.Slots[4] = new TileData(7, ContainerType.None); // opens at level 2
        });
        var grid = board.Grid;

        Assert.Equal([0, 1, 2, 3], grid.Slots.Keys.Order());
        Assert.True(grid.IsFull());
        Assert.False(grid.SnapPositions[4].ActiveSelf);
        grid.SaveSlots();
        var saved = board.Save.SavedBoards[^1];
        // Four tiles on the board plus two waiting make six entries. The waiting ones carry keys
        // from 6 up, which cannot collide with the slots 0 to 5.
        Assert.Equal(6, saved.Count);
        Assert.Equal(["6/Egg", "7/None"], saved.Where(s => s.Key >= 6).Select(s => s.Value.ToString()).Order());

        board.Experience.AddExperiencePoints(board.Experience.GetXpForNextLevel(1)); // slot 4 opens

        Assert.True(grid.SnapPositions[4].ActiveSelf);
        Assert.Equal([0, 1, 2, 3, 4], grid.Slots.Keys.Order());
        Assert.Single(board.Save.Data.Slots, s => s.Key >= 6); // one still waits for level 3
        Assert.Equal(6, board.Save.Data.Slots.Count);
        // Which of the two waiting tiles moves in is left open. What must hold is that the save
        // and the grid agree on it.
        Assert.Equal(board.Save.Data.Slots[4].ToString(), $"{grid.Slots[4].Type}/{grid.Slots[4].ContainerType}");

        board.Experience.AddExperiencePoints(board.Experience.GetXpForNextLevel(2)); // slot 5 opens
        Assert.Equal([0, 1, 2, 3, 4, 5], grid.Slots.Keys.Order());
        // The waiting key must be gone as well. Had it stayed behind, the tile would exist twice
        // after the next load.
        Assert.Equal([0, 1, 2, 3, 4, 5], board.Save.Data.Slots.Keys.Order());
    }
}
