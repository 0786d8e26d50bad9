using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out in its parent's rectangle like Unity's RectTransform (y up):
/// anchors (min/max, 0..1 of the parent), a pivot (0..1 of the own rectangle), the anchored position
/// (the pivot's offset from the anchor point) and the size delta (size minus the anchors' span).
/// The anchored position is <see cref="Transform.LocalPosition"/> x, y and the scale is
/// <see cref="Transform.LocalScale"/> about the pivot, so move and scale tweens work on UI too.
/// An object in a canvas without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>An extra scale over the transform's (a button's press scale); 1 by default.</summary>
    public Vector2 VisualScale { get; set; } = Vector2.One;

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The rectangle in the parent's frame (canvas units, X, Y bottom left); empty outside a canvas.</summary>
    public RectF Rect => TryLayout(SceneObject, out _, out var rect) ? rect : default;

    /// <summary>Current size in canvas units. Setting it keeps the anchors and changes the size delta.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            var parent = ParentSize();
            SizeDelta = value - (AnchorMax - AnchorMin) * parent;
        }
    }

    /// <summary>The rectangle on the screen in pixels (y down); empty outside a canvas.</summary>
    public RectF ScreenRect => TryLayout(SceneObject, out var m, out var rect) ? m.ToScreen(rect) : default;

    /// <summary>The pivot's point on the screen in pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            if (!TryLayout(SceneObject, out var m, out var rect)) return Vector2.Zero;
            return m.ToScreen(new Vector2(rect.X + Pivot.X * rect.Width, rect.Y + Pivot.Y * rect.Height));
        }
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>The root canvas this element is drawn in, or null.</summary>
    public Canvas? Canvas => Canvas.RootOf(SceneObject);

    /// <summary>Anchors to the parent's corners with no margin: fills the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors, pivot, position and size in one call (point anchors: size is the size delta).</summary>
    public UIRect Set(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Adds a UIRect to an object that lacks one.</summary>
    public static UIRect Ensure(SceneObject obj) => obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();

    private Vector2 ParentSize()
    {
        var parent = SceneObject.Parent;
        if (parent == null || !TryLayout(parent, out _, out var pr)) return Vector2.Zero;
        return pr.Size;
    }

    /// <summary>The rectangle of an element in its parent's rectangle, and its pivot point.</summary>
    internal static RectF Place(RectF parent, UIRect? r, out Vector2 pivotPoint)
    {
        if (r == null)
        {
            pivotPoint = parent.Center;
            return parent;
        }
        var ax0 = parent.X + r.AnchorMin.X * parent.Width;
        var ax1 = parent.X + r.AnchorMax.X * parent.Width;
        var ay0 = parent.Y + r.AnchorMin.Y * parent.Height;
        var ay1 = parent.Y + r.AnchorMax.Y * parent.Height;
        var w = ax1 - ax0 + r.SizeDelta.X;
        var h = ay1 - ay0 + r.SizeDelta.Y;
        var pos = r.Transform.LocalPosition;
        var px = ax0 + (ax1 - ax0) * r.Pivot.X + pos.X;
        var py = ay0 + (ay1 - ay0) * r.Pivot.Y + pos.Y;
        pivotPoint = new Vector2(px, py);
        return new RectF(px - r.Pivot.X * w, py - r.Pivot.Y * h, w, h);
    }

    /// <summary>The frame scale of an element: its transform's scale times its visual scale.</summary>
    internal static Vector2 ScaleOf(SceneObject obj, UIRect? r)
    {
        var s = obj.Transform.LocalScale;
        var scale = new Vector2(s.X, s.Y);
        return r == null ? scale : scale * r.VisualScale;
    }

    /// <summary>
    /// Lays an object out by walking up to its root canvas: its rectangle in the parent's frame and the
    /// mapping of its own frame to the screen. False when the object is not inside a canvas.
    /// </summary>
    internal static bool TryLayout(SceneObject obj, out UIMapping mapping, out RectF rect)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot)
        {
            mapping = canvas.RootMapping;
            rect = canvas.RootRect;
            return true;
        }
        var parent = obj.Parent;
        if (parent == null || !TryLayout(parent, out var pm, out var pr))
        {
            mapping = default;
            rect = default;
            return false;
        }
        var r = obj.GetComponent<UIRect>();
        rect = Place(pr, r, out var pivot);
        mapping = pm.ScaledAbout(pivot, ScaleOf(obj, r));
        return true;
    }
}
