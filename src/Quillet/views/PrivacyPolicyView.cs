using Quillet.Engine.Input;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The first-launch agreement: the player confirms their age and the privacy policy, and only with both
/// ticked can they go on. Its link shows the policy itself, readable in the game. OK records the agreement in the settings file (which lets the start screen go on and
/// starts analytics). It shows and hides itself, outside the view queue and the shared overlay; a player who
/// has agreed before never sees it. Tab moves the ring over the two ticks, the link and OK; Space ticks, opens or
/// presses what it is on; Enter does the same except on a tick, where it presses OK (once both are ticked).
/// </summary>
public class PrivacyPolicyView : AbstractQueuedView
{
    private ISaveManager saveData = null!;
    private PrivacyPolicyTextView privacyPolicyText = null!;
    private readonly KeyboardFocus focus = new();
    private bool wired;

    public UIToggle ageToggle { get; set; } = null!;
    public UIToggle privacyPolicyToggle { get; set; } = null!;
    public UIButton okButton { get; set; } = null!;
    public UIButton privacyPolicyLink { get; set; } = null!;

    public void Construct(ISaveManager saveData, PrivacyPolicyTextView privacyPolicyText)
    {
        this.saveData = saveData;
        this.privacyPolicyText = privacyPolicyText;
        // Decided before the first frame, so a returning player never sees the panel flash up.
        SceneObject.SetActive(!saveData.Settings.AgreedToPrivacyPolicy);
    }

    protected override void Start()
    {
        if (saveData.Settings.AgreedToPrivacyPolicy)
        {
            Hide();
            return;
        }
        Show();
        if (wired) return;
        wired = true;
        ageToggle.OnValueChanged += _ => ActivateOkButtonIfNecessary();
        privacyPolicyToggle.OnValueChanged += _ => ActivateOkButtonIfNecessary();
        okButton.OnClick += OnOkButtonClicked;
        privacyPolicyLink.OnClick += OpenPrivacyPolicy;
        ActivateOkButtonIfNecessary();
    }

    /// <summary>While the policy's text is open over the panel, the keys are the text's.</summary>
    private bool Covered => privacyPolicyText.SceneObject.ActiveSelf;

    protected override void Update()
    {
        var input = Engine.Input;
        if (Covered)
        {
            // The policy's text over the panel: its list scrolls from the keys (this scene has no dialog keys of its own).
            DialogKeys.ScrollFromKeys(privacyPolicyText, input);
            return;
        }
        if (input.KeyPressed(DialogKeys.TabKey))
        {
            var controls = DialogKeys.Controls(this);
            if (controls.Count > 0) KeyFocus = DialogKeys.Next(controls, FocusedControl is { IsInteractable: true } f ? f : null);
        }
        else PressFromKeys(input);
    }

    protected override void LateUpdate() => focus.Follow(Covered ? null : FocusedControl);

    protected override void OnDisable() => focus.Follow(null);

    public override UIButton? MainButton => okButton;

    public override void Show() => SceneObject.SetActive(true);

    public override void Hide() => SceneObject.SetActive(false);

    /// <summary>The panel has no close control: Escape does not pass it.</summary>
    public override bool CloseFromKey() => false;

    public void ActivateOkButtonIfNecessary() => okButton.Interactable = ageToggle.IsOn && privacyPolicyToggle.IsOn;

    public void OnOkButtonClicked()
    {
        if (!ageToggle.IsOn || !privacyPolicyToggle.IsOn) return;
        Log.Info("Privacy policy agreed");
        saveData.Settings.AgreedToPrivacyPolicy = true;
        saveData.SaveSettings();
        PlayTap();
        Hide();
    }

    /// <summary>Shows the policy to read, over the panel; closing it comes back to the panel.</summary>
    public void OpenPrivacyPolicy() => privacyPolicyText.Show();
}
