using System.Runtime.InteropServices;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The keys of the dialog on top: Tab moves a focus frame over its buttons and switches in reading order (top
/// to bottom, left to right, round again), Enter or Space presses the one in focus, Escape closes the dialog
/// (the shared overlay's key). Nothing is in focus until the first Tab, and a new dialog starts without focus.
/// </summary>
public class DialogKeys : Component
{
    public const string TabKey = KeyboardPlay.TabKey;

    /// <summary>Controls whose tops lie closer than this (pixels) count as one row.</summary>
    public const float RowTolerance = 12f;

    private ISharedOverlayView? overlay;
    private InputSystem? input;
    private IAbstractView? focusedIn;

    /// <summary>The focus frame; set by the layout.</summary>
    public FocusFrame Frame { get; set; } = null!;

    /// <summary>The control in focus, or null.</summary>
    public UISelectable? Focused { get; private set; }

    public void Construct([Optional, DefaultParameterValue(null)] ISharedOverlayView? overlay,
        [Optional, DefaultParameterValue(null)] InputSystem? input)
    {
        this.overlay = overlay;
        this.input = input;
    }

    protected override void Update()
    {
        var top = overlay?.gameObject is { ActiveInHierarchy: true } && overlay is SharedOverlayView shared ? shared.TopView as AbstractView : null;
        if (top == null || !top.IsShown)
        {
            Focused = null;
            focusedIn = null;
            return;
        }
        if (!ReferenceEquals(top, focusedIn))
        {
            focusedIn = top;
            Focused = null;
        }
        if (Focused != null && !Focused.IsInteractable) Focused = null;
        var keys = input ?? Engine.Input;
        if (keys.KeyPressed(TabKey)) FocusNext(top);
        else if ((keys.KeyPressed(KeyboardPlay.EnterKey) || keys.KeyPressed(KeyboardPlay.SpaceKey)) && Focused != null) Press(Focused);
    }

    protected override void LateUpdate()
    {
        var show = Focused != null && Focused.IsInteractable && focusedIn is AbstractView { IsShown: true };
        if (Frame.SceneObject.ActiveSelf != show) Frame.SceneObject.SetActive(show);
        if (!show) return;
        var screen = Focused!.SceneObject.GetComponent<UIRect>()?.ScreenRect ?? default;
        var rect = Frame.Rect;
        var canvas = rect.Canvas;
        if (canvas == null || screen.Width <= 0) return;
        var lowLeft = canvas.ScreenToCanvas(new System.Numerics.Vector2(screen.X, screen.Bottom));
        var upRight = canvas.ScreenToCanvas(new System.Numerics.Vector2(screen.Right, screen.Y));
        rect.AnchoredPosition = lowLeft - new System.Numerics.Vector2(5);
        rect.SizeDelta = upRight - lowLeft + new System.Numerics.Vector2(10);
    }

    /// <summary>The dialog's pressable controls in reading order.</summary>
    public static List<UISelectable> Controls(AbstractView view)
    {
        // Controls scrolled out of a list's view are left out: what cannot be seen is not pressed.
        var controls = view.SceneObject.GetComponentsInChildren<UISelectable>()
            .Where(c => c.IsInteractable && c.SceneObject.GetComponent<UIRect>() is { } r && r.ScreenRect.Width > 0 && IsInSight(c))
            .ToList();
        controls.Sort((a, b) =>
        {
            var ra = RectOf(a);
            var rb = RectOf(b);
            if (MathF.Abs(ra.Y - rb.Y) > RowTolerance) return ra.Y.CompareTo(rb.Y);
            return ra.X.CompareTo(rb.X);
        });
        return controls;
    }

    /// <summary>The control's middle lies inside every mask above it (a scroll list's viewport).</summary>
    private static bool IsInSight(UISelectable control)
    {
        var centre = RectOf(control).Center;
        for (var o = control.SceneObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<UIMask>() != null && o.GetComponent<UIRect>() is { } r && !r.ScreenRect.Contains(centre)) return false;
        return true;
    }

    private static RectF RectOf(UISelectable c) => c.SceneObject.GetComponent<UIRect>()!.ScreenRect;

    private void FocusNext(AbstractView top)
    {
        var controls = Controls(top);
        if (controls.Count == 0)
        {
            Focused = null;
            return;
        }
        var index = Focused == null ? -1 : controls.IndexOf(Focused);
        Focused = controls[(index + 1) % controls.Count];
    }

    private static void Press(UISelectable control)
    {
        switch (control)
        {
            case UIButton button:
                button.Click();
                break;
            case UIToggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
        }
    }
}
