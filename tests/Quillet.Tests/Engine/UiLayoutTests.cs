using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.UI;
using static Quillet.Tests.Engine.UiTestKit;

namespace Quillet.Tests.Engine;

public class UiLayoutTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The expected scales equal the smaller of w / 540 and h / 960: 1920 x 960 gives min(3.56, 1)
    /// = 1. The panel's left edge is w - 110 * scale, from its 10 margin plus 100 width, so 540
    /// gives 430 and 1080 gives 860.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Screens => new()
    {
        // screen w, h, expected scale, top-right panel x, y and the stretched bar's width (pixels)
        { 540, 960, 1, 430, 10, 520 },      // reference size: canvas units are pixels
        { 1080, 1920, 2, 860, 20, 1040 },   // twice as big: everything doubles
        { 1920, 960, 1, 1810, 10, 1900 },   // wider window: canvas gets wider, right anchor follows the edge
        { 540, 1200, 1, 430, 10, 520 },     // taller window: more canvas height, same scale
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AnchorsAndPivotPlaceElementsAndFollowTheWindow(float w, float h, float scale, float px, float py, float bw)
    {
        var canvas = MakeCanvas(host);
        var panel = Element(canvas.SceneObject, "panel", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        var bar = new SceneObject("bar", canvas.SceneObject).AddComponent<UIRect>();
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(-20, 40); // 10 margin each side, 40 high
        bar.AnchoredPosition = new Vector2(0, 10);

        host.Backend.ScreenSize = new Vector2(w, h);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        AssertRect(px, py, 100 * scale, 50 * scale, panel.GetComponent<UIRect>()!.ScreenRect);
        AssertRect(10 * scale, h - 50 * scale, bw, 40 * scale, bar.ScreenRect);
    }

    [Theory]
    [InlineData(540, 960, 430, 520)]    // no wider than the column: as without one
    [InlineData(1920, 960, 1210, 700)]  // wider: a 720-unit column in the middle (600..1320) holds the anchors
    [InlineData(3840, 1920, 2420, 1400)] // twice as big: the column scales with the canvas
    public void ACanvasWithAMaximumWidthLaysOutInAColumnInTheWindowsMiddle(float w, float h, float px, float bw)
    {
        var canvas = MakeCanvas(host);
        canvas.MaxWidth = 720;
        var panel = Element(canvas.SceneObject, "panel", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        var bar = Element(canvas.SceneObject, "bar", new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-20, 40))
            .GetComponent<UIRect>()!;
        bar.AnchorMax = new Vector2(1, 0);

        host.Backend.ScreenSize = new Vector2(w, h);
        var scale = canvas.ScaleFactor;
        AssertRect(px, 10 * scale, 100 * scale, 50 * scale, panel.GetComponent<UIRect>()!.ScreenRect);
        Assert.Equal(bw, bar.ScreenRect.Width, 2);
        Assert.Equal(w / 2, bar.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void ChildrenLayOutInTheirParentAndScaleAboutThePivot()
    {
        var canvas = MakeCanvas(host);
        var parent = Element(canvas.SceneObject, "parent", new Vector2(0, 0), new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 200));
        var child = Element(parent, "child", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(50, 50));
        var childRect = child.GetComponent<UIRect>()!;
        // Parent spans canvas x 100..300, y 100..300 (screen y 660..860); child centre at (210, 200).
        AssertRect(185, 735, 50, 50, childRect.ScreenRect);

        // Scaling the parent about its bottom-left pivot keeps that corner and scales the child's place too.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(100, 460, 400, 400, parent.GetComponent<UIRect>()!.ScreenRect);
        AssertRect(270, 610, 100, 100, childRect.ScreenRect);

        // The anchored position is the transform's local position, so a move tween moves UI.
        parent.Transform.LocalScale = Vector3.One;
        child.Transform.LocalPosition = new Vector3(-50, 25, 0);
        Assert.Equal(new Vector2(-50, 25), childRect.AnchoredPosition);
        AssertRect(125, 710, 50, 50, childRect.ScreenRect);

        // Size keeps the anchors: on a stretched element it changes the margins.
        childRect.AnchorMin = Vector2.Zero;
        childRect.AnchorMax = Vector2.One;
        childRect.Size = new Vector2(180, 150);
        Assert.Equal(new Vector2(-20, -50), childRect.SizeDelta);
        Assert.Equal(new Vector2(180, 150), childRect.Size);
    }

    [Fact]
    public void ElementsDrawInHierarchyOrderAndCanvasesBySortOrder()
    {
        var top = MakeCanvas(host, "top", sortOrder: 5);
        var bottom = MakeCanvas(host, "bottom", sortOrder: 0);
        void Image(SceneObject parent, string name)
        {
            var obj = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            obj.AddComponent<UIImage>().Texture = new FakeTexture(1, 1, name);
        }
        Image(top.SceneObject, "top-a");
        Image(top.SceneObject.Children[0], "top-a-child");
        Image(top.SceneObject, "top-b");
        Image(bottom.SceneObject, "bottom-a");

        host.Step();
        var order = CallsOf(host, RecordedDrawKind.Texture).Select(c => c.Text).ToList();
        Assert.Equal(["bottom-a", "top-a", "top-a-child", "top-b"], order);
    }

    [Fact]
    public void GroupAlphaMultipliesIntoChildrenAndImageFillCropsTheRectangle()
    {
        var canvas = MakeCanvas(host);
        var group = canvas.SceneObject.AddComponent<UIGroup>();
        group.Alpha = 0.5f;
        var bar = Element(canvas.SceneObject, "bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 20));
        var image = bar.AddComponent<UIImage>();
        image.Color = new Color(1, 0, 0, 0.8f);
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillAmount = 0.25f;

        host.Step();
        var call = CallsOf(host, RecordedDrawKind.Rectangle).Single();
        Assert.Equal(0.4f, call.Color.A, 4);
        AssertRect(0, 940, 50, 20, call.Rect);

        image.FillMethod = ImageFillMethod.Vertical;
        image.FillAmount = 0.5f;
        image.CornerRadius = 5;
        group.Color = Color.Clear; // fade tween target: alpha 0 draws nothing
        host.Step();
        Assert.Empty(host.Backend.HeadlessRenderer.Calls);
        group.Alpha = 1;
        host.Step();
        var rounded = CallsOf(host, RecordedDrawKind.RoundedRectangle).Single();
        AssertRect(0, 950, 200, 10, rounded.Rect); // the lower half
    }

    [Theory]
    // Headless text is 10 px a character at size 20; the rectangle is 100 wide.
    [InlineData("Schleifen\u00ADwaschbär", "Schleifen-|waschbär")]          // too long: broken at the mark, with a hyphen
    [InlineData("Eis\u00ADbär", "Eisbär")]                                  // fits: the mark shows nothing
    [InlineData("Sternenstaub-\u00ADStinktier", "Sternenstaub-|Stinktier")] // after a written hyphen, no second one
    [InlineData("6. Mond\u00ADschild\u00ADkröte", "6. Mond-|schild-|kröte")]
    public void ASoftHyphenIsWhereALongWordBreaksAndIsOtherwiseUnseen(string text, string lines)
    {
        var canvas = MakeCanvas(host);
        var label = Label(canvas.SceneObject, "label", text, new Vector2(100, 100));
        host.Step();
        Assert.Equal(lines.Split('|'), label.Lines);
        Assert.Equal(20f, label.AppliedFontSize);
        Assert.DoesNotContain(host.Backend.HeadlessRenderer.TextsDrawn, t => t.Contains('\u00AD'));
    }

    [Fact]
    public void TextWrapsAlignsAndShrinks()
    {
        var canvas = MakeCanvas(host);
        // Headless text is 10 px a character at size 20.
        var label = Label(canvas.SceneObject, "label", "one two three", new Vector2(100, 100));
        label.Alignment = TextAlignment.Right;
        label.VerticalAlignment = TextVerticalAlignment.Top;

        host.Step();
        Assert.Equal(["one two", "three"], label.Lines);
        var texts = CallsOf(host, RecordedDrawKind.Text);
        Assert.Equal(270 + 50 - 70, texts[0].Rect.X, 3);  // right edge at 320
        Assert.Equal(270 + 50 - 50, texts[1].Rect.X, 3);
        Assert.Equal(480 - 50, texts[0].Rect.Y, 3);       // top of the rectangle
        Assert.Equal(480 - 50 + 22, texts[1].Rect.Y, 3);  // line spacing 1.1

        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 6;
        label.Text = "a much longer line of text"; // 26 characters: 260 px at size 20
        host.Step();
        Assert.Single(label.Lines);
        Assert.InRange(label.AppliedFontSize, 6f, 100f / 13); // 26 half-size glyphs fit 100 units
        Assert.Contains("a much longer line of text", host.Backend.HeadlessRenderer.TextsDrawn);

        label.Text = "Grüße, ça coûte 5 €"; // Latin-1 and the euro pass through unchanged
        host.Step();
        Assert.Contains("Grüße, ça coûte 5 €", host.Backend.HeadlessRenderer.TextsDrawn);
    }

    [Fact]
    public void MaskClipsItsChildrenBetweenPushAndPop()
    {
        var canvas = MakeCanvas(host);
        var viewport = Element(canvas.SceneObject, "viewport", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        viewport.AddComponent<UIImage>();
        viewport.AddComponent<UIMask>();
        var inside = Element(viewport, "inside", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        inside.AddComponent<UIImage>().Texture = new FakeTexture(1, 1, "inside");
        var after = Element(canvas.SceneObject, "after", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        after.AddComponent<UIImage>().Texture = new FakeTexture(1, 1, "after");

        host.Step();
        var kinds = host.Backend.HeadlessRenderer.Calls.Select(c => c.Text ?? c.Kind.ToString()).ToList();
        Assert.Equal(["Rectangle", "PushClip", "inside", "PopClip", "after"], kinds);
        AssertRect(0, 860, 100, 100, host.Backend.HeadlessRenderer.Calls[1].Rect);
        Assert.Equal(0, host.Backend.HeadlessRenderer.ClipDepth);

        // The clipped part of a child takes no presses.
        Assert.Equal("inside", host.Engine.Graphics.RaycastUI(Screen(50, 50))!.SceneObject.Name);
        Assert.Null(host.Engine.Graphics.RaycastUI(Screen(200, 200)));
    }
}
