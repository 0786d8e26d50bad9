using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The keyboard's cursor: a rounded frame, dark outside and light inside, so it shows on the day sky, the
/// night sky and on the dialogs alike. It draws round its own rectangle, which the keyboard moves over the
/// slot or control it points at. It takes no presses.
/// </summary>
public class FocusFrame : UIGraphic
{
    public static readonly Color OuterColor = new(0.16f, 0.11f, 0.3f, 0.9f);
    public static readonly Color InnerColor = new(1f, 0.93f, 0.45f);

    /// <summary>Line widths in canvas units.</summary>
    public float OuterWidth { get; set; } = 8f;
    public float InnerWidth { get; set; } = 4f;
    public float CornerRadius { get; set; } = 22f;

    public FocusFrame() => RaycastTarget = false;

    public override void DrawUI(IRenderer renderer, in UIDrawArgs args)
    {
        var scale = MathF.Abs(args.Mapping.Scale.Y);
        var rect = FocusRing.InsideWindow(args.ScreenRect, OuterWidth * scale, Engine.Backend.ScreenSize);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var roundness = Math.Clamp(2f * CornerRadius * scale / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        var alpha = DrawColor(args.Alpha).A;
        renderer.DrawRoundedRectangleLines(rect, roundness, OuterWidth * scale, OuterColor.WithAlpha(OuterColor.A * alpha));
        var inset = (OuterWidth - InnerWidth) / 2f * scale;
        var inner = new RectF(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
        renderer.DrawRoundedRectangleLines(inner, roundness, InnerWidth * scale, InnerColor.WithAlpha(alpha));
    }
}
