/*
 * Runs the game from its first scene and checks what a new or returning player meets before the
 * main scene: the privacy panel, the splash of their world and the start of analytics. A test for
 * a returning player writes settings with Returning before it calls Start, while a new player's
 * test calls Start on an empty folder. Progress is followed through the active scene, the files in
 * the data folder and the log lines collected from the moment the game is registered. Logging and
 * the project context are shared by the whole process, so Dispose must put them back.
 */
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The start screen of the real game: the privacy panel of a first launch, the world splash, the way on.</summary>
public sealed class StartScreenTests : IDisposable
{
    // A data folder with a long path, as the policy must show it whole.
    private readonly HeadlessHost host = new(dataDirectory: Path.Combine(HeadlessHost.NewTemporaryDirectory("data"),
        "a-rather-long-folder-name-for-saves", "another-long-folder-name-below-it", "HollyhockHills"));
    private readonly List<LogMessage> log = new();

    public StartScreenTests()
    {
        Log.ConsoleOutput = false;
        // Subscribed before the game is registered, so that messages from its set-up are collected
        // too.
        Log.MessageReceived += log.Add;
        GameEntry.Register(host.Engine);
    }

    public void Dispose()
    {
        // The log outlives the test. Without this, its event would keep the list alive and go on
        // filling it during later tests.
        Log.MessageReceived -= log.Add;
        Log.OutputLevel = LogLevel.Debug;
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }

    private Scene Active => host.Engine.Scenes.ActiveScene;
    /// <summary>
    /// Looked up through the active scene at each call, so the same property works on the starting
    /// scene and, after the change, on the main scene.
    /// </summary>
    private ISaveManager Saves => SceneContext.Of(Active)!.Container.Resolve<ISaveManager>();
    private PrivacyPolicyView Panel => Active.Find("pnlPrivacyPolicy")!.GetComponent<PrivacyPolicyView>()!;
    // The splash keeps itself alive across the load of the world (it moves to the persistent scene on its first frame).
    private SplashTimelineControl Splash =>
        (Active.Find(StartingWorldViewLayout.SplashCanvasName) ?? host.Engine.Scenes.PersistentScene.Find(StartingWorldViewLayout.SplashCanvasName))!
        .GetComponent<SplashTimelineControl>()!;
    /// <summary>
    /// Analytics starts are counted by the exact text of a log line, so rewording that message
    /// breaks these tests.
    /// </summary>
    private int InitCount => log.Count(m => m.Text == "MultiplexingAnalyticsProvider Init");
    private string OutboxFile => Path.Combine(host.DataDirectory, Quillet.Platform.AnalyticsOutbox.FileName);
    private string SettingsFile => Path.Combine(host.DataDirectory, "settings.json");

    private void Start()
    {
        host.Engine.Scenes.LoadSceneImmediate(0);
        host.Step();
    }

    /// <summary>
    /// Writes the settings of a player who has already agreed. It must run before Start, as the
    /// game decides about the panel and the splash when the starting scene comes up. The worlds are
    /// stored as numbers, hence the casts.
    /// </summary>
    private void Returning(WorldId world, WorldId starting = WorldId.World1)
    {
        Directory.CreateDirectory(host.DataDirectory);
        File.WriteAllText(SettingsFile,
            $$"""{"Version":2,"SoundsOn":true,"MusicOn":true,"VibrationOn":true,"CurrentWorld":{{(int)world}},"StartingWorld":{{(int)starting}},"AgreedToPrivacyPolicy":true}""");
    }

