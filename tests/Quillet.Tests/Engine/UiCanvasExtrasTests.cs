/*
 * Checks world canvases, label fonts, the grid layout and text effects by reading what the
 * headless renderer recorded. Each test builds its canvases on its own `HeadlessHost`, because
 * xUnit creates a new class instance for each test. `host.Step()` runs a frame, and the recorded
 * calls are then compared with pixel positions worked out for a 540 x 960 screen. The grid test
 * runs no frame and calls `ApplyLayout` itself. Canvas y points up and recorded y points down, so
 * vertical offsets change sign.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.UI;
using static Quillet.Tests.Engine.UiTestKit;

namespace Quillet.Tests.Engine;

public class UiCanvasExtrasTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void WorldCanvasFloatsOverTheWorldThroughTheMainCamera()
    {
        var camera = new SceneObject(host.Engine, "Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 4.8f; // 100 px per unit
        var screenCanvas = MakeCanvas(host, "screen");
        var overlay = new SceneObject("overlay", screenCanvas.SceneObject).AddComponent<UIImage>();
        overlay.Texture = new FakeTexture(1, 1, "overlay");
        // The floating canvas has the higher sort order, 10 against 0, so drawing by sort order
        // alone would put it on top and fail the order check below.
        var canvas = MakeCanvas(host, "floating", sortOrder: 10);
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldSize = new Vector2(2, 1);
        canvas.Transform.LocalPosition = new Vector3(1, 1, 0);
        var label = new SceneObject("label", canvas.SceneObject).AddComponent<UIImage>();
        label.Texture = new FakeTexture(1, 1, "label");
        label.Rect.Stretch(); // world canvas units are world units

        host.Step();
        // The canvas centre lies one unit right of and above the view's centre, at pixel (370,
        // 380). Its 2 x 1 units cover 200 x 100 pixels, which puts the corner at (270, 330).
        AssertRect(270, 330, 200, 100, host.Backend.HeadlessRenderer.Find("label")!.Value.Rect);
        var order = CallsOf(host, RecordedDrawKind.Texture).Select(c => c.Text).ToList();
        Assert.Equal(["label", "overlay"], order); // world canvases under every screen canvas

        // With the camera at the canvas's own x and y, the label must land on the middle of the
        // screen.
        camera.Transform.LocalPosition = new Vector3(1, 1, -10);
        host.Step();
        Assert.Equal(new Vector2(270, 480), host.Backend.HeadlessRenderer.Find("label")!.Value.Rect.Center);
    }

    [Fact]
    public void LabelsUseTheShippedRoundedFontAndAMissingFontIsReportedOnce()
    {
        var canvas = MakeCanvas(host);
        var label = new SceneObject("label", canvas.SceneObject).AddComponent<UIText>();
        label.Text = "Hearts: 120";
        label.Rect.Size = new Vector2(400, 60);
        host.Step();
        Assert.EndsWith("Fredoka-SemiBold.ttf", label.Font!.Path);
        Assert.Contains("Hearts: 120", host.Backend.HeadlessRenderer.TextsDrawn);

        // Capturing starts after the first label has its font, so the log holds only what happens
        // from the broken labels on.
        using var log = new LogCapture();
        var broken = new SceneObject("broken", canvas.SceneObject).AddComponent<UIText>();
        broken.FontPath = "Fonts/NoSuchFont";
        broken.Text = "nothing";
        var twin = new SceneObject("twin", canvas.SceneObject).AddComponent<UIText>();
        twin.FontPath = "Fonts/NoSuchFont";
        twin.Text = "nothing";
        // Two labels share the missing path for three frames; a report per label or per frame
        // would break the single-message check.
        host.Step(3);
        Assert.DoesNotContain("nothing", host.Backend.HeadlessRenderer.TextsDrawn);
        Assert.Single(log.Messages, m => m.Text.Contains("Fonts/NoSuchFont"));
        Assert.Contains("Hearts: 120", host.Backend.HeadlessRenderer.TextsDrawn);
    }

    [Fact]
    public void GridPlacesCellsRowByRowAndFitsItsHeight()
    {
        var canvas = MakeCanvas(host);
        // The height starts at 0, so the 170 checked below can only come from the layout.
        var grid = Element(canvas.SceneObject, "grid", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(320, 0));
        var layout = grid.AddComponent<UIGridLayout>();
        layout.CellSize = new Vector2(100, 80);
        layout.Spacing = new Vector2(10, 10);
        var cells = new List<UIRect>();
        for (var i = 0; i < 5; i++) cells.Add(Element(grid, $"cell{i}", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One).GetComponent<UIRect>()!);
        // Four cells remain for three columns: cell2 moves into the second slot at x 110 + 100 +
        // 10 = 220, and cell4 opens the second row at y 80 + 10 = 90.
        cells[1].SceneObject.SetActive(false); // hidden cells leave no gap

        layout.ApplyLayout();
        Assert.Equal(170, grid.GetComponent<UIRect>()!.SizeDelta.Y, 3); // two rows of 80 and one gap
        // The grid is 320 wide at the top centre: x 110..430; three columns of 100 with gaps of 10 fit exactly.
        AssertRect(110, 0, 100, 80, cells[0].ScreenRect);
        AssertRect(220, 0, 100, 80, cells[2].ScreenRect);
        AssertRect(110, 90, 100, 80, cells[4].ScreenRect);
    }

    [Fact]
    public void ShadowAndOutlineDrawUnderTheTextAndFadeWithIt()
    {
        var canvas = MakeCanvas(host);
        var label = Label(canvas.SceneObject, "title", "Level 3", new Vector2(300, 60));
        label.ShadowColor = Color.Black.WithAlpha(0.5f);
        label.ShadowOffset = new Vector2(3, -3);
        label.OutlineColor = Color.Blue;
        label.Color = Color.White.WithAlpha(0.5f);

        host.Step();
        var texts = CallsOf(host, RecordedDrawKind.Text);
        Assert.Equal(6, texts.Count); // shadow, four outline copies, the text
        // Later calls paint over earlier ones, so the text must come last and the shadow first.
        var text = texts[^1];
        Assert.Equal(Color.White.WithAlpha(0.5f), text.Color);
        Assert.Equal(text.Rect.X + 3, texts[0].Rect.X, 3);
        Assert.Equal(text.Rect.Y + 3, texts[0].Rect.Y, 3); // below on the screen
        // The text's alpha multiplies into both effects: the shadow gets 0.5 x 0.5 = 0.25, the
        // opaque outline 1 x 0.5 = 0.5.
        Assert.Equal(0.25f, texts[0].Color.A, 4);
        Assert.Equal(0.5f, texts[1].Color.A, 4);
    }
}
