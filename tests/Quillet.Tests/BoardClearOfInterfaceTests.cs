using System.Numerics;
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// Walks the levels of both boards with every open slot filled, in a portrait, a tall and narrow and the common
/// desktop windows (5:4, 4:3, 16:9 in two sizes, 21:9): no platform, animal or heart bubble may lie under the top
/// bar, the spawner, the world button or the bottom buttons, and all of them stay on the screen; in a window
/// wider than the portrait the controls stay in the column round the board, not out at the window's edges.
/// </summary>
public sealed class BoardClearOfInterfaceTests : GameSessionTests
{
    private static readonly Vector2[] WindowShapes =
        [new(540, 960), new(400, 960), new(1280, 1024), new(1920, 1080), new(1280, 720), new(2560, 1080), new(1024, 768)];

    /// <summary>The interface's pieces the board keeps clear of, by the names the layouts give them.</summary>
    private static readonly string[] InterfaceRoots = ["TopBar", "TileSpawner", "SwitchBiomeButton", "DoubleCurrencyButton", "JournalButton", "ShopButton"];

    public BoardClearOfInterfaceTests() : base(untilMain: true) { }

    [Theory]
    [InlineData(WorldId.World1)]
    [InlineData(WorldId.World2)]
    public void AtEveryLevelNothingOfTheBoardLiesUnderTheInterface(WorldId world)
    {
        if (world != WorldId.World1)
        {
            var day = SceneServices;
            SceneServices.Resolve<ISaveManager>().SwitchWorld(world);
            host.Until(() => Active.IsLoaded && SceneContext.Of(Active) is { } c && c.Container != day
                && c.Container.Resolve<ISnapGrid>().IsLoaded, 2f, "the night board");
        }
        var grid = SceneServices.Resolve<ISnapGrid>();
        var xp = SceneServices.Resolve<ExperienceTracker>();
        var top = grid.MaxLevelNeededToCompleteGrid;
        Assert.True(top >= 12, $"the board opens its last slot at level {top}");

        for (var level = xp.CurrentLevel; level <= top; level++)
        {
            if (level > xp.CurrentLevel) xp.AddExperiencePoints(xp.GetXpForNextLevel(xp.CurrentLevel) - xp.ExperiencePoints);
            Assert.Equal(level, xp.CurrentLevel);
            FillOpenSlots(grid);
            host.RunFor(1.6f); // the refit and the glides end; the world button slides in
            foreach (var shape in WindowShapes)
            {
                host.Backend.ScreenSize = shape;
                host.Step(2);
                CheckClear(grid, $"{world} level {level}, window {shape.X} x {shape.Y}");
            }
            host.Backend.ScreenSize = WindowShapes[0];
        }
    }

    private void FillOpenSlots(ISnapGrid grid)
    {
        var factory = SceneServices.Resolve<AnimalTile.Factory>();
        var animals = SceneServices.Resolve<IAnimalSet>();
        for (var i = 0; i < grid.SnapPositions.Count; i++)
        {
            var slot = grid.SnapPositions[i];
            if (!slot.ActiveSelf || grid.Slots.ContainsKey(i)) continue;
            Assert.True(grid.TryFindNearest(SnapGrid.AnchorPosition(slot), false, out var result));
            Assert.Equal(i, result!.Index);
            // Every kind of animal in turn, the largest pictures and the top animal's sparkles included; in
            // pairs, so the board is never stuck (which would clear two slots).
            grid.ApplyTile(factory.Create(3 + i / 2 % (animals.Size - 3), ContainerType.None), result);
        }
    }

