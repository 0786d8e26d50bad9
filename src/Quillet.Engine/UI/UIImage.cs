using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.UI;

/// <summary>
/// A picture or a plain colour filling its rectangle, with optional rounded corners (plain colour), a fill
/// fraction (progress bars) and aspect preservation. The texture turns with the transform's local rotation
/// about the pivot (an unfilled picture only).
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle in the colour.</summary>
    public ITexture? Texture { get; set; }

    /// <summary>Corner radius of a plain-colour image in canvas units.</summary>
    public float CornerRadius { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>Fraction drawn, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>
    /// A hole: a plain-colour image draws everywhere in its rectangle except over this element's rectangle
    /// (a dim layer that leaves the tutorial's target visible). Presses in the hole pass through.
    /// </summary>
    public UIRect? CutOut { get; set; }

    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public void SetTexture(string assetPath) => Texture = Engine.Assets.LoadTexture(assetPath);

    /// <summary>Sets the rectangle's size to the picture's pixels (1 pixel = 1 canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Texture != null) Rect.Size = new Vector2(Texture.Width, Texture.Height);
    }

    public override void DrawUI(IRenderer renderer, in UIDrawArgs args)
    {
        var color = DrawColor(args.Alpha);
        if (color.A <= 0f) return;
        var dest = args.ScreenRect;
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var texture = Texture;
        if (texture != null && PreserveAspect) dest = FitAspect(dest, texture.Width, texture.Height);
        var source = texture == null ? default : new RectF(0, 0, texture.Width, texture.Height);
        var filled = FillMethod != ImageFillMethod.None;
        if (filled)
        {
            if (fillAmount <= 0f) return;
            Crop(ref dest, ref source);
        }
        if (texture == null && CutOut is { IsActiveAndEnabled: true } hole)
        {
            DrawAround(renderer, dest, hole.ScreenRect, color);
            return;
        }
        if (texture == null)
        {
            var roundness = ShapeRenderer.Roundness(CornerRadius * MathF.Abs(args.Mapping.Scale.Y), dest.Width, dest.Height);
            if (roundness > 0) renderer.DrawRoundedRectangle(dest, roundness, color);
            else renderer.DrawRectangle(dest, color);
            return;
        }
        var rotation = filled ? 0f : -Transform.LocalRotation;
        var origin = rotation == 0f ? Vector2.Zero : args.ScreenPivot - new Vector2(dest.X, dest.Y);
        renderer.DrawTexture(texture, source, dest, origin, rotation, color);
    }

    public override bool HitTest(Vector2 screen, RectF screenRect)
    {
        if (!screenRect.Contains(screen)) return false;
        return CutOut is not { IsActiveAndEnabled: true } hole || Texture != null || !hole.ScreenRect.Contains(screen);
    }

    /// <summary>Four bands round the hole (clipped to the image): above, below, left and right of it.</summary>
    private static void DrawAround(IRenderer renderer, RectF area, RectF hole, Color color)
    {
        hole = area.Intersect(hole);
        if (hole.Width <= 0 || hole.Height <= 0)
        {
            renderer.DrawRectangle(area, color);
            return;
        }
        if (hole.Y > area.Y) renderer.DrawRectangle(new RectF(area.X, area.Y, area.Width, hole.Y - area.Y), color);
        if (hole.Bottom < area.Bottom) renderer.DrawRectangle(new RectF(area.X, hole.Bottom, area.Width, area.Bottom - hole.Bottom), color);
        if (hole.X > area.X) renderer.DrawRectangle(new RectF(area.X, hole.Y, hole.X - area.X, hole.Height), color);
        if (hole.Right < area.Right) renderer.DrawRectangle(new RectF(hole.Right, hole.Y, area.Right - hole.Right, hole.Height), color);
    }

    private void Crop(ref RectF dest, ref RectF source)
    {
        var f = fillAmount;
        if (FillMethod == ImageFillMethod.Horizontal)
        {
            var w = dest.Width * f;
            var sw = source.Width * f;
            dest = FillFromEnd ? dest with { X = dest.Right - w, Width = w } : dest with { Width = w };
            source = FillFromEnd ? source with { X = source.Right - sw, Width = sw } : source with { Width = sw };
        }
        else
        {
            // Vertical and the radial approximation: screen y grows downwards, so "from the bottom" keeps the lower part.
            var h = dest.Height * f;
            var sh = source.Height * f;
            dest = FillFromEnd ? dest with { Height = h } : dest with { Y = dest.Bottom - h, Height = h };
            source = FillFromEnd ? source with { Height = sh } : source with { Y = source.Bottom - sh, Height = sh };
        }
    }

    private static RectF FitAspect(RectF rect, int width, int height)
    {
        if (width <= 0 || height <= 0) return rect;
        var aspect = width / (float)height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
    }
}
