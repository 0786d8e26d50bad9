using Quillet.Engine.Input;
using Quillet.Engine.Logging;

namespace Quillet.Engine.UI;

/// <summary>A pressable UI element: <see cref="OnClick"/> is raised when a press that began on it ends over it.</summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    public event Action? OnClick;

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button from code (automated play); nothing happens while it is not pressable.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        var handlers = OnClick;
        if (handlers == null) return;
        // Each listener runs on its own so one failing listener does not stop the others.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => OnClick = null;
}
