using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The ring round a dialog's main button that says Enter or Space presses it: a rounded outline a little
/// outside the button, gently breathing on real time (it shows while the game stands still too). It takes no presses.
/// </summary>
public sealed class FocusRing : UIGraphic
{
    public const string ObjectName = "KeyboardFocus";

    public static readonly Color RingColor = new(0.24f, 0.45f, 0.85f);

    /// <summary>Space between the button's edge and the ring, in canvas units.</summary>
    public float Gap { get; set; } = 7f;

    public float Thickness { get; set; } = 4f;

    public float CornerRadius { get; set; } = 40f;

    /// <summary>The ring of a button or switch, made the first time it is asked for (hidden until shown).</summary>
    public static FocusRing Of(UISelectable button)
    {
        var existing = button.SceneObject.Find(ObjectName);
        if (existing?.GetComponent<FocusRing>() is { } ring) return ring;
        var obj = new SceneObject(ObjectName, button.SceneObject);
        obj.AddComponent<UIRect>().Stretch();
        ring = obj.AddComponent<FocusRing>();
        ring.Color = RingColor;
        ring.RaycastTarget = false;
        obj.SetActive(false);
        return ring;
    }

    public override void DrawUI(IRenderer renderer, in UIDrawArgs args)
    {
        var breath = 0.75f + 0.25f * MathF.Sin((float)Engine.Clock.UnscaledTime * 3f);
        var color = DrawColor(args.Alpha);
        color = color.WithAlpha(color.A * breath);
        if (color.A <= 0f) return;
        var scale = MathF.Abs(args.Mapping.Scale.Y);
        var gap = Gap * scale;
        var rect = args.ScreenRect;
        var thickness = Math.Max(1f, Thickness * scale);
        var ring = InsideWindow(new RectF(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap),
            thickness, Engine.Backend.ScreenSize);
        if (ring.Width <= 0 || ring.Height <= 0) return;
        var shorter = MathF.Min(ring.Width, ring.Height);
        var roundness = Math.Clamp(2f * (CornerRadius + Gap) * scale / shorter, 0f, 1f);
        renderer.DrawRoundedRectangleLines(ring, roundness, thickness, color);
    }

    /// <summary>
    /// The ring's rectangle moved in from any window edge it would cross (its lines, drawn outside it, included),
    /// so a control at the edge (the gear, a close cross) keeps its whole ring in sight.
    /// </summary>
    public static RectF InsideWindow(RectF ring, float thickness, System.Numerics.Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return ring;
        var left = MathF.Max(ring.X, thickness);
        var top = MathF.Max(ring.Y, thickness);
        var right = MathF.Min(ring.X + ring.Width, screen.X - thickness);
        var bottom = MathF.Min(ring.Y + ring.Height, screen.Y - thickness);
        return new RectF(left, top, MathF.Max(0, right - left), MathF.Max(0, bottom - top));
    }

    public override bool HitTest(Vector2 screen, RectF screenRect) => false;
}
