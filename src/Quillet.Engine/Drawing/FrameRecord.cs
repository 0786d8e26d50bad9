using System.Numerics;
using Quillet.Engine.Backend;

namespace Quillet.Engine.Drawing;

/// <summary>
/// One frame's drawing calls, kept instead of drawn: the graphics system draws into a record, compares it with the
/// record last presented and hands it to the backend only when the two differ, so a still picture is not
/// rasterised again. Text is measured by the backend's renderer. The calls live in an array kept between frames:
/// recording a steady frame allocates nothing.
/// </summary>
public sealed class FrameRecord : IRenderer
{
    private RecordedDraw[] calls = new RecordedDraw[256];
    private IRenderer? measurer;

    /// <summary>The calls recorded, in order.</summary>
    public ReadOnlySpan<RecordedDraw> Calls => calls.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>Forgets the previous calls; text is measured by the given renderer from now on.</summary>
    public void Begin(IRenderer measuredBy)
    {
        measurer = measuredBy;
        Array.Clear(calls, 0, Count); // lets go of textures and texts no longer drawn
        Count = 0;
    }

    /// <summary>Draws the recorded calls, in order, through a real renderer.</summary>
    public void Replay(IRenderer target)
    {
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref calls[i];
            switch (c.Kind)
            {
                case RecordedDrawKind.Clear: target.Clear(c.Color); break;
                case RecordedDrawKind.Texture: target.DrawTexture((ITexture)c.Resource!, c.Source, c.Rect, c.Point, c.A, c.Color); break;
                case RecordedDrawKind.Rectangle: target.DrawRectangle(c.Rect, c.Color); break;
                case RecordedDrawKind.RoundedRectangle: target.DrawRoundedRectangle(c.Rect, c.A, c.Color); break;
                case RecordedDrawKind.RoundedRectangleLines: target.DrawRoundedRectangleLines(c.Rect, c.A, c.B, c.Color); break;
                case RecordedDrawKind.Circle: target.DrawCircle(c.Point, c.A, c.Color); break;
                case RecordedDrawKind.Text: target.DrawText((IFont)c.Resource!, c.Text!, c.Point, c.A, c.B, c.Color); break;
                case RecordedDrawKind.PushClip: target.PushClip(c.Rect); break;
                case RecordedDrawKind.PopClip: target.PopClip(); break;
            }
        }
    }

    /// <summary>Whether the other record draws exactly the same picture call for call.</summary>
    public bool SameAs(FrameRecord other)
    {
        if (other.Count != Count) return false;
        for (var i = 0; i < Count; i++)
            if (!calls[i].Equals(other.calls[i])) return false;
        return true;
    }

    public void Clear(Color color) => Add(new RecordedDraw { Kind = RecordedDrawKind.Clear, Color = color });

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint) =>
        Add(new RecordedDraw
        {
            Kind = RecordedDrawKind.Texture, Resource = texture, Source = source, Rect = dest, Point = origin, A = rotationDegrees, Color = tint,
        });

    public void DrawRectangle(RectF rect, Color color) => Add(new RecordedDraw { Kind = RecordedDrawKind.Rectangle, Rect = rect, Color = color });

    public void DrawRoundedRectangle(RectF rect, float roundness, Color color) =>
        Add(new RecordedDraw { Kind = RecordedDrawKind.RoundedRectangle, Rect = rect, A = roundness, Color = color });

    public void DrawRoundedRectangleLines(RectF rect, float roundness, float thickness, Color color) =>
        Add(new RecordedDraw { Kind = RecordedDrawKind.RoundedRectangleLines, Rect = rect, A = roundness, B = thickness, Color = color });

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Add(new RecordedDraw { Kind = RecordedDrawKind.Circle, Point = center, A = radius, Color = color });

    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color) =>
        Add(new RecordedDraw { Kind = RecordedDrawKind.Text, Resource = font, Text = text, Point = position, A = size, B = spacing, Color = color });

    public Vector2 MeasureText(IFont font, string text, float size, float spacing) =>
        measurer?.MeasureText(font, text, size, spacing) ?? new Vector2(0, size);

    public void PushClip(RectF rect) => Add(new RecordedDraw { Kind = RecordedDrawKind.PushClip, Rect = rect });

    public void PopClip() => Add(new RecordedDraw { Kind = RecordedDrawKind.PopClip });

    private void Add(in RecordedDraw call)
    {
        if (Count == calls.Length) Array.Resize(ref calls, calls.Length * 2);
        calls[Count++] = call;
    }
}
