/*
 * Drives a small board through a headless host with simulated presses, moves and releases, and
 * checks tiles, slot colours and the save afterwards. The tests share one starting layout: animals
 * of type 2 in slots 0 and 2, an egg of type 2 in slot 3, and a gift of type 4 that loading moves
 * from slot 9 to slot 1. Time passes only when a test steps or runs the host, so the waits between
 * input and assertion are part of each scenario.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The tile under the player's finger: the drag with its highlights, the overlay, the shaker, and the board laid out from the save.</summary>
public sealed class BoardTileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts from this untouched
    /// layout and may change it freely.
    /// </summary>
    private readonly BoardFixture board = new(BoardFixture.Row(), data =>
    {
        data.Slots[0] = new TileData(2, ContainerType.None);
        data.Slots[2] = new TileData(2, ContainerType.None);
        data.Slots[3] = new TileData(2, ContainerType.Egg);
        data.Slots[9] = new TileData(4, ContainerType.Gift); // a slot this board does not have
    });

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Goes from the slot's world anchor through the board's camera to screen coordinates, which is
    /// what the simulated finger expects.
    /// </summary>
    private Vector2 ScreenOf(int slot) => board.Screen(SnapGrid.AnchorPosition(board.Grid.SnapPositions[slot]));

    private Color SlotColor(int slot) => SnapGrid.SlotPicture(board.Grid.SnapPositions[slot])!.Color;

    [Fact]
    public void TheSaveIsLaidOutAtTheAnchorsAndAStraySlotMovesToAFreeOne()
    {
        var grid = board.Grid;

        Assert.True(grid.IsLoaded);
        // The keys come in the order the tiles were placed: the valid slots 0, 2 and 3 first, then
        // the stray in slot 1. Placing strays last keeps them from taking a slot that another
        // saved tile owns.
        Assert.Equal([0, 2, 3, 1], grid.Slots.Keys);
        Assert.Equal(ContainerType.Egg, board.Tile(3).ContainerType);
        Assert.Equal((4, ContainerType.Gift), (board.Tile(1).Type, board.Tile(1).ContainerType));
        Assert.Equal(SnapGrid.AnchorPosition(grid.SnapPositions[2]) with { Z = 0 }, board.Tile(2).Transform.Position);
        Assert.Contains(board.Lines(LogType.Error), l => l.Contains("Saved slot 9") && l.Contains("moves to slot 1"));
    }

    [Fact]
    public void ADraggedAnimalIsLiftedAndFollowsTheFingerWhileEqualAnimalsPulse()
    {
        var tile = board.Tile(0);

        board.Host.Press(ScreenOf(0));
        board.Host.MoveTo(ScreenOf(0) + new Vector2(40, -300));
        // The highlight is animated, so some time must pass before the colour of slot 2 can differ
        // from white.
        board.Host.RunFor(0.3f);

        Assert.True(tile.IsSelected);
        Assert.Equal(SortingLayers.Foreground, tile.AnimalSprite.SortingLayer);
        var finger = board.Camera.ScreenToWorld(ScreenOf(0) + new Vector2(40, -300));
        // The tile sits exactly under the finger, with no easing and no offset from where it was
        // grabbed.
        Assert.Equal(new Vector3(finger, 0), tile.Transform.Position);
        Assert.NotEqual(Color.White, SlotColor(2));          // the other animal of type 2
        Assert.Equal(Color.White, SlotColor(3));             // an egg of type 2 cannot merge
        Assert.Equal(Color.White, SlotColor(0));             // nor the tile itself

        // Dropping on the equal animal merges the two: 2 and 2 become one animal of type 3 in slot
        // 2, the highlight ends, and the sprite returns to its normal layer.
        board.Host.Release(ScreenOf(2));
        board.Host.RunFor(0.2f);
        Assert.Equal(Color.White, SlotColor(2));
        Assert.Equal(3, board.Tile(2).Type);
        Assert.Equal(SortingLayers.Animals, board.Tile(2).AnimalSprite.SortingLayer);
    }

    [Fact]
    public void WhileAViewIsUpPressesDoNothingAndARunningDragStopsWhereItIs()
    {
        board.Overlay.SetActive(true);
        board.Host.Press(ScreenOf(0));
        Assert.False(board.Tile(0).IsSelected);
        board.Host.Release(ScreenOf(0));
        board.Host.Click(ScreenOf(3));
        Assert.Equal(ContainerType.Egg, board.Tile(3).ContainerType);

        board.Overlay.SetActive(false);
        board.Host.Press(ScreenOf(0));
        board.Host.MoveTo(ScreenOf(0) + new Vector2(0, -200));
        board.Overlay.SetActive(true);
        // One frame is needed for the running drag to notice the overlay. The position is read
        // after it, as the place where the tile must stay.
        board.Host.Step();
        var stoppedAt = board.Tile(0).Transform.Position;
        board.Host.Release(ScreenOf(2));
        // This is longer than the 0.55 seconds in which the next test sees a tile glide home, so a
        // glide or a late merge would show up in the assertions below.
        board.Host.RunFor(0.6f);

        Assert.False(board.Tile(0).IsSelected);
        Assert.Equal(stoppedAt, board.Tile(0).Transform.Position);
        Assert.Equal(2, board.Tile(2).Type);
    }

    [Fact]
    public void AnAnimalLetGoWhereNoSlotIsOpenGlidesBack()
    {
        // Switching off the slots, the tile's own included, leaves no drop target, so going home
        // cannot depend on finding an open slot nearby.
        foreach (var slot in board.Grid.SnapPositions) slot.SetActive(false);
        var tile = board.Tile(0);
        var home = tile.Transform.Position;

        board.Host.Drag(ScreenOf(0), ScreenOf(0) + new Vector2(0, -250), 4);
        board.Host.RunFor(0.55f);

        Assert.Equal(home, tile.Transform.Position);
    }

    [Fact]
    public void ClosedEggsAndBasketsShakeOpenedAnimalsDoNot()
    {
        board.Host.RunFor(2.2f);
        var rotations = new List<(float Egg, float Gift, float Animal)>();
        // A shaking tile passes through zero rotation, so a single frame proves little. Twenty
        // frames are sampled, and one clear tilt in them is enough for the egg and for the gift.
        for (var i = 0; i < 20; i++)
        {
            board.Host.Step();
            rotations.Add((board.Tile(3).Transform.LocalRotation, board.Tile(1).Transform.LocalRotation, board.Tile(0).Transform.LocalRotation));
        }

        Assert.Contains(rotations, r => MathF.Abs(r.Egg) > 5f);
        Assert.Contains(rotations, r => MathF.Abs(r.Gift) > 5f);
        Assert.All(rotations, r => Assert.Equal(0f, r.Animal));
    }

    [Fact]
    public void ATopAnimalSparklesAndEveryRemovalIsExplicit()
    {
        // Types count from zero, so the top animal is Size - 1. The tile starts at type 2 and is
        // levelled up until it gets there.
        var top = board.AnimalSet.Size - 1;
        var tile = board.Tile(2);
        for (var t = tile.Type; t < top; t++) tile.LevelUp();

        Assert.True(tile.SparkleEffect!.SceneObject.ActiveSelf);
        Assert.False(board.Tile(0).SparkleEffect!.SceneObject.ActiveSelf);

        Assert.True(board.Grid.RemoveOneUnopened());
        Assert.False(board.Grid.Slots.ContainsKey(3));
        Assert.False(board.Grid.RemoveOneUnopened()); // the gift basket is not an egg
        board.Grid.RemoveAt(0);
        board.Host.Step();
        // Slots 3 and 0 are gone. What remains keeps its placing order, with the stray from slot 9
        // last.
        Assert.Equal([2, 1], board.Grid.Slots.Keys);
    }

    [Fact]
    public void SavingTheSettingsRaisesTilesBelowTheBundleLevelAndSavesTheBoardAsShown()
    {
        board.Save.SaveSettings();

        // The types show the minimum in force: 2 is raised to 3, while the gift of type 4 is
        // already above it and stays.
        Assert.Equal(3, board.Tile(0).Type);
        Assert.Equal((3, ContainerType.Egg), (board.Tile(3).Type, board.Tile(3).ContainerType)); // still to be opened
        Assert.Equal(4, board.Tile(1).Type);
        // Several tiles were raised, yet the board is saved once for all of them.
        Assert.Equal(1, board.Save.SaveCount);
        // Both sides are turned into text such as 3:3/Egg and sorted, so the comparison does not
        // depend on dictionary order.
        Assert.Equal(board.Grid.Slots.Select(s => $"{s.Key}:{s.Value.Type}/{s.Value.ContainerType}").Order(),
            board.Save.Data.Slots.Select(s => $"{s.Key}:{s.Value}").Order());

        board.Save.SaveSettings(); // nothing left to raise: no board save
        Assert.Equal(1, board.Save.SaveCount);

        board.Tile(3).EggTap(); // the raised egg earns what an egg of its type earns
        // An egg of type 3 earns 3 * 4 / 2 = 6 points. At its old type 2 the same formula would
        // give 3.
        Assert.Equal(3 * 4 / 2, board.Experience.ExperiencePoints);
    }
}