    [Fact]
    public void ANewPlayerWaitsBehindThePanelUntilBothTicksAndOkThenTheDaySplashLeadsToTheDayWorld()
    {
        Start();
        Assert.True(Panel.SceneObject.ActiveInHierarchy);
        Assert.False(Panel.okButton.Interactable);

        // Longer than the splash would need, to show that it is the panel that holds the game here
        // and not a lack of time.
        host.RunFor(3f);
        Assert.Equal(GameScenes.Starting, Active.Name);
        Assert.False(Splash.Selected);
        // The timeline stands at its hold point; the 0.05 allows for the frame that reaches it.
        Assert.InRange(Splash.timeline.Time, 0, SplashTimelineControl.HoldTime + 0.05);
        Assert.Equal(0, InitCount);
        // Either outcome is fine: no settings file yet, or one that does not record an agreement.
        Assert.False(File.Exists(SettingsFile) && File.ReadAllText(SettingsFile).Contains("\"AgreedToPrivacyPolicy\":true"));
        Assert.False(File.Exists(OutboxFile)); // nothing of analytics on disk before the agreement

        Panel.ageToggle.IsOn = true;
        Assert.False(Panel.okButton.Interactable);
        host.PressKey("Enter"); // only one tick: nothing happens, and OK wears no focus ring
        Assert.True(Panel.SceneObject.ActiveSelf);
        Assert.False(Panel.okButton.SceneObject.Find(FocusRing.ObjectName) is { ActiveSelf: true });
        Assert.False(Saves.Settings.AgreedToPrivacyPolicy);
        Panel.privacyPolicyToggle.IsOn = true;
        Assert.True(Panel.okButton.Interactable);
        // Taking a tick back must disable OK again, so the button has to follow both toggles in
        // both directions and not just notice the second tick.
        Panel.ageToggle.IsOn = false;
        Assert.False(Panel.okButton.Interactable);
        Panel.ageToggle.IsOn = true;
        // The focus ring appears only after a frame has run.
        host.Step();
        Assert.True(Panel.okButton.SceneObject.Find(FocusRing.ObjectName) is { ActiveSelf: true });

        host.PressKey("Enter"); // "Let's play!" from the keyboard
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.Contains("\"AgreedToPrivacyPolicy\":true", File.ReadAllText(SettingsFile));
        Assert.Equal(1, InitCount); // analytics starts at the agreement
        Assert.True(Splash.Selected);
        Assert.Equal(SplashTimelineControl.DayTimeStart, Splash.timeline.InitialTime);
        Assert.False(Active.Find("StartingWorldView")!.ActiveSelf);

        // Stops 0.2 seconds before the end of the splash, where the starting scene must still be
        // up; the wait that follows then covers the change itself.
        host.RunFor(StartingWorldViewLayout.SplashSeconds - 0.2f);
        Assert.Equal(GameScenes.Starting, Active.Name);
        host.Until(() => Active.Name == GameScenes.Main && Active.IsLoaded, 1f, "the main scene");
        Assert.Contains("WorldLoader.Initialize: starting World1", log.Select(m => m.Text));
        Assert.Equal(WorldId.World1, Saves.Settings.StartingWorld);
        Assert.Equal(1, InitCount);
        // The main scene asks for analytics again. The second request is logged and ignored, which
        // is why the count above is still 1.
        Assert.Contains(log, m => m.Text == "MultiplexingAnalyticsProvider was already inited");
        Assert.DoesNotContain(log, m => m.Type is LogType.Error or LogType.Exception);
        // Fixes the order of the first four events and leaves those after them free to change.
        Assert.Equal(["PlayerCurrencyBalance", "PlayerMergeCount", "OpenBundleCount", "SpawnerTaps"],
            new GameAnalytics().Events.Select(e => e.Name).Take(4));
    }

    /// <summary>
    /// Presses Tab until the control has the focus, at most 8 times, so a control that cannot be
    /// reached fails the assert instead of looping for ever. If it already has the focus, no key is
    /// pressed.
    /// </summary>
    private void TabTo(Quillet.Engine.UI.UISelectable control)
    {
        for (var i = 0; i < 8 && !ReferenceEquals(Panel.FocusedControl, control); i++) host.PressKey("Tab");
        Assert.Same(control, Panel.FocusedControl);
    }

