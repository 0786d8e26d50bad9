using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// Which button Enter and Space press now, shown by its ring: one owner (the dim overlay of a scene, or a panel
/// outside it) moves the ring to the button it names each frame and takes it away from the one before.
/// </summary>
public sealed class KeyboardFocus
{
    public const string EnterKey = "Enter";
    public const string SpaceKey = "Space";
    public static readonly string[] PressKeys = [EnterKey, SpaceKey];

    private UISelectable? focused;

    public UISelectable? Focused => focused;

    /// <summary>The button or switch with the focus now, or none; one that cannot be pressed gets no ring.</summary>
    public void Follow(UISelectable? button)
    {
        if (button is { IsDestroyed: false, IsInteractable: false }) button = null;
        if (button is { IsDestroyed: true }) button = null;
        if (ReferenceEquals(button, focused)) return;
        if (focused is { IsDestroyed: false }) FocusRing.Of(focused).SceneObject.SetActive(false);
        focused = button;
        if (button != null) FocusRing.Of(button).SceneObject.SetActive(true);
    }

    /// <summary>Enter or Space on a control: a button is pressed, a switch flips.</summary>
    public static void Press(UISelectable control)
    {
        if (!control.IsInteractable) return;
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

    /// <summary>
    /// What Enter or Space, gone down this frame, presses in a dialog whose focus is on <paramref name="focused"/>:
    /// Space presses or flips the control in focus; Enter presses it too, but on a tick box Enter presses the
    /// dialog's main button (ticks flip by Space or a click, as a form's do). None when neither key went down.
    /// </summary>
    public static UISelectable? KeyTarget(Engine.Input.InputSystem input, UISelectable? focused, UISelectable? mainButton)
    {
        if (input.KeyPressed(SpaceKey)) return focused;
        if (!input.KeyPressed(EnterKey)) return null;
        return focused is UIToggle ? mainButton : focused;
    }

    /// <summary>True on the frame Enter or Space went down.</summary>
    public static bool PressKeyDown(Engine.Input.InputSystem input)
    {
        foreach (var key in PressKeys)
            if (input.KeyPressed(key)) return true;
        return false;
    }
}
