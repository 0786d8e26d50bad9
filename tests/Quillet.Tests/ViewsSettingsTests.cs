/*
 * Checks the settings view, its switches, the privacy policy that opens above it, the version line
 * and the top bar, on views built by a ViewsFixture. Each test makes and disposes its own fixture,
 * so neither state nor files are meant to carry over. Where stored switches matter, WithSettings
 * writes settings.json first; the test then taps or presses keys, steps the host so that frames
 * run, and compares labels, mixer volumes and the file on disk. The order matters: the stored file
 * is read both before and after the event that should write it.
 */
using Newtonsoft.Json.Linq;
using Quillet.Engine.Audio;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

public class ViewsSettingsTests
{
    /// <summary>
    /// SOUND, MUSIC and VIBRATION are bare words, so this is not JSON until WithSettings has
    /// replaced all three. The replacement is case-sensitive, which is why keys such as "SoundsOn"
    /// and "MusicOn" come through it untouched.
    /// </summary>
    private const string StoredSettings =
        """{"Version":2,"SoundsOn":SOUND,"MusicOn":MUSIC,"VibrationOn":VIBRATION,"CurrentWorld":0,"StartingWorld":0,"AgreedToPrivacyPolicy":true}""";

    /// <summary>
    /// The file is written in a callback that the fixture runs with its data directory. Every
    /// switch defaults to on, so a single press in a test must end in a stored false.
    /// </summary>
    private static ViewsFixture WithSettings(bool sound = true, bool music = true, bool vibration = true) =>
        new(dir => File.WriteAllText(Path.Combine(dir, "settings.json"), StoredSettings
            .Replace("SOUND", sound ? "true" : "false").Replace("MUSIC", music ? "true" : "false")
            .Replace("VIBRATION", vibration ? "true" : "false")));

    private static float Decibels(ViewsFixture f, string mixer) => f.Host.Engine.Audio.Mixer(mixer).VolumeDecibels;

    /// <summary>
    /// Reads the disk anew on every call, so a result shows what has been written by then and not
    /// what the view holds in memory. It throws if the file is missing, so callers start from
    /// WithSettings.
    /// </summary>
    private static JObject StoredFile(ViewsFixture f) => JObject.Parse(File.ReadAllText(Path.Combine(f.Host.DataDirectory, "settings.json")));

    private static UIRect RectOf(ToggleButton toggle) => toggle.SceneObject.GetComponent<UIRect>()!;