    [Fact]
    public void ThePanelCanBeAgreedToWithTabAndEnterAlone()
    {
        Start();
        var controls = DialogKeys.Controls(Panel);
        Assert.Equal([Panel.ageToggle, Panel.privacyPolicyToggle], controls.OfType<Quillet.Engine.UI.UIToggle>());
        // The list holds what can be pressed at the moment. OK joins the round once both ticks are
        // set, and so TabTo can reach it further down.
        Assert.DoesNotContain(Panel.okButton, controls); // not pressable before both ticks
        host.PressKey("Tab");
        Assert.Same(controls[0], Panel.FocusedControl);
        host.Step();
        Assert.True(controls[0].SceneObject.Find(FocusRing.ObjectName) is { ActiveSelf: true });
        foreach (var toggle in new[] { Panel.ageToggle, Panel.privacyPolicyToggle })
        {
            TabTo(toggle);
            host.PressKey("Space");
            Assert.True(toggle.IsOn);
        }
        Assert.True(Panel.okButton.Interactable);
        TabTo(Panel.okButton);
        host.PressKey("Enter");
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.True(Saves.Settings.AgreedToPrivacyPolicy);
    }

    [Fact]
    public void OnATickSpaceFlipsItAndEnterPressesLetsPlay()
    {
        Start();
        TabTo(Panel.ageToggle);
        host.PressKey("Space");
        Assert.True(Panel.ageToggle.IsOn);
        // Enter on a tick is meant for OK and not for the tick. While OK is disabled it must do
        // nothing at all, neither flip the tick nor close the panel.
        host.PressKey("Enter"); // OK cannot be pressed yet: the tick stays as it is
        Assert.True(Panel.ageToggle.IsOn);
        Assert.True(Panel.SceneObject.ActiveSelf);
        TabTo(Panel.privacyPolicyToggle);
        host.PressKey("Space");
        Assert.True(Panel.privacyPolicyToggle.IsOn);
        host.PressKey("Enter"); // still on the tick: Enter is "Let's play!"
        Assert.True(Panel.privacyPolicyToggle.IsOn);
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.True(Saves.Settings.AgreedToPrivacyPolicy);
    }

    [Theory]
    [InlineData(WorldId.World1, SplashTimelineControl.DayTimeStart)]
    [InlineData(WorldId.World2, SplashTimelineControl.NightTimeStart)]
    public void AReturningPlayerGetsNoPanelAndTheSplashOfTheirWorldThenThatWorld(WorldId world, float splashStart)
    {
        // StartingWorld is None here so that the test can see the game fill it in. It ends as
        // World1 in both cases, so it is not a copy of the current world.
        Returning(world, starting: WorldId.None);
        Directory.CreateDirectory(host.DataDirectory);
        // Each world has a record file of its own: data1.json for World2 and data.json for World1.
        // The unusual balance makes it plain later that this very record was loaded.
        File.WriteAllText(Path.Combine(host.DataDirectory, world == WorldId.World2 ? "data1.json" : "data.json"),
            """{"Version":2,"CoinBalance":4321.0,"TutorialProgress":9,"MaxUnlockLevel":5}""");
        Start();

        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.False(Active.Find("StartingWorldView")!.ActiveSelf);
        Assert.True(Splash.Selected);
        Assert.Equal(splashStart, Splash.timeline.InitialTime);
        Assert.True(Splash.timeline.Time >= splashStart);
        // The agreement is already in the settings, so analytics starts without waiting for a
        // click.
        Assert.Equal(1, InitCount);

        host.RunFor(StartingWorldViewLayout.SplashSeconds - 0.2f);
        Assert.Equal(GameScenes.Starting, Active.Name);
        // The world was built behind the splash and waits for its end, its board already laid out.
        var loading = host.Engine.Scenes.LoadingScene;
        Assert.Equal(GameScenes.Main, loading?.Name);
        Assert.NotNull(SceneContext.Of(loading!)?.Container.Resolve<ISnapGrid>());
        // About 0.2 seconds of the splash are left. The tight limit of 0.25 shows that nothing
        // remains to be built once it ends.
        host.Until(() => Active.Name == GameScenes.Main && Active.IsLoaded, 0.25f, "the main scene at the splash's end");
        // The very scene prepared behind the splash becomes the active one; it is not loaded a
        // second time.
        Assert.Same(loading, Active);
        Assert.Equal(world, Saves.Settings.CurrentWorld);
        Assert.Equal(WorldId.World1, Saves.Settings.StartingWorld);
        Assert.Contains("\"StartingWorld\":0", File.ReadAllText(SettingsFile));
        Assert.Equal(4321f, Saves.PlayerData.CoinBalance, 1f); // the world record came through untouched
        Assert.Equal(5, Saves.PlayerData.MaxUnlockLevel);
    }

