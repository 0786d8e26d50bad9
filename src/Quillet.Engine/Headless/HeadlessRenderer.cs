using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.Headless;

/// <summary>
/// Records the drawing calls of the last frame (kind, screen rectangle, colour, text or texture path, clips),
/// so tests can read the screen; nothing is rasterised.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly List<HeadlessDrawCall> calls = new();
    private int clipDepth;

    /// <summary>Drawing calls of the last frame (clips not counted).</summary>
    public int DrawCalls { get; private set; }

    public List<string> TextsDrawn { get; } = new();

    /// <summary>Every call of the last frame in order, clip pushes and pops included.</summary>
    public IReadOnlyList<HeadlessDrawCall> Calls => calls;

    public Color LastClearColor { get; private set; }

    /// <summary>Clips still pushed (0 after a balanced frame).</summary>
    public int ClipDepth => clipDepth;

    /// <summary>The deepest clip nesting seen this frame.</summary>
    public int MaxClipDepth { get; private set; }

    internal void BeginFrame()
    {
        DrawCalls = 0;
        TextsDrawn.Clear();
        calls.Clear();
        clipDepth = 0;
        MaxClipDepth = 0;
    }

    public void Clear(Color color) => LastClearColor = color;

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint) =>
        Add(new HeadlessDrawCall(RecordedDrawKind.Texture, dest, tint, texture.Path, rotationDegrees, source));

    public void DrawRectangle(RectF rect, Color color) => Add(new HeadlessDrawCall(RecordedDrawKind.Rectangle, rect, color, null));

    public void DrawRoundedRectangle(RectF rect, float roundness, Color color) =>
        Add(new HeadlessDrawCall(RecordedDrawKind.RoundedRectangle, rect, color, null));

    public void DrawRoundedRectangleLines(RectF rect, float roundness, float thickness, Color color) =>
        Add(new HeadlessDrawCall(RecordedDrawKind.RoundedRectangleLines, rect, color, null));

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Add(new HeadlessDrawCall(RecordedDrawKind.Circle, new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), color, null));

    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color)
    {
        TextsDrawn.Add(text);
        var measured = MeasureText(font, text, size, spacing);
        Add(new HeadlessDrawCall(RecordedDrawKind.Text, new RectF(position.X, position.Y, measured.X, measured.Y), color, text));
    }

    /// <summary>An estimate: average glyph width of a rounded font is about half its size.</summary>
    public Vector2 MeasureText(IFont font, string text, float size, float spacing) =>
        new(text.Length * (size * 0.5f + spacing), size);

    public void PushClip(RectF rect)
    {
        calls.Add(new HeadlessDrawCall(RecordedDrawKind.PushClip, rect, default, null));
        clipDepth++;
        MaxClipDepth = Math.Max(MaxClipDepth, clipDepth);
    }

    public void PopClip()
    {
        calls.Add(new HeadlessDrawCall(RecordedDrawKind.PopClip, default, default, null));
        clipDepth = Math.Max(0, clipDepth - 1);
    }

    /// <summary>The first call of the frame that drew this text or texture path, or null.</summary>
    public HeadlessDrawCall? Find(string textOrPath)
    {
        foreach (var c in calls) if (c.Text == textOrPath) return c;
        return null;
    }

    private void Add(in HeadlessDrawCall call)
    {
        DrawCalls++;
        calls.Add(call);
    }
}
