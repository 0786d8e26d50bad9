/*
 * Drives a small board through a headless host and checks how experience points turn into levels,
 * and how a level-up reaches the slots and the camera. xUnit builds a new instance, and so a new
 * board, for each test case, and Dispose takes it down, so points, saves and stars do not carry
 * over. The tests award points directly or open one of the two prepared eggs, step the host so
 * that animations run, then read the save data, the analytics and the camera.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Core;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The level curve, the one-level-per-award rule, the awards and their stars, and what a level-up opens.</summary>
public sealed class ExperienceTests : IDisposable
{
    /// <summary>
    /// Tests address the eggs by slot: the type 3 egg in slot 0 is worth points, the type 0 egg in
    /// slot 1 is worth none.
    /// </summary>
    private readonly BoardFixture board = new(BoardFixture.Row(), data =>
    {
        data.Slots[0] = new TileData(3, ContainerType.Egg);
        data.Slots[1] = new TileData(0, ContainerType.Egg);
    });

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The step between levels grows by 10 or 11 points each time up to level 10: 13, 24, 34, 45
    /// and so on to 99.
    /// </summary>
    [Theory]
    [InlineData(1, 37)]
    [InlineData(2, 50)]
    [InlineData(3, 74)]
    [InlineData(4, 108)]
    [InlineData(5, 153)]
    [InlineData(6, 209)]
    [InlineData(7, 276)]
    [InlineData(8, 354)]
    [InlineData(9, 442)]
    [InlineData(10, 541)]
    [InlineData(15, 1197)]
    public void TheCurveGivesThePointsToTheNextLevel(int level, int points) =>
        Assert.Equal(points, board.Experience.GetXpForNextLevel(level));

    /// <summary>
    /// Level 1 needs 37 points: 36 stays below, 37 leaves 0, 40 leaves 3. An award of 200 leaves
    /// 163, more than the 50 that level 2 needs, yet the level stays at 2.
    /// </summary>
    [Theory]
    [InlineData(36, 1, 36)]
    [InlineData(37, 2, 0)]
    [InlineData(40, 2, 3)]
    [InlineData(200, 2, 163)]  // at most one level per award
    public void AnAwardRaisesAtMostOneLevel(int points, int level, int left)
    {
        var levels = new List<int>();
        board.Experience.OnLevelUp += levels.Add;

        board.Experience.AddExperiencePoints(points);

        Assert.Equal((level, left), (board.Save.Data.ExperienceLevel, board.Save.Data.ExperiencePoints));
        Assert.Equal(level > 1 ? [2] : [], levels);
        // One save per award, whether or not the level rose.
        Assert.Equal(1, board.Save.SaveCount);
    }

    [Fact]
    public void PointsBeyondTheNextLevelCountAtTheNextAward()
    {
        board.Experience.AddExperiencePoints(200);
        // An award of zero still runs the level check: 200 - 37 = 163 was carried over, and 163 -
        // 50 = 113 remains at level 3. That is again more than the 74 needed there, and waits for
        // another award.
        board.Experience.AddExperiencePoints(0);

        Assert.Equal((3, 113), (board.Save.Data.ExperienceLevel, board.Save.Data.ExperiencePoints));
        Assert.Single(board.Analytics.EventsNamed("progress_World1_XpLevel2"));
        Assert.Single(board.Analytics.EventsNamed("progress_World1_XpLevel3"));
    }

    [Fact]
    public void OpeningAnEggAwardsItsTriangleNumberWithAStarAndSaves()
    {
        var egg = board.Tile(0);
        var screen = board.Screen(egg.Transform.Position);

        board.Host.Press(screen);
        Assert.False(egg.IsSelected); // an egg is not dragged
        board.Host.Release(screen);

        Assert.True(egg.IsHatched);
        // Type 3 gives 3 * 4 / 2 = 6, and the star below must carry the same amount.
        Assert.Equal(6, board.Save.Data.ExperiencePoints);
        Assert.Equal(1, board.Save.Data.OpenedBundleCount);
        // The last board saved must already show the slot without its egg; a save made before the
        // hatching would fail here.
        Assert.Equal(ContainerType.None, board.Save.SavedBoards[^1][0].ContainerType);
        Assert.Equal(6, Assert.Single(board.Stars()).EarnedXP);
        Assert.Contains(board.Played, p => p.EndsWith("open.wav"));
    }

    /// <summary>
    /// 0 * 1 / 2 = 0, and an award of nothing sends no star.
    /// </summary>
    [Fact]
    public void OpeningATypeZeroEggAwardsNothing()
    {
        board.Tile(1).EggTap();

        Assert.Equal(0, board.Save.Data.ExperiencePoints);
        Assert.Empty(board.Stars());
    }

    [Fact]
    public void TheStarFliesToTheTopOfTheViewAndGoesWhenItsSparklesHaveDied()
    {
        board.Tile(0).EggTap();
        var star = Assert.Single(board.Stars());
        board.Host.Step();
        board.Host.RunFor(star.TransitionTimeSec + 0.05f);

        // Half of the 540 pixel width, and 6% of the 960 pixel height down from the top edge (57.6
        // pixels), turned into world units. Only X and Y are compared; depth plays no part.
        var top = board.Camera.ScreenToWorld(new Vector2(270, 960 * 0.06f));
        Assert.True(Vector2.Distance(top, new Vector2(star.Transform.Position.X, star.Transform.Position.Y)) < 1f);
        board.Host.RunFor(2f);
        Assert.Empty(board.Stars());
    }

    [Fact]
    public void ALevelUpOpensItsSlotsAndRefitsTheCameraWithAnimation()
    {
        var grid = board.Grid;
        Assert.Equal(4, grid.PositionsAvailable);
        var sizeBefore = board.Camera.OrthographicSize;

        board.Experience.AddExperiencePoints(37);
        // Three frames are enough to open the slot but not to finish the zoom, so the size read
        // below must differ from both the old and the final one.
        board.Host.Step(3);

        Assert.Equal(5, grid.PositionsAvailable);
        // With five slots open, indexes 0 to 4 are in use and index 5, the sixth, must stay
        // hidden.
        Assert.False(grid.SnapPositions[5].ActiveSelf);
        var midway = board.Camera.OrthographicSize;
        board.Host.RunFor(1.1f);
        var fitted = board.Camera.OrthographicSize;
        Assert.NotEqual(sizeBefore, midway);
        Assert.NotEqual(midway, fitted);
        // five open slots from x = -300 to 500 and the camera's old centre at 0: half width 400
        Assert.Equal(MathF.Max(ZoomCameraToFitCommand.MarginY, (400 + ZoomCameraToFitCommand.MarginX) / board.Camera.Aspect), fitted, 0.01f);
        // X is the middle of the open slots: (-300 + 500) / 2 = 100.
        Assert.Equal(new Vector3(100, ZoomCameraToFitCommand.OffsetY, ZoomCameraToFitCommand.CameraZ), board.Camera.Transform.Position);
    }

    [Fact]
    public void AResizedWindowRefitsTheBoardForItsNewShape()
    {
        var zoom = board.Container.Resolve<ZoomCameraToFitCommand>();
        // Passing false fits without animation, so the values read after one frame are final and
        // can serve as the reference.
        zoom.Invoke(board.Camera, false, board.Grid);
        board.Host.Step();
        var position = board.Camera.Transform.Position;
        var first = board.Camera.OrthographicSize;

        // a tall, narrow window: the width decides, so every slot stays on screen
        board.Host.Backend.ScreenSize = new Vector2(450, 1150);
        board.Host.Step();
        var narrow = board.Camera.OrthographicSize;
        // The orthographic size is half the view's height, so multiplying by the aspect gives half
        // its width. The aspect falls from 540 / 960 = 0.56 to 450 / 1150 = 0.39, so the size has
        // to grow to keep the same slots in view.
        var halfWidth = narrow * board.Camera.Aspect;
        foreach (var slot in board.Grid.SnapPositions.Where(s => s.ActiveSelf))
            Assert.True(MathF.Abs(slot.Transform.Position.X - position.X) < halfWidth, $"slot at {slot.Transform.Position.X} off screen");
        Assert.Equal(position, board.Camera.Transform.Position);

        // back to the first shape: the first fit again
        board.Host.Backend.ScreenSize = new Vector2(540, 960);
        board.Host.Step();
        Assert.Equal(first, board.Camera.OrthographicSize, 0.01f);
        Assert.True(first < narrow);
        Assert.Equal(position, board.Camera.Transform.Position);
    }

    [Fact]
    public void AFitAtOnceWithTheCameraOnTheSlotsGivesTheVerticalMargin()
    {
        var layout = new BoardLayout();
        // All three slots share one point, so the bounds are zero both ways and only the margins
        // are left to decide the size.
        for (var i = 0; i < 3; i++) layout.Slots.Add(new SlotLayout { X = 0, Y = 0, Platform = "Images/Platforms/snow" });
        using var single = new BoardFixture(layout);

        single.Container.Resolve<ZoomCameraToFitCommand>().Invoke(single.Camera, false, single.Grid);

        Assert.Equal(ZoomCameraToFitCommand.MarginY, single.Camera.OrthographicSize);
        Assert.Equal(new Vector3(0, 200, -200), single.Camera.Transform.Position);
        Assert.Contains("Bounds Size: <0, 0>", single.Lines(Quillet.Engine.Logging.LogType.Info));
    }
}