    [Fact]
    public void OnlyOneSplashStartsAndALaterRequestIsDropped()
    {
        Returning(WorldId.World1);
        Start();
        var called = 0;
        // Start has already chosen the day splash, so both requests come too late. Their callbacks
        // must not be kept for later either, which is why the count is checked after the main
        // scene has come up.
        Splash.PlayNight(() => called++);
        Splash.Play(() => called++);
        Assert.Equal(SplashTimelineControl.DayTimeStart, Splash.timeline.InitialTime);
        host.Until(() => Active.Name == GameScenes.Main && Active.IsLoaded, 2f, "the main scene");
        // The exact list of scene loads shows that the dropped requests did not set off another
        // load of the main scene.
        Assert.Equal(0, called);
        Assert.Equal(["Loading scene StartingWorld (0)", "Loading scene Main (1)"],
            log.Select(m => m.Text).Where(l => l.StartsWith("Loading scene")));
    }

    [Fact]
    public void ThePrivacyLinkShowsThePolicyOverThePanelAndClosingItComesBackToThePanel()
    {
        Start();
        var policy = SceneContext.Of(Active)!.Container.Resolve<PrivacyPolicyTextView>();
        host.Click(Panel.privacyPolicyLink.SceneObject.GetComponent<UIRect>()!.ScreenRect.Center);
        // Gives the policy time to open before its texts and layout are read.
        host.RunFor(0.5f);

        Assert.True(policy.IsShown);
        Assert.StartsWith("Hollyhock Hills is a game", policy.Texts.First());
        Assert.Contains(host.DataDirectory, policy.Texts);
        // The folder, wider than the page, is broken into lines that each fit it, at a readable size.
        var folder = policy.SceneObject.GetComponentsInChildren<UIText>().Single(t => t.Text == host.DataDirectory);
        var width = folder.SceneObject.GetComponent<UIRect>()!.Rect.Width;
        Assert.True(folder.Lines.Count > 1);
        // Joining the lines gives back the whole path, so breaking it adds no hyphens and loses no
        // characters.
        Assert.Equal(host.DataDirectory, string.Concat(folder.Lines));
        // Each line is measured with the font and size really used; the 0.01 allows for rounding.
        // The line itself is the failure message, so a misfit shows which part was too wide.
        Assert.All(folder.Lines, l => Assert.True(host.Backend.Renderer.MeasureText(folder.Font!, l, folder.AppliedFontSize, 0).X <= width + 0.01f, l));
        Assert.True(folder.AppliedFontSize >= 18f);
        // The policy is read inside the game, so the link must not open a browser.
        Assert.Empty(host.Backend.OpenedUrls);
        Assert.True(SceneContext.Of(Active)!.Container.Resolve<ISharedOverlayView>().gameObject.ActiveSelf);

        // The keys read it too: End goes to its end, Up a step back, Home to its start; the ticks under it stay as they are.
        host.PressKey("End");
        Assert.Equal(policy.Scroll.MaxScroll, policy.Scroll.ScrollPosition);
        // Without this, a text that fits the page would pass the check on End with 0 equal to 0.
        Assert.True(policy.Scroll.MaxScroll > 0);
        host.PressKey("Up");
        Assert.Equal(policy.Scroll.MaxScroll - policy.Scroll.WheelStep, policy.Scroll.ScrollPosition);
        host.PressKey("Home");
        Assert.Equal(0, policy.Scroll.ScrollPosition);
        // The keys went to the view on top and did not reach the panel below it.
        Assert.False(Panel.ageToggle.IsOn);

        host.Click(policy.SceneObject.FindDeep("Close")!.GetComponent<UIRect>()!.ScreenRect.Center);
        Assert.False(policy.IsShown);
        Assert.True(Panel.SceneObject.ActiveSelf);
        // Reading and closing the policy is not an agreement: the panel is still up and the game
        // stays on the starting scene.
        Assert.False(Saves.Settings.AgreedToPrivacyPolicy);
        Assert.Equal(GameScenes.Starting, Active.Name);
    }
}
