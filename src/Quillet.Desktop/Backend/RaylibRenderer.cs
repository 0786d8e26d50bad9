using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;
using Raylib_cs;
using EngineColor = Quillet.Engine.Drawing.Color;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Rasterises the engine's drawing calls with Raylib, in screen pixels: the pointer's units (on macOS
/// Raylib scales them to the sharper framebuffer itself).
/// </summary>
internal sealed class RaylibRenderer : IRenderer
{
    private readonly Stack<RectF> clips = new();

    /// <summary>Forgets clips a previous frame left open (an exception between push and pop).</summary>
    public void BeginFrame()
    {
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Clear();
    }

    public void EndFrame()
    {
        if (clips.Count == 0) return;
        clips.Clear();
        Raylib.EndScissorMode();
    }

    public void Clear(EngineColor color) => Raylib.ClearBackground(color.ToRaylib());

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, EngineColor tint)
    {
        if (texture is not RaylibTexture t) throw new ArgumentException($"Texture {texture.Path} was not loaded by the Raylib backend");
        // The engine's dest is where the unrotated picture lies; Raylib places dest's corner at the pivot.
        var placed = new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height);
        Raylib.DrawTexturePro(t.Texture, ToRectangle(source), placed, origin, rotationDegrees, tint.ToRaylib());
    }

    public void DrawRectangle(RectF rect, EngineColor color) => Raylib.DrawRectangleRec(ToRectangle(rect), color.ToRaylib());

    public void DrawRoundedRectangle(RectF rect, float roundness, EngineColor color) =>
        Raylib.DrawRectangleRounded(ToRectangle(rect), Math.Clamp(roundness, 0f, 1f), 0, color.ToRaylib());

    public void DrawRoundedRectangleLines(RectF rect, float roundness, float thickness, EngineColor color) =>
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(rect), Math.Clamp(roundness, 0f, 1f), 0, thickness, color.ToRaylib());

    /// <summary>Enough segments that a big circle's edge stays smooth (about one every 6 pixels).</summary>
    public void DrawCircle(Vector2 center, float radius, EngineColor color)
    {
        if (radius <= 0) return;
        var segments = Math.Clamp((int)(MathF.Tau * radius / 6f), 24, 360);
        Raylib.DrawCircleSector(center, radius, 0f, 360f, segments, color.ToRaylib());
    }

    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, EngineColor color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Raylib.DrawTextEx(FontOf(font), Spaced(text), position, size, spacing, color.ToRaylib());
    }

    public Vector2 MeasureText(IFont font, string text, float size, float spacing) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, size) : Raylib.MeasureTextEx(FontOf(font), Spaced(text), size, spacing);

    /// <summary>A no-break space (between an amount and its unit) drawn as the font's space, which our fonts give a width.</summary>
    private static string Spaced(string text) => text.Replace('\u00A0', ' ');

    public void PushClip(RectF rect)
    {
        var clip = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else Raylib.EndScissorMode();
    }

    private static void ApplyClip(RectF clip)
    {
        // Whole pixels that cover the rectangle; an empty clip still clips everything.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.Right) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static Raylib_cs.Font FontOf(IFont font) =>
        font is RaylibFont f ? f.Font : throw new ArgumentException($"Font {font.Path} was not loaded by the Raylib backend");

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
