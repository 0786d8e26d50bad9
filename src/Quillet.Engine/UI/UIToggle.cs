using Quillet.Engine.Input;
using Quillet.Engine.Logging;

namespace Quillet.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>, raises <see cref="OnValueChanged"/> and shows or
/// hides the <see cref="Checkmark"/> graphic.</summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    private bool isOn;
    private UIGraphic? checkmark;

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            try { OnValueChanged?.Invoke(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The graphic shown while on.</summary>
    public UIGraphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>Changes the state and the checkmark without raising <see cref="OnValueChanged"/> (loading settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable) IsOn = !IsOn;
    }

    private void ShowCheckmark()
    {
        if (checkmark != null) checkmark.Enabled = isOn;
    }
}
