using Quillet.Engine.Core;
using System.Numerics;
using Quillet.Engine.Input;

namespace Quillet.Engine.UI;

/// <summary>
/// A vertical scroll area: the object's rectangle is the viewport, <see cref="Content"/> (a child, anchored to the
/// viewport's top and as wide as it) slides up and down under it. Dragging and the mouse wheel scroll it; the
/// position stays between the top (0) and the content's height less the viewport's (no overscroll); a flick
/// coasts to a stop. Put a <see cref="UIMask"/> on the same object to clip the content.
/// </summary>
public sealed class UIScrollList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private UIRect? content;
    private float position;
    private float velocity;
    private bool dragging;

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Whether a flick keeps moving after the release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the coasting speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The scrolled content; setting it anchors it to the viewport's top, full width, keeping its height.</summary>
    public UIRect? Content
    {
        get => content;
        set
        {
            content = value;
            if (value == null) return;
            var height = value.SizeDelta.Y;
            value.AnchorMin = new Vector2(0, 1);
            value.AnchorMax = new Vector2(1, 1);
            value.Pivot = new Vector2(0.5f, 1);
            value.SizeDelta = new Vector2(0, height);
            Apply();
        }
    }

    /// <summary>Canvas units scrolled down from the top, 0..<see cref="MaxScroll"/>.</summary>
    public float ScrollPosition
    {
        get => position;
        set
        {
            position = float.IsNaN(value) ? 0f : value;
            Apply();
        }
    }

    /// <summary>How far the content can scroll: its height less the viewport's, never below 0.</summary>
    public float MaxScroll
    {
        get
        {
            if (content == null) return 0f;
            if (content.GetComponent<IUILayout>() is { } layout) layout.ApplyLayout();
            return MathF.Max(0f, content.Rect.Height - ViewportRect.Rect.Height);
        }
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get
        {
            var max = MaxScroll;
            return max <= 0 ? 0f : position / max;
        }
        set => ScrollPosition = value * MaxScroll;
    }

    public bool IsDragging => dragging;

    private UIRect ViewportRect => UIRect.Ensure(SceneObject);

    public void ScrollToTop() => ScrollPosition = 0;

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        velocity = 0;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var scale = PixelsPerUnit();
        if (scale <= 0) return;
        // Screen y grows downwards: moving the finger up (negative delta) scrolls further down the list.
        var units = -eventData.Delta.Y / scale;
        var before = position;
        ScrollPosition = position + units;
        var dt = Engine.Clock.UnscaledDeltaTime;
        if (dt > 0) velocity = (position - before) / dt;
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        velocity = 0;
        ScrollPosition = position - eventData.ScrollDelta * WheelStep;
    }

    protected internal override void Awake() => UIRect.Ensure(SceneObject);

    protected internal override void LateUpdate()
    {
        if (!dragging && Inertia && MathF.Abs(velocity) > 1f)
        {
            var dt = Engine.Clock.UnscaledDeltaTime;
            var before = position;
            ScrollPosition = position + velocity * dt;
            velocity = position == before ? 0 : velocity * MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        }
        else Apply();
    }

    private void Apply()
    {
        if (content == null) return;
        position = Math.Clamp(position, 0f, MaxScroll);
        var p = content.AnchoredPosition;
        if (p.Y != position) content.AnchoredPosition = new Vector2(p.X, position);
    }

    private float PixelsPerUnit() => UIRect.TryLayout(SceneObject, out var mapping, out _) ? MathF.Abs(mapping.Scale.Y) : 0f;
}
