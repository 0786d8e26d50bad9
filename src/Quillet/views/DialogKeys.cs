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
/// dialog starts with its main button in focus; Escape closes it as before. A dialog with a list (the journal,
/// the privacy policy, the store) scrolls from the keys: Up and Down a step, Page Up and Page Down a window's
/// height, Home and End to its ends; where the list holds buttons (the store's rows) Up and Down move the focus
/// from one to the next instead, scrolling it into view.
/// </summary>
public class DialogKeys : Component
{
    public const string TabKey = KeyboardPlay.TabKey;
    public const string UpKey = KeyboardPlay.UpKey;
    public const string DownKey = KeyboardPlay.DownKey;
    public const string PageUpKey = "PageUp";
    public const string PageDownKey = "PageDown";
    public const string HomeKey = "Home";
    public const string EndKey = "End";

    /// <summary>Room kept between a row brought into view and the list's edge (canvas units).</summary>
    public const float ScrollMargin = 8f;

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
        var keys = input ?? Engine.Input;
        if (!keys.KeyPressed(TabKey))
        {
            ScrollFromKeys(top, keys);
            return;
        }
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
        controls.Sort(ReadingOrder);
        return controls;
    }

    private static int ReadingOrder(UISelectable a, UISelectable b)
    {
        var ra = RectOf(a);
        var rb = RectOf(b);
        if (MathF.Abs(ra.Y - rb.Y) > RowTolerance) return ra.Y.CompareTo(rb.Y);
        return ra.X.CompareTo(rb.X);
    }

    /// <summary>The keys of a dialog's list (see the class); false when it has none or no such key went down.</summary>
    public static bool ScrollFromKeys(AbstractView view, InputSystem keys)
    {
        // The keys first: a dialog asks every frame, and looking for its list makes a list of its own.
        bool up = keys.KeyPressed(UpKey), down = keys.KeyPressed(DownKey);
        bool pageUp = keys.KeyPressed(PageUpKey), pageDown = keys.KeyPressed(PageDownKey);
        bool home = keys.KeyPressed(HomeKey), end = keys.KeyPressed(EndKey);
        if (!(up || down || pageUp || pageDown || home || end)) return false;
        var list = view.SceneObject.GetComponentsInChildren<UIScrollList>().FirstOrDefault(l => l.IsActiveAndEnabled && l.Content != null);
        if (list == null) return false;

        var rows = RowsOf(list);
        if ((up || down) && rows.Count > 0)
        {
            var index = view.FocusedControl is { } focused ? rows.IndexOf(focused) : -1;
            var next = index < 0
                ? (down ? rows.FirstOrDefault(IsInSight) ?? rows[0] : rows.LastOrDefault(IsInSight) ?? rows[^1])
                : rows[Math.Clamp(index + (down ? 1 : -1), 0, rows.Count - 1)];
            view.KeyFocus = next;
            BringIntoView(list, next);
            return true;
        }
        var viewport = list.SceneObject.GetComponent<UIRect>()!.Rect.Height;
        var step = up || down ? list.WheelStep : MathF.Max(list.WheelStep, viewport - 2 * list.WheelStep);
        var position = list.ScrollPosition;
        if (home) position = 0;
        else if (end) position = list.MaxScroll;
        else position += down || pageDown ? step : -step;
        list.ScrollPosition = Math.Clamp(position, 0, list.MaxScroll);
        return true;
    }

    /// <summary>The pressable controls inside a list, in reading order, in sight or not.</summary>
    private static List<UISelectable> RowsOf(UIScrollList list)
    {
        var rows = list.Content!.SceneObject.GetComponentsInChildren<UISelectable>()
            .Where(c => c.IsInteractable && c.SceneObject.GetComponent<UIRect>() is { } r && r.ScreenRect.Width > 0)
            .ToList();
        rows.Sort(ReadingOrder);
        return rows;
    }

    /// <summary>Scrolls the list the least that shows the whole control (with a margin).</summary>
    private static void BringIntoView(UIScrollList list, UISelectable control)
    {
        var viewport = list.SceneObject.GetComponent<UIRect>()!;
        var screen = viewport.ScreenRect;
        if (screen.Height <= 0 || viewport.Rect.Height <= 0) return;
        var unitsPerPixel = viewport.Rect.Height / screen.Height;
        var rect = RectOf(control);
        var margin = ScrollMargin / unitsPerPixel;
        var delta = 0f;
        if (rect.Y - margin < screen.Y) delta = (rect.Y - margin - screen.Y) * unitsPerPixel;
        else if (rect.Y + rect.Height + margin > screen.Y + screen.Height)
            delta = (rect.Y + rect.Height + margin - screen.Y - screen.Height) * unitsPerPixel;
        if (delta != 0) list.ScrollPosition = Math.Clamp(list.ScrollPosition + delta, 0, list.MaxScroll);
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