    /// <summary>
    /// The view is never shown here, and the first assertion proves it. Silent mixers, stopped
    /// music and the OFF label can therefore only come from applying the stored values at start-up,
    /// not from opening the view.
    /// </summary>
    [Fact]
    public void StoredChoicesApplyFromTheStartOfTheSceneBeforeAnyViewOpens()
    {
        using var f = WithSettings(sound: false, music: false, vibration: false);
        var settings = f.Views.Settings;

        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Equal(AudioMixer.SilentDecibels, Decibels(f, SettingsView.MusicMixerName));
        Assert.Equal(AudioMixer.SilentDecibels, Decibels(f, SettingsView.SoundMixerName));
        Assert.False(f.AudioClips.Music.IsPlaying);
        Assert.False(f.Vibration.Active);
        Assert.Equal("OFF", settings.MusicButton.Label.Text);
        Assert.True(settings.MusicButton.OffGraphic.ActiveSelf);
        Assert.False(settings.MusicButton.OnGraphic.ActiveSelf);
        // The desktop has no haptics: the switch is hidden, its stored choice still applied above.
        Assert.False(settings.VibrationButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The switch starts on: one press gives OFF, silence and a stored false; two presses give ON,
    /// 0 dB and a stored true. Only the one-press case can prove that closing writes the file,
    /// since with two presses the value on disk is the same before and after.
    /// </summary>
    [Theory]
    [InlineData(1, false, "OFF")]
    [InlineData(2, true, "ON")]
    public void ClosingTheViewStoresTheSoundSwitch(int presses, bool stored, string label)
    {
        using var f = WithSettings();
        var settings = f.Views.Settings;
        settings.Show();
        f.Host.Step();
        for (var i = 0; i < presses; i++) f.Tap(RectOf(settings.SFXButton));

        Assert.Equal(label, settings.SFXButton.Label.Text);
        Assert.Equal(stored ? 0f : AudioMixer.SilentDecibels, Decibels(f, SettingsView.SoundMixerName));
        Assert.True(StoredFile(f).Value<bool>("SoundsOn")); // written only when the view closes

        f.Host.PressKey(SharedOverlayView.EscapeKey);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Equal(stored, StoredFile(f).Value<bool>("SoundsOn"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // sent to the background, where a phone may end the game unannounced
    public void QuittingWithTheSettingsOpenStoresTheSwitches(bool quit)
    {
        using var f = WithSettings();
        var settings = f.Views.Settings;
        settings.Show();
        f.Host.Step();
        f.Tap(RectOf(settings.MusicButton));
        Assert.True(StoredFile(f).Value<bool>("MusicOn"));

        // Neither branch closes the view with Escape. One frame is run after the quit or the
        // minimizing, and the changed switch must be on disk by the end of it.
        if (quit) f.Host.Engine.Quit();
        else f.Host.Backend.IsMinimized = true;
        f.Host.Step();
        Assert.False(StoredFile(f).Value<bool>("MusicOn"));
    }

    [Fact]
    public void EveryAssignmentTellsTheSubscriberEvenWithoutAChange()
    {
        using var f = WithSettings();
        var toggle = f.Views.Settings.MusicButton;
        var told = new List<bool>();
        // Subscribing after the fixture is built keeps start-up assignments out of the list. The
        // first entry then comes from setting true on a switch that is already on, and the two
        // toggles add false and true.
        toggle.OnToggle += told.Add;
        toggle.Status = true;
        toggle.ToggleStatus();
        toggle.ToggleStatus();
        Assert.Equal([true, false, true], told);
        // The volume below belongs to the mixer, so it says something about the music only if the
        // music plays through one.
        Assert.True(f.AudioClips.Music.Mixer != null);
        Assert.Equal(0f, Decibels(f, SettingsView.MusicMixerName));
    }

    [Theory]
    [InlineData(true, "Version 9.8.7-Dev")]
    [InlineData(false, "Version 9.8.7")]
    public void VersionLineNamesTheBuild(bool development, string expected)
    {
        // The callback ignores the directory and sets the version instead, so the label has to be
        // built after it has run. The name is written in full because a bare Engine would mean the
        // namespace here.
        using var f = new ViewsFixture(_ => Quillet.Engine.Engine.Current.Version = "9.8.7", development);
        Assert.Equal(expected, f.Views.Settings.BuildDetailsText.Text);
    }

    [Theory]
    [InlineData("privacy@hollyhock-games.test", true)]
    [InlineData("privacy@hollyhockhills.example", false)] // a stand-in never reaches a player
    [InlineData("  ", false)]
    public void ThePolicysContactLineShowsOnlyTheOperatorsAddress(string address, bool shown)
    {
        using var f = WithSettings();
        // Set after the views are built but before the policy is shown, so the policy must take
        // the address no earlier than its showing.
        f.GameData.SupportEmail = address;
        f.Views.PrivacyPolicyText.Show();
        f.Host.Step();
        var texts = f.Views.PrivacyPolicyText.Texts.ToList();
        Assert.Equal(shown, texts.Contains("Contact"));
        // For the blank address Trim leaves nothing, so the search is for the bare lead-in and
        // proves that the whole line is absent, not just the address.
        Assert.Equal(shown, texts.Any(t => t.Contains("Questions about your data: " + address.Trim(), StringComparison.Ordinal)));
        Assert.DoesNotContain(texts, t => t.Contains(".example", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePrivacyButtonShowsThePolicyToReadOverTheSettings()
    {
        using var f = WithSettings();
        var settings = f.Views.Settings;
        var policy = f.Views.PrivacyPolicyText;
        settings.Show();
        f.Host.Step();
        f.Tap(settings.PrivacyButton.SceneObject.GetComponent<UIRect>()!);
        f.Host.RunFor(0.5f);

        Assert.True(policy.IsShown);
        Assert.True(settings.IsShown);
        Assert.Same(policy, f.Overlay.TopView);
        // The overlay must have moved to the place directly before the policy, so that it covers
        // the settings, which stay shown beneath.
        Assert.Equal(policy.SceneObject.SiblingIndex - 1, f.Overlay.SceneObject.SiblingIndex);
        var texts = policy.Texts.ToList();
        Assert.StartsWith("Hollyhock Hills is a game", texts[0]);
        Assert.Contains("What is sent, and only after you agree", texts);
        Assert.Contains(f.Host.DataDirectory, texts);
        // No operator's contact address in the shipped data: no contact section, and no stand-in address.
        Assert.Equal("", f.GameData.SupportEmail);
        Assert.DoesNotContain(texts, t => t.Contains('@'));
        Assert.DoesNotContain("Contact", texts);
        Assert.DoesNotContain(texts, t => t.Contains('$'));
        // No address is set: nothing to open online.
        Assert.False(policy.OnlineButton.SceneObject.ActiveInHierarchy);
        Assert.Empty(f.Host.Backend.OpenedUrls);

        // Longer than its window: it scrolls, and every paragraph is as tall as its lines.
        var list = policy.Scroll;
        // Without room to scroll, the wheel check further down could not move the list and would
        // fail for the wrong reason.
        Assert.True(list.MaxScroll > 0);
        // The least height is one line step for each line after the first, plus one font size: at
        // size 20, spacing 1.2 and 3 lines, 20 * 1.2 * 2 + 20 = 68. Texts that shrink to fit are
        // left out. Every child of the content needs a UIText, or the filter itself throws.
        Assert.All(policy.Content.Children.Select(c => c.GetComponent<UIText>()!).Where(t => !t.AutoShrink),
            t => Assert.True(t.Rect.SizeDelta.Y >= t.FontSize * t.LineSpacing * (t.Lines.Count - 1) + t.FontSize));
        var viewport = list.GetComponent<UIRect>()!.ScreenRect;
        f.Host.Backend.SetPointer(viewport.Center, false);
        f.Host.Backend.QueueWheel(-3);
        f.Host.Step();
        Assert.True(list.ScrollPosition > 0);

        // Escape closes only the top view. The overlay stays active because the settings are still
        // open and need it.
        f.Host.PressKey(SharedOverlayView.EscapeKey);
        Assert.False(policy.IsShown);
        Assert.True(settings.IsShown);
        Assert.True(f.Overlay.gameObject.ActiveSelf);
    }

    [Fact]
    public void TheVersionShownIsTheOneTheBuildSetsInOnePlace()
    {
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        // Single makes a second Version element an error, as well as a missing one, which is what
        // holds the number to one place.
        var version = props.Descendants("Version").Single().Value;
        Assert.StartsWith(version, Quillet.Engine.Engine.BuildVersion);
        using var f = new ViewsFixture();
        Assert.Equal(version, Quillet.Engine.Engine.Current.Version);
        Assert.Contains(version, f.Views.Settings.BuildDetailsText.Text);
        // VersionOf cuts from the plus sign on, keeps a suffix after a hyphen, and turns an empty
        // string into 0.0.0.
        Assert.Equal("0.9.0", Quillet.Engine.Engine.VersionOf("0.9.0+d3b67d6e0e80a53d"));
        Assert.Equal("1.2.3-beta", Quillet.Engine.Engine.VersionOf("1.2.3-beta"));
        Assert.Equal("0.0.0", Quillet.Engine.Engine.VersionOf(""));
    }

    /// <summary>
    /// Climbs from the test's output directory and takes the nearest folder that holds the file.
    /// Parent is null above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
        throw new InvalidOperationException("No Directory.Build.props above the tests");
    }

    [Theory]
    [InlineData("https://hollyhockhills.example/privacy", true, true, null)]
    [InlineData("https://hollyhockhills.example/privacy", false, true, "No browser could open the privacy policy")]
    [InlineData("http://hollyhockhills.example/privacy", true, false, "not an https address")]
    [InlineData("javascript:alert(1)", true, false, "not an https address")]
    [InlineData("", true, false, null)]
    public void TheOperatorsAddressIsOfferedOnlyWhenSetAndANoBrowserMachineSaysWhereToRead(
        string url, bool browser, bool offered, string? warning)
    {
        using var f = WithSettings();
        f.GameData.PrivacyPolicyURL = url;
        f.Host.Backend.CanOpenUrls = browser;
        var policy = f.Views.PrivacyPolicyText;
        f.Views.Settings.Show();
        f.Views.Settings.OpenPrivacyPolicy();
        f.Host.RunFor(0.5f);

        Assert.Equal(offered, policy.OnlineButton.SceneObject.ActiveInHierarchy);
        if (offered) f.Tap(policy.OnlineButton.SceneObject.GetComponent<UIRect>()!);
        f.Host.Step();

        // The address is expected in the list even when no browser can open it: the backend
        // records the attempt, not its success.
        Assert.Equal(offered ? [url] : [], f.Host.Backend.OpenedUrls);
        var noBrowser = offered && !browser;
        Assert.Equal(noBrowser, policy.NoBrowserLine.SceneObject.ActiveInHierarchy);
        if (noBrowser) Assert.Equal("No browser could be opened. You can read the policy at: " + url, policy.NoBrowserLine.Text);
        var warnings = f.Messages.Where(m => m.Type == LogType.Warning).Select(m => m.Text).ToList();
        // A null warning means no warning of any kind. Otherwise there must be exactly one match,
        // and in the no-browser case it must also name the address, so that the log too says where
        // to read.
        if (warning == null) Assert.Empty(warnings);
        else Assert.Single(warnings, w => w.Contains(warning, StringComparison.Ordinal) && (!noBrowser || w.Contains(url)));
        Assert.True(policy.IsShown);
    }

    [Fact]
    public void TopBarShowsCountersPointsAndProgress()
    {
        using var f = new ViewsFixture();
        var bar = f.Views.TopBar;
        ITopBarView view = bar;
        Assert.Equal("0.00", bar.CoinRateLabel.Text); // before the first second of income, as every later one reads

        view.SetExperience(0, 100);
        Assert.Equal("0 / 100", bar.ExperiencePoints.Text);
        Assert.Equal(0f, bar.ExperiencePointsProgress.FillAmount);
        view.SetExperience(50, 100);
        Assert.Equal(0.5f, bar.ExperiencePointsProgress.FillAmount);
        view.SetCurrentLevel(12);
        Assert.Equal("12", bar.ExperienceLevel.Text);
        Assert.Equal(TopBarLayout.StarTarget, bar.ExperienceLevel.SceneObject.Name);

        view.CoinBalance = 12345f;
        // 12345 is shown in thousands: 12.345, rounded to two decimals, with K as its word.
        // 123456789 moves on to millions and reads 123.46, while 999 stays below the first step
        // and has no word.
        Assert.Equal("12.35", bar.CoinBalanceLabel.Text);
        Assert.Equal("K", bar.CoinBalanceMagnitude.Text);
        // The word follows its number, however wide the number is.
        var word = bar.CoinBalanceMagnitude.SceneObject.Parent!.GetComponent<UIRect>()!;
        // A local function and not a stored value, because the number's width changes with each
        // balance and has to be measured again.
        float NumberEnd() => bar.CoinBalanceLabel.SceneObject.Parent!.GetComponent<UIRect>()!.Rect.X + bar.CoinBalanceLabel.PreferredSize.X;
        Assert.True(bar.CoinBalanceLabel.PreferredSize.X > 0);
        Assert.Equal(NumberEnd() + TopBarView.BalanceWordGap, word.Rect.X, 0.01f);
        var after12K = word.Rect.X;
        view.CoinBalance = 123456789f;
        Assert.Equal("123.46", bar.CoinBalanceLabel.Text);
        Assert.Equal(NumberEnd() + TopBarView.BalanceWordGap, word.Rect.X, 0.01f);
        Assert.True(word.Rect.X > after12K);
        view.CoinBalance = 999f;
        Assert.Equal("", bar.CoinBalanceMagnitude.Text);
        view.CoinRate = 2.5f;
        Assert.Equal("2.50", bar.CoinRateLabel.Text);
    }

    [Fact]
    public void SettingsGearOpensTheSettingsAndTheOverlayKeepsTheBarFromPresses()
    {
        using var f = new ViewsFixture();
        var gear = f.Views.TopBar.SceneObject.FindDeep("SettingsButton")!.GetComponent<UIRect>()!;
        f.Tap(gear);
        Assert.True(f.Views.Settings.SceneObject.ActiveSelf);
        Assert.Same(f.Views.Settings, f.Overlay.TopView);

        // The settings are hidden first, so that if they are active at the end, only the second
        // tap on the gear can have opened them.
        f.Views.Settings.Hide();
        f.Views.PopupDialog.Display("Busy");
        f.Tap(gear);
        Assert.False(f.Views.Settings.SceneObject.ActiveSelf);
    }
}
