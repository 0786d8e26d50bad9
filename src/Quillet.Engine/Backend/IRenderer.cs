using System.Numerics;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.Backend;

/// <summary>
/// Drawing in screen pixels (origin top left, y down). The engine turns world and UI coordinates
/// into screen pixels before calling; the backend only rasterises.
/// </summary>
public interface IRenderer
{
    void Clear(Color color);

    /// <summary>
    /// Draws the source rectangle of a texture into dest, rotated by degrees (clockwise on screen) about origin.
    /// dest is the rectangle the picture fills before rotation (its top left is dest.X, dest.Y); origin is the
    /// pivot in pixels from dest's top left, so with no rotation the picture covers dest exactly.
    /// (With Raylib's DrawTexturePro that is dest moved by +origin.) A negative source width or height mirrors the picture.
    /// </summary>
    void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotationDegrees, Color tint);

    void DrawRectangle(RectF rect, Color color);

    /// <summary>Rounded rectangle; roundness 0..1 of the shorter side.</summary>
    void DrawRoundedRectangle(RectF rect, float roundness, Color color);

    void DrawRoundedRectangleLines(RectF rect, float roundness, float thickness, Color color);

    void DrawCircle(Vector2 center, float radius, Color color);

    /// <summary>Text with its top left at position; size is the line height in pixels.</summary>
    void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color);

    Vector2 MeasureText(IFont font, string text, float size, float spacing);

    /// <summary>Restricts drawing to a screen rectangle until the matching pop (masks, scroll lists).</summary>
    void PushClip(RectF rect);

    void PopClip();
}
