/*
 * Builds canvases and UI elements for tests and reads back what was drawn. `MakeCanvas` gives the
 * root, `Element` hangs a placed rectangle under it, and `Button` and `Label` add their components
 * to such an element. After the test has stepped the host, `CallsOf` picks the recorded calls of
 * one kind and `AssertRect` compares rectangles.
 */
using Quillet.Engine.Drawing;
using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.UI;

namespace Quillet.Tests.Engine;

/// <summary>Small builders for drawing, UI and input tests on the headless backend (540 x 960 screen).</summary>
internal static class UiTestKit
{
    public sealed record FakeTexture(int Width, int Height, string Path) : ITexture;

    public sealed record FakeFont(string Path = "test-font", int BaseSize = 64) : IFont;

    public static Canvas MakeCanvas(HeadlessHost host, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(host.Engine, name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The anchor is a single point, which gives the element a fixed size; a test that wants it
    /// stretched moves `AnchorMax` afterwards.
    /// </summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Set(anchor, pivot, position, size);
        return obj;
    }

    /// <summary>A centred button of the given size with a plain image as its target graphic.</summary>
    public static UIButton Button(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        obj.AddComponent<UIImage>();
        return obj.AddComponent<UIButton>();
    }

    public static UIText Label(SceneObject parent, string name, string text, Vector2 size, float fontSize = 20)
    {
        var obj = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var label = obj.AddComponent<UIText>();
        // Setting the font directly keeps the test independent of the font file a path would lead
        // to.
        label.Font = new FakeFont();
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    /// <summary>Screen point of a canvas point (540 x 960 screen: canvas units are pixels, y flipped).</summary>
    public static Vector2 Screen(float canvasX, float canvasY) => new(canvasX, 960 - canvasY);

    public static void AssertRect(float x, float y, float w, float h, Quillet.Engine.Drawing.RectF actual)
    {
        // Scaled positions are floats, so they are compared after rounding to three decimals.
        const int digits = 3;
        Assert.Equal(x, actual.X, digits);
        Assert.Equal(y, actual.Y, digits);
        Assert.Equal(w, actual.Width, digits);
        Assert.Equal(h, actual.Height, digits);
    }

    /// <summary>
    /// Keeps the drawing order, which tests rely on when they index the result, and returns a new
    /// list that later frames do not add to.
    /// </summary>
    public static List<HeadlessDrawCall> CallsOf(HeadlessHost host, RecordedDrawKind kind) =>
        host.Backend.HeadlessRenderer.Calls.Where(c => c.Kind == kind).ToList();
}
