using Quillet.Config;
using Quillet.Engine.Audio;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The settings panel: sound, music and vibration switches, the privacy-policy link (the policy shows in the
/// game, over the panel) and the version.
/// The switches take the stored choices when the scene is built (so they apply from the first frame) and
/// are written to the settings file when the panel closes.
/// </summary>
public class SettingsView : AbstractView
{
    public const string SoundMixerName = "SFX";
    public const string MusicMixerName = "Music";
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;
    public const string VersionKey = "VERSION";
    public const string DevSuffix = "-Dev";

    private LocalizedTextProvider textProvider = null!;
    private ISaveManager saveManager = null!;
    private GameData gameData = null!;
    private VibrationManager vibrationManager = null!;
    private PrivacyPolicyTextView privacyPolicyText = null!;

    public ToggleButton SFXButton { get; set; } = null!;
    public ToggleButton MusicButton { get; set; } = null!;
    public ToggleButton VibrationButton { get; set; } = null!;
    public UIButton PrivacyButton { get; set; } = null!;

    /// <summary>The language row: each press moves the choice on (system, English, Deutsch, Français, round again).</summary>
    public UIButton LanguageButton { get; set; } = null!;
    public UIText LanguageLabel { get; set; } = null!;

    /// <summary>The language rows in their order; each language is named in itself, the system's choice in the player's.</summary>
    public static readonly Language[] LanguageChoices = [Language.auto, Language.en, Language.de, Language.fr];
    public const string SystemLanguageKey = "LANGUAGE_SYSTEM";

    private Language languageAtShow;
    public UIText BuildDetailsText { get; set; } = null!;

    private BuildInfo buildInfo = null!;

    public void Construct(LocalizedTextProvider textProvider, ISaveManager saveManager, AudioClips audioClips,
        GameData gameData, VibrationManager vibrationManager, BuildInfo buildInfo, PrivacyPolicyTextView privacyPolicyText)
    {
        this.buildInfo = buildInfo;
        this.textProvider = textProvider;
        this.saveManager = saveManager;
        this.audioClips = audioClips;
        this.gameData = gameData;
        this.vibrationManager = vibrationManager;
        this.privacyPolicyText = privacyPolicyText;

        SFXButton.OnToggle += OnSoundToggled;
        MusicButton.OnToggle += OnMusicToggled;
        VibrationButton.OnToggle += OnVibrationToggled;
        PrivacyButton.OnClick += OpenPrivacyPolicy;
        LanguageButton.OnClick += NextLanguage;

        var settings = saveManager.Settings;
        SFXButton.Status = settings.SoundsOn;
        MusicButton.Status = settings.MusicOn;
        VibrationButton.Status = settings.VibrationOn;
        ShowLanguage();

        var haptics = vibrationManager.SupportsHaptic();
        VibrationButton.SceneObject.SetActive(haptics);
        if (!haptics) ShrinkPanelBy(VibrationButton.SceneObject.GetComponent<UIRect>());
        BuildDetailsText.Text = string.Format("{0} {1}{2}", textProvider.GetLocalString(VersionKey),
            buildInfo.Version, buildInfo.IsDevelopmentBuild ? DevSuffix : "");
    }

    /// <summary>Without the vibration row the panel loses that row's height, so no empty band stays below.</summary>
    private void ShrinkPanelBy(UIRect? row)
    {
        var panel = GetComponent<UIRect>();
        var stack = row?.SceneObject.Parent?.GetComponent<UIVerticalLayout>();
        if (panel == null || row == null) return;
        panel.SizeDelta -= new System.Numerics.Vector2(0, row.SizeDelta.Y + (stack?.Spacing ?? 0));
    }

    /// <summary>Closing the panel is what stores the switches; a new language reloads the world in it.</summary>
    public override void Hide()
    {
        base.Hide();
        saveManager.SaveSettings();
        var chosen = saveManager.Settings.Language;
        if (chosen == languageAtShow || chosen == textProvider.CurrentLanguage) return;
        // Every text of the scene was set as it started: the world starts again (saved first) to show the new ones.
        Log.Info($"Language chosen: {chosen}; reloading the world");
        languageAtShow = chosen;
        saveManager.Save();
        saveManager.SwitchWorld(saveManager.Settings.CurrentWorld);
    }

    public override void Show()
    {
        languageAtShow = saveManager.Settings.Language;
        ShowLanguage();
        base.Show();
    }

    /// <summary>The next language of <see cref="LanguageChoices"/>, shown at once and stored when the panel closes.</summary>
    public void NextLanguage()
    {
        var settings = saveManager.Settings;
        var index = Array.IndexOf(LanguageChoices, settings.Language);
        settings.Language = LanguageChoices[(index + 1) % LanguageChoices.Length];
        ShowLanguage();
    }

    private void ShowLanguage() => LanguageLabel.Text = LanguageName(saveManager.Settings.Language);

    private string LanguageName(Language language) => language switch
    {
        Language.en => "English",
        Language.de => "Deutsch",
        Language.fr => "Français",
        _ => textProvider.GetLocalString(SystemLanguageKey),
    };

    /// <summary>The game ending (or sent to the background, where a phone may end it) with the panel open
    /// stores the switches too, so a change made just before is not lost.</summary>
    protected override void OnApplicationQuit()
    {
        if (IsShown) saveManager.SaveSettings();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsShown) saveManager.SaveSettings();
    }

    /// <summary>Shows the privacy policy over the panel; the panel stays open under it.</summary>
    public void OpenPrivacyPolicy() => privacyPolicyText.Show();

    private void OnSoundToggled(bool enabled)
    {
        saveManager.Settings.SoundsOn = enabled;
        SetVolume(SoundMixerName, enabled);
    }

    private void OnMusicToggled(bool enabled)
    {
        saveManager.Settings.MusicOn = enabled;
        var music = audioClips.Music;
        if (music != null)
        {
            if (enabled) music.Play();
            else music.Stop();
        }
        SetVolume(MusicMixerName, enabled);
    }

    private void OnVibrationToggled(bool enabled)
    {
        saveManager.Settings.VibrationOn = enabled;
        vibrationManager.SetActive(enabled);
    }

    private void SetVolume(string mixer, bool enabled) =>
        Engine.Audio.Mixer(mixer).SetFloat(AudioMixer.VolumeParameter, enabled ? OnDecibels : OffDecibels);
}
