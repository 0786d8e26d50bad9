using System.Numerics;
using Quillet.Engine.Backend;

namespace Quillet.Engine.Drawing;

/// <summary>
/// A plain shape in the world (backgrounds, platforms, slot markers), centred on the transform and scaled by it.
/// Shapes do not rotate. A circle's diameter is <see cref="Size"/>.X.
/// </summary>
public sealed class ShapeRenderer : WorldRenderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rectangle;

    /// <summary>World size before scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Corner radius of a rounded rectangle in world units (before scale).</summary>
    public float CornerRadius { get; set; } = 0.2f;

    /// <summary>Outline thickness in world units; 0 fills the shape (rectangles only).</summary>
    public float OutlineThickness { get; set; }

    public override RectF WorldBounds
    {
        get
        {
            var p = Transform.Position;
            var scale = Transform.LossyScale;
            var w = Size.X * MathF.Abs(scale.X);
            var h = (Shape == ShapeKind.Circle ? Size.X : Size.Y) * MathF.Abs(Shape == ShapeKind.Circle ? scale.X : scale.Y);
            return new RectF(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    protected internal override void Draw(IRenderer renderer, Camera camera)
    {
        if (Color.A <= 0f) return;
        var p = Transform.Position;
        var at = camera.WorldToScreen(new Vector2(p.X, p.Y));
        var scale = Transform.LossyScale;
        var ppu = camera.PixelsPerUnit;
        if (Shape == ShapeKind.Circle)
        {
            renderer.DrawCircle(at, Size.X * 0.5f * MathF.Abs(scale.X) * ppu, Color);
            return;
        }
        var w = Size.X * MathF.Abs(scale.X) * ppu;
        var h = Size.Y * MathF.Abs(scale.Y) * ppu;
        var rect = new RectF(at.X - w / 2, at.Y - h / 2, w, h);
        var roundness = Shape == ShapeKind.RoundedRectangle ? Roundness(CornerRadius * MathF.Abs(scale.Y) * ppu, w, h) : 0f;
        if (OutlineThickness > 0)
            renderer.DrawRoundedRectangleLines(rect, roundness, OutlineThickness * ppu, Color);
        else if (roundness > 0)
            renderer.DrawRoundedRectangle(rect, roundness, Color);
        else
            renderer.DrawRectangle(rect, Color);
    }

    /// <summary>The renderer's roundness (0..1 of the shorter side) for a corner radius in pixels.</summary>
    internal static float Roundness(float radiusPixels, float width, float height)
    {
        var shorter = MathF.Min(width, height);
        return shorter <= 0 ? 0f : Math.Clamp(2f * radiusPixels / shorter, 0f, 1f);
    }
}
