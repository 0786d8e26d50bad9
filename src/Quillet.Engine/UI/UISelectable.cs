using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;

namespace Quillet.Engine.UI;

/// <summary>
/// Base of pressable UI (buttons, toggles): an interactable flag and looks for normal, hover, pressed and
/// disabled, given as a tint of the target graphic (by default the first graphic on the object) and an
/// optional press scale. Not pressable while disabled, switched off, or under a group that forbids it.
/// </summary>
public abstract class UISelectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic whose state tint shows the look; null takes the first graphic on the object.</summary>
    public UIGraphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the element while pressed (1 = no change), about its pivot.</summary>
    public float PressScale { get; set; } = 1f;

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>Pressable now: interactable, enabled, active and allowed by its groups.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && UIGroup.AllowsInteraction(SceneObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyLook();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyLook();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyLook();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyLook();
    }

    protected internal override void Awake()
    {
        UIRect.Ensure(SceneObject);
        TargetGraphic ??= SceneObject.GetComponent<UIGraphic>();
    }

    protected internal override void OnEnable() => ApplyLook();

    protected internal override void LateUpdate() => ApplyLook();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyLook();
    }

    /// <summary>Sets the target graphic's tint and the press scale for the current state.</summary>
    protected void ApplyLook()
    {
        var usable = IsInteractable;
        var tint = !usable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
        if (!IsActiveAndEnabled) tint = Color.White;
        var graphic = TargetGraphic ?? SceneObject.GetComponent<UIGraphic>();
        if (graphic != null) graphic.StateTint = tint;
        var rect = SceneObject.GetComponent<UIRect>();
        if (rect != null && PressScale != 1f)
            rect.VisualScale = IsPressed && usable ? new Vector2(PressScale, PressScale) : Vector2.One;
    }
}
