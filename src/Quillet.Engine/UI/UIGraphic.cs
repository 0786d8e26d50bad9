using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.UI;

/// <summary>
/// A UI element that draws into its rectangle. <see cref="Color"/> is its tint (colour and fade tweens act on
/// it); buttons add a state tint of their own on top. A raycast target takes presses (and keeps them from the world).
/// </summary>
public abstract class UIGraphic : Component, IColorTarget, IUIDrawable
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether presses stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint set by a button or toggle for its look (normal, hover, pressed, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    public UIRect Rect => UIRect.Ensure(SceneObject);

    /// <summary>The colour to draw with: tint, state tint and the groups' alpha.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    public abstract void DrawUI(IRenderer renderer, in UIDrawArgs args);

    /// <summary>Whether a screen point hits this element (its rectangle by default).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screen, RectF screenRect) => screenRect.Contains(screen);

    protected internal override void Awake() => UIRect.Ensure(SceneObject);
}
