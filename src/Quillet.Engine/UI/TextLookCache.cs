using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.UI;

/// <summary>
/// An outlined label's look drawn once into a picture of its own and from then on drawn as that one picture. Every
/// frame the label hands over the text calls it would make (shadow, four outline copies and the text, line by line);
/// while they stay the same relative to the picture's corner (lines, font, size, spacing, colours with their fade,
/// outline and shadow offsets, the fraction of a pixel the label sits at) the picture is not drawn again. Any change
/// draws it again (into the same picture while the look fits it; a change of the window's scale frees it for one that
/// fits), and the label going away frees it. Where the backend makes no render target, or cannot draw into one now,
/// the calls are drawn straight, as they always were.
/// </summary>
internal sealed class TextLookCache
{
    /// <summary>Room round the measured text for glyphs that reach past their box, as a share of the size.</summary>
    private const float Overhang = 0.12f;

    /// <summary>Pictures are made a little larger than asked, so a number that grows a digit keeps its picture.</summary>
    private const int WidthStep = 32, HeightStep = 8;

    /// <summary>Above this size a look is drawn straight (a wall of text is not worth a picture that big).</summary>
    private const int MaxSide = 2048;

    private readonly record struct Call(string Text, Vector2 At, Color Color);

    private Call[] wanted = new Call[8];
    private Call[] drawn = new Call[8];
    private int wantedCount, drawnCount;
    private IFont? wantedFont, drawnFont;
    private float wantedSize, wantedSpacing, drawnSize, drawnSpacing;
    private int drawnWidth, drawnHeight;
    private Vector2 min, max;
    private IRenderTarget? target;
    private IBackend? owner;
    private bool refused;

    /// <summary>How many times the look was drawn into its picture.</summary>
    public int Drawings { get; private set; }

    /// <summary>The picture drawn last, or null while the look is drawn straight.</summary>
    public IRenderTarget? Target => target;

    /// <summary>Starts this frame's calls, all in one font, size and letter spacing (screen pixels).</summary>
    public void Begin(IFont font, float size, float spacing)
    {
        wantedCount = 0;
        wantedFont = font;
        wantedSize = size;
        wantedSpacing = spacing;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
    }

    /// <summary>One text call at a screen position, <paramref name="width"/> pixels wide as measured.</summary>
    public void Add(string text, Vector2 at, float width, Color color)
    {
        if (wantedCount == wanted.Length) Array.Resize(ref wanted, wanted.Length * 2);
        wanted[wantedCount++] = new Call(text, at, color);
        min = Vector2.Min(min, at);
        max = Vector2.Max(max, at + new Vector2(width, wantedSize));
    }

    /// <summary>Draws this frame's calls: as the picture when it can be had, else straight.</summary>
    public void Draw(IRenderer renderer, IBackend backend, string name)
    {
        if (wantedCount == 0 || wantedFont == null) return;
        var pad = MathF.Ceiling(wantedSize * Overhang) + 1;
        var corner = new Vector2(MathF.Floor(min.X - pad), MathF.Floor(min.Y - pad));
        var width = MathF.Ceiling(max.X + pad - corner.X);
        var height = MathF.Ceiling(max.Y + pad - corner.Y);
        var fits = width is > 0 and <= MaxSide && height is > 0 and <= MaxSide && float.IsFinite(corner.X + corner.Y);
        if (fits && (target != null && owner == backend && SameAsDrawn(corner, (int)width, (int)height)
            || Redraw(backend, name, corner, (int)width, (int)height)))
        {
            renderer.DrawTexture(target!.Picture, new RectF(0, 0, drawnWidth, drawnHeight), new RectF(corner.X, corner.Y, drawnWidth, drawnHeight),
                Vector2.Zero, 0f, Color.White);
            return;
        }
        for (var i = 0; i < wantedCount; i++)
            renderer.DrawText(wantedFont, wanted[i].Text, wanted[i].At, wantedSize, wantedSpacing, wanted[i].Color);
    }

    /// <summary>Frees the picture; the next drawing makes a new one.</summary>
    public void Release()
    {
        if (target != null) owner?.ReleaseRenderTarget(target);
        target = null;
        owner = null;
        refused = false;
        drawnCount = 0;
    }

    private bool SameAsDrawn(Vector2 corner, int width, int height)
    {
        if (wantedCount != drawnCount || width != drawnWidth || height != drawnHeight || !ReferenceEquals(wantedFont, drawnFont)
            || wantedSize != drawnSize || wantedSpacing != drawnSpacing) return false;
        for (var i = 0; i < wantedCount; i++)
            if (!(wanted[i] with { At = wanted[i].At - corner }).Equals(drawn[i])) return false;
        return true;
    }

    private bool Redraw(IBackend backend, string name, Vector2 corner, int width, int height)
    {
        // A picture too small or much too large for the look (the window's scale changed) is freed for one that fits;
        // one that fits is drawn into again, so a label zooming with the camera does not make a picture a frame.
        if (target != null && (owner != backend || target.Width < width || target.Height < height
            || target.Width > width + 2 * WidthStep || target.Height > height + 2 * HeightStep)) Release();
        if (target == null)
        {
            if (refused && owner == backend) return false;
            owner = backend;
            target = backend.CreateRenderTarget(name, RoundUp(width, WidthStep), RoundUp(height, HeightStep));
            refused = target == null;
            if (target == null) return false;
        }
        var into = target.BeginDrawing();
        if (into == null) return false;
        try
        {
            for (var i = 0; i < wantedCount; i++)
                into.DrawText(wantedFont!, wanted[i].Text, wanted[i].At - corner, wantedSize, wantedSpacing, wanted[i].Color);
        }
        finally
        {
            target.EndDrawing();
        }
        if (drawn.Length < wantedCount) drawn = new Call[wanted.Length];
        for (var i = 0; i < wantedCount; i++) drawn[i] = wanted[i] with { At = wanted[i].At - corner };
        drawnCount = wantedCount;
        drawnFont = wantedFont;
        drawnSize = wantedSize;
        drawnSpacing = wantedSpacing;
        drawnWidth = width;
        drawnHeight = height;
        Drawings++;
        return true;
    }

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;
}
