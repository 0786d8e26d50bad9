namespace Quillet.Views;

/// <summary>The views a scene's layout hands to its installer (the scene instances the container registers).</summary>
public sealed class MainSceneViews
{
    public required SharedOverlayView SharedOverlay { get; init; }
    public required PopupDialogView PopupDialog { get; init; }
    public required QuestionPopupView QuestionPopup { get; init; }
    public required NewUnlockView NewUnlock { get; init; }
    public required WelcomeBackView WelcomeBack { get; init; }
    public required SurpriseBoxView SurpriseBox { get; init; }
    public required SettingsView Settings { get; init; }
    public required TopBarView TopBar { get; init; }
    public required WorldUnlockView WorldUnlock { get; init; }
    public required DoubleCurrencyView DoubleCurrency { get; init; }
    public required DoubleCurrencyButton DoubleCurrencyButton { get; init; }
    public required PrivacyPolicyTextView PrivacyPolicyText { get; init; }
    public required SaveProblemNotice SaveProblemNotice { get; init; }

    /// <summary>The journal, laid out by the main scene after the other views.</summary>
    public JournalView Journal { get; set; } = null!;
}