    private void CheckClear(ISnapGrid grid, string where)
    {
        var screen = host.Backend.ScreenSize;
        var interfaceRects = InterfaceRects();
        Assert.True(interfaceRects.Count >= 4, $"{where}: found only {interfaceRects.Count} pieces of the interface");

        var board = BoardRects(grid);
        Assert.True(board.Count >= grid.PositionsAvailable * 3, $"{where}: only {board.Count} pieces of the board drawn");
        foreach (var (what, rect) in board)
        {
            Assert.True(rect.X >= -0.5f && rect.Right <= screen.X + 0.5f && rect.Y >= -0.5f && rect.Bottom <= screen.Y + 0.5f,
                $"{where}: {what} {rect} leaves the screen");
            foreach (var (name, hud) in interfaceRects)
                Assert.False(Overlaps(rect, hud), $"{where}: {what} {rect} lies under {name} {hud}");
        }

        // The controls keep to the column in the window's middle (the portrait layout is 540 x 960 units).
        var halfColumn = MathF.Min(screen.X, ControlsColumn.Width * MathF.Min(screen.X / 540f, screen.Y / 960f)) / 2f;
        foreach (var (name, hud) in interfaceRects)
            Assert.True(hud.X >= screen.X / 2 - halfColumn - 0.5f && hud.Right <= screen.X / 2 + halfColumn + 0.5f,
                $"{where}: {name} {hud} lies outside the column round the board ({halfColumn * 2:0} pixels wide)");
    }

    /// <summary>What the interface shows: every picture and text under its pieces' roots.</summary>
    private List<(string, RectF)> InterfaceRects()
    {
        var rects = new List<(string, RectF)>();
        foreach (var name in InterfaceRoots)
        {
            var root = Active.Find(name);
            if (root == null || !root.ActiveInHierarchy) continue;
            Collect(root, name, rects);
        }
        return rects;
    }

    private static void Collect(SceneObject obj, string name, List<(string, RectF)> rects)
    {
        if (!obj.ActiveInHierarchy || obj.GetComponent<UIGroup>() is { Alpha: 0 }) return; // the world button waiting unseen
        if (obj.GetComponent<UIRect>() is { } rect && (obj.GetComponent<UIImage>() != null || obj.GetComponent<UIText>() != null))
        {
            var r = rect.ScreenRect;
            if (r.Width > 0 && r.Height > 0) rects.Add(($"{name}/{obj.Name}", r));
        }
        foreach (var child in obj.Children) Collect(child, name, rects);
    }

    /// <summary>The platforms, animals and bundles as drawn, and the heart bubble each animal shows at the top of its rise.</summary>
    private List<(string, RectF)> BoardRects(ISnapGrid grid)
    {
        var rects = new List<(string, RectF)>();
        foreach (var call in host.Engine.Backend.Renderer is HeadlessRenderer r ? r.Calls : [])
        {
            if (call.Kind != RecordedDrawKind.Texture || call.Text == null) continue;
            if (IsBoardPicture(call.Text)) rects.Add((call.Text, call.Rect));
        }
        var bubble = BubbleSize();
        var camera = host.Engine.Graphics.MainCamera!;
        foreach (var tile in grid.Slots.Values)
        {
            var p = tile.Transform.Position;
            var centre = new Vector2(p.X + HeartParticles.TextEndPos.X, p.Y + HeartParticles.TextEndPos.Y);
            var a = camera.WorldToScreen(centre - bubble / 2);
            var b = camera.WorldToScreen(centre + bubble / 2);
            rects.Add(($"heart bubble over slot {tile.CurrentSlotIndex}", new RectF(a.X, b.Y, b.X - a.X, a.Y - b.Y)));
        }
        return rects;
    }

    /// <summary>Platforms, animals, eggs and gifts (the spawner's own picture is interface).</summary>
    private static bool IsBoardPicture(string path) =>
        path.Contains("Images/Platforms/") || path.Contains("Images/Animals/") || (path.Contains("Images/Bundles/") && !path.Contains("spawner"));

    /// <summary>The bubble's pill for a long amount, in world units, as the game's own effect lays it out.</summary>
    private Vector2 BubbleSize()
    {
        var pool = SceneServices.Resolve<HeartParticles.Pool>();
        var effect = pool.Spawn("888.88K", Vector3.Zero);
        var size = effect.Backing!.Rect.SizeDelta * HeartParticlesCanvasTemplate.UnitsToWorld;
        pool.Despawn(effect);
        return size;
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
