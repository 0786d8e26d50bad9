using System.Numerics;
using Quillet.Engine.Backend;

namespace Quillet.Engine.Drawing;

/// <summary>
/// A picture in the world. Its world size is <see cref="Size"/> when set, else the texture's pixels divided by
/// <see cref="PixelsPerUnit"/>; position, rotation and scale (negative mirrors) come from the transform.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public ITexture? Texture { get; set; }

    /// <summary>Texture pixels per world unit when no explicit size is set.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Explicit world size (before the transform's scale); null uses the texture's size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Point of the picture at the transform's position: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Loads the texture by asset path ("Sprites/Animals/chick").</summary>
    public void SetTexture(string assetPath) => Texture = Engine.Assets.LoadTexture(assetPath);

    /// <summary>World size before scale.</summary>
    public Vector2 LocalSize
    {
        get
        {
            if (Size is { } s) return s;
            if (Texture == null) return Vector2.Zero;
            var ppu = PixelsPerUnit <= 0 ? 1f : PixelsPerUnit;
            return new Vector2(Texture.Width / ppu, Texture.Height / ppu);
        }
    }

    public override RectF WorldBounds
    {
        get
        {
            var p = Transform.Position;
            var scale = Transform.LossyScale;
            var size = LocalSize;
            var w = size.X * MathF.Abs(scale.X);
            var h = size.Y * MathF.Abs(scale.Y);
            return new RectF(p.X - Pivot.X * w, p.Y - Pivot.Y * h, w, h);
        }
    }

    protected internal override void Draw(IRenderer renderer, Camera camera)
    {
        var texture = Texture;
        if (texture == null || Color.A <= 0f) return;
        var scale = Transform.LossyScale;
        var size = LocalSize;
        var ppu = camera.PixelsPerUnit;
        var dw = size.X * MathF.Abs(scale.X) * ppu;
        var dh = size.Y * MathF.Abs(scale.Y) * ppu;
        if (dw <= 0 || dh <= 0) return;
        var p = Transform.Position;
        var at = camera.WorldToScreen(new Vector2(p.X, p.Y));
        var origin = new Vector2(Pivot.X * dw, (1f - Pivot.Y) * dh);
        var flipX = FlipX ^ (scale.X < 0);
        var flipY = FlipY ^ (scale.Y < 0);
        var source = new RectF(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        var dest = new RectF(at.X - origin.X, at.Y - origin.Y, dw, dh);
        // World rotation is anticlockwise (y up); on screen that is clockwise negative.
        renderer.DrawTexture(texture, source, dest, origin, -Transform.Rotation, Color);
    }
}
