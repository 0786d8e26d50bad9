using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Prompts;

namespace Quillet.Views;

/// <summary>
/// A two-state switch of the settings: shows its on or off graphic and the localised word for its state,
/// and tells its subscriber on every assignment (also when the state stays the same). A press flips it.
/// </summary>
public class ToggleButton : Component
{
    public const string OnKey = "BUTTON_ON";
    public const string OffKey = "BUTTON_OFF";

    private bool _status;
    private bool assigned;
    private LocalizedTextProvider? textProvider;

    public UIText Label { get; set; } = null!;
    public SceneObject OnGraphic { get; set; } = null!;
    public SceneObject OffGraphic { get; set; } = null!;

    public event Action<bool>? OnToggle;

    public void Construct(LocalizedTextProvider textProvider)
    {
        this.textProvider = textProvider;
        // The settings view may set the state before this switch has its texts (it is injected first).
        if (assigned) ShowLabel();
    }

    public bool Status
    {
        get => _status;
        set
        {
            OnToggle?.Invoke(value);
            OnGraphic.SetActive(value);
            OffGraphic.SetActive(!value);
            _status = value;
            assigned = true;
            ShowLabel();
        }
    }

    public void ToggleStatus() => Status = !Status;

    private void ShowLabel()
    {
        if (textProvider != null) Label.Text = textProvider.GetLocalString(_status ? OnKey : OffKey);
    }
}
