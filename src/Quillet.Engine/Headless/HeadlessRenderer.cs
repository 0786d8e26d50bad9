using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.Headless;

/// <summary>Counts drawing calls and remembers the texts drawn last frame, so tests can read the screen.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    private int clipDepth;

    public int DrawCalls { get; private set; }
    public List<string> TextsDrawn { get; } = new();

    internal void BeginFrame()
    {
        DrawCalls = 0;
        TextsDrawn.Clear();
        clipDepth = 0;
    }

    public void Clear(Color color) { }
    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint) => DrawCalls++;
    public void DrawRectangle(RectF rect, Color color) => DrawCalls++;
    public void DrawRoundedRectangle(RectF rect, float roundness, Color color) => DrawCalls++;
    public void DrawRoundedRectangleLines(RectF rect, float roundness, float thickness, Color color) => DrawCalls++;
    public void DrawCircle(Vector2 center, float radius, Color color) => DrawCalls++;

    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color)
    {
        DrawCalls++;
        TextsDrawn.Add(text);
    }

    /// <summary>An estimate: average glyph width of a rounded font is about half its size.</summary>
    public Vector2 MeasureText(IFont font, string text, float size, float spacing) =>
        new(text.Length * (size * 0.5f + spacing), size);

    public void PushClip(RectF rect) => clipDepth++;
    public void PopClip() => clipDepth = Math.Max(0, clipDepth - 1);
}
