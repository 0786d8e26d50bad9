/*
 * Drives the language row of a running headless session and compares the button's label, the
 * number in settings.json and the language the text provider uses. The label is checked after each
 * click, the file and the provider only once the settings have closed and the world has run to the
 * main scene again. The last test calls the choosing rule directly.
 */
using Newtonsoft.Json.Linq;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The language row of the settings: system, English, Deutsch, Français, kept in the settings file.</summary>
public sealed class LanguageChoiceTests : GameSessionTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one begins with its own session,
    /// already at the main scene.
    /// </summary>
    public LanguageChoiceTests() : base(untilMain: true) { }

    /// <summary>
    /// Resolved at each use, so a call after RunUntilMain asks again instead of keeping an instance
    /// from before the restart.
    /// </summary>
    private SettingsView Settings => SceneServices.Resolve<SettingsView>();
    private LocalizedTextProvider Texts => SceneServices.Resolve<LocalizedTextProvider>();

    private string StoredLanguage() =>
        JObject.Parse(File.ReadAllText(Path.Combine(host.DataDirectory, "settings.json")))["Language"]!.ToString();

    [Fact]
    public void ChoosingALanguageStoresItAndTheWorldStartsAgainInIt()
    {
        Assert.Equal(Language.en, Texts.CurrentLanguage);
        Settings.Show();
        host.Step();
        Assert.Equal("System", Settings.LanguageLabel.Text);
        // Taken once and clicked again after the restart, which relies on the button keeping its
        // place.
        var row = Settings.LanguageButton.SceneObject.GetComponent<UIRect>()!.ScreenRect.Center;
        host.Click(row);
        Assert.Equal("English", Settings.LanguageLabel.Text);
        host.Click(row);
        Assert.Equal("Deutsch", Settings.LanguageLabel.Text);
        host.PressKey("Escape");
        Assert.Equal(((int)Language.de).ToString(), StoredLanguage());

        RunUntilMain();
        host.Step(2);
        Assert.Equal(Language.de, Texts.CurrentLanguage);
        Assert.Equal("Stunde", Texts.GetLocalString("HOUR"));

        // Back to the system's language (English here), through Français.
        Settings.Show();
        host.Step();
        Assert.Equal("Deutsch", Settings.LanguageLabel.Text);
        host.Click(row);
        Assert.Equal("Français", Settings.LanguageLabel.Text);
        host.Click(row);
        Assert.Equal("System", Settings.LanguageLabel.Text);
        Settings.Hide();
        RunUntilMain();
        host.Step(2);
        Assert.Equal(Language.en, Texts.CurrentLanguage);
        // System is stored as its own number, 0, not as the English it resolved to.
        Assert.Equal("0", StoredLanguage());
    }

    [Fact]
    public void ALanguageChosenInTheSettingsOverThePausePanelStartsTheWorldRunning()
    {
        host.PressKey("Escape");
        host.Step();
        Assert.Equal(0f, host.Engine.Clock.TimeScale); // paused
        Settings.Show();
        host.Step();
        // Two steps from System, the choice a new session starts with, lead to Deutsch.
        Settings.NextLanguage(); // English
        Settings.NextLanguage(); // Deutsch
        host.PressKey("Escape");
        RunUntilMain();
        host.Step(2);
        Assert.Equal(Language.de, Texts.CurrentLanguage);
        // The pause had set the scale to 0; the new world must not inherit it.
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(Language.fr, Language.de, "en", Language.fr)]   // the player's choice first
    [InlineData(Language.auto, Language.de, "fr", Language.de)] // then the designer's override
    [InlineData(Language.auto, Language.auto, "fr", Language.fr)]
    [InlineData((Language)9, Language.auto, "de", Language.de)] // a damaged value counts as the system's
    public void ThePlayersChoiceComesBeforeTheOverrideAndTheSystem(Language player, Language designer, string system, Language expected)
    {
        Assert.Equal(expected, LocalizedTextProvider.Choose(player, designer, system));
    }
}
