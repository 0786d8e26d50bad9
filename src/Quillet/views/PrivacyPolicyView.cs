using Quillet.Data;
using Quillet.Engine;
using Quillet.Engine.UI;
using Quillet.SaveData;

namespace Quillet.Views;

/// <summary>
/// The first-launch agreement: the player confirms their age and the privacy policy, and only with both
/// ticked can they go on. OK records the agreement in the settings file (which lets the start screen go on and
/// starts analytics). It shows and hides itself, outside the view queue and the shared overlay; a player who
/// has agreed before never sees it. Once both are ticked, Enter or Space presses OK (its ring shows then).
/// </summary>
public class PrivacyPolicyView : AbstractQueuedView
{
    private ISaveManager saveData = null!;
    private GameData gameData = null!;
    private readonly KeyboardFocus focus = new();
    private bool wired;

    public UIToggle ageToggle { get; set; } = null!;
    public UIToggle privacyPolicyToggle { get; set; } = null!;
    public UIButton okButton { get; set; } = null!;
    public UIButton privacyPolicyLink { get; set; } = null!;

    public void Construct(ISaveManager saveData, GameData gameData)
    {
        this.saveData = saveData;
        this.gameData = gameData;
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

    protected override void Update()
    {
        if (KeyboardFocus.PressKeyDown(Engine.Input) && okButton.IsInteractable) okButton.Click();
    }

    protected override void LateUpdate() => focus.Follow(okButton);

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

    /// <summary>Opens the policy in the browser; only a secure web address is handed to the system.</summary>
    public void OpenPrivacyPolicy()
    {
        var url = gameData.PrivacyPolicyURL;
        if (!SettingsView.IsSecureWebAddress(url))
        {
            Log.Warning($"Privacy policy address is not an https address, not opened: '{url}'");
            return;
        }
        Engine.Backend.OpenUrl(url!);
    }
}
