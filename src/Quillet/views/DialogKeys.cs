using System.Runtime.InteropServices;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Tab in the dialog on top: the focus (the ring that says what Enter and Space press, kept by the shared
/// overlay) moves from the dialog's main button to its other buttons and switches in reading order, top to
/// bottom and left to right, and round again. Entries scrolled out of a list's view are passed over. Each
/// dialog starts with its main button in focus; Escape closes it as before.
/// </summary>
public class DialogKeys : Component
{
    public const string TabKey = KeyboardPlay.TabKey;

    /// <summary>Controls whose tops lie closer than this (pixels) count as one row.</summary>
    public const float RowTolerance = 12f;

    private ISharedOverlayView? overlay;
    private InputSystem? input;

    public void Construct([Optional, DefaultParameterValue(null)] ISharedOverlayView? overlay,
        [Optional, DefaultParameterValue(null)] InputSystem? input)
    {
        this.overlay = overlay;
        this.input = input;
    }

    protected override void Update()
    {
        if (overlay is not SharedOverlayView { gameObject.ActiveInHierarchy: true, AdvertOnTop: false } shared) return;
        if (shared.TopView is not AbstractView { IsShown: true } top) return;
        if (!(input ?? Engine.Input).KeyPressed(TabKey)) return;
        var controls = Controls(top);
        if (controls.Count == 0) return;
        top.KeyFocus = Next(controls, top.FocusedControl);
    }

    /// <summary>The control after <paramref name="current"/> in reading order, round again (the first without one).</summary>
    public static UISelectable Next(List<UISelectable> controls, UISelectable? current)
    {
        var index = current == null ? -1 : controls.IndexOf(current);
        return controls[(index + 1) % controls.Count];
    }

    /// <summary>The dialog's pressable buttons and switches in reading order.</summary>
    public static List<UISelectable> Controls(AbstractView view)
    {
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
}
