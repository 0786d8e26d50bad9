using System.Numerics;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.UI;

/// <summary>
/// How one UI element's frame (canvas units, y up) lands on the screen (pixels, y down):
/// screen = (Offset.X + Scale.X * x, Offset.Y - Scale.Y * y).
/// </summary>
public readonly record struct UIMapping(Vector2 Offset, Vector2 Scale)
{
    public Vector2 ToScreen(Vector2 local) => new(Offset.X + Scale.X * local.X, Offset.Y - Scale.Y * local.Y);

    public Vector2 ToLocal(Vector2 screen) =>
        new(Scale.X == 0 ? 0 : (screen.X - Offset.X) / Scale.X, Scale.Y == 0 ? 0 : (Offset.Y - screen.Y) / Scale.Y);

    /// <summary>A frame rectangle (X, Y bottom left) as a screen rectangle (X, Y top left).</summary>
    public RectF ToScreen(RectF local)
    {
        var x0 = Offset.X + Scale.X * local.X;
        var x1 = Offset.X + Scale.X * local.Right;
        var y0 = Offset.Y - Scale.Y * local.Bottom;
        var y1 = Offset.Y - Scale.Y * local.Y;
        return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    /// <summary>The mapping of a child frame scaled by scale about the point pivot (in this frame).</summary>
    public UIMapping ScaledAbout(Vector2 pivot, Vector2 scale) =>
        new(new Vector2(Offset.X + Scale.X * pivot.X * (1 - scale.X), Offset.Y - Scale.Y * pivot.Y * (1 - scale.Y)),
            new Vector2(Scale.X * scale.X, Scale.Y * scale.Y));
}
