/*
 * Drives the developer panel inside a running game session, once with its switch on and once with
 * it off. With the switch on, the key toggles the panel, Press clicks its buttons through the
 * host's pointer input, and the effects are read back from the player data, the overlay, the time
 * provider and the log. With it off, the second class calls the panel's actions directly, since
 * each has to refuse by returning false even when the key is bypassed.
 */
using Quillet.Ads;
using Quillet.DebugTools;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The developer panel behind F9, with the developer switch on.</summary>
public sealed class DeveloperPanelTests() : GameSessionTests(untilMain: true, debug: new DebugSettings { DeveloperPanel = true })
{
    private DeveloperPanel Panel => Active.Find(DeveloperPanelLayout.CanvasName)!.GetComponent<DeveloperPanel>()!;
    private IPlayerData Data => SceneServices.Resolve<ISaveManager>().PlayerData;
    private SharedOverlayView Overlay => (SharedOverlayView)SceneServices.Resolve<ISharedOverlayView>();

    [Fact]
    public void TheKeyShowsThePanelWhoseButtonsAddHeartsRaiseTheLevelAndOpenViews()
    {
        host.RunFor(0.5f);
        Assert.False(Panel.Face!.ActiveSelf);
        host.PressKey(DeveloperPanel.Key);
        Assert.True(Panel.Face.ActiveSelf);

        var hearts = Data.CoinBalance;
        Press("Add hearts");
        // The gain scales with the level: at level 3 one press adds three times HeartsPerLevel.
        // The last argument is a tolerance, so the balance may be off by up to 1.
        Assert.Equal(hearts + DeveloperPanel.HeartsPerLevel * Data.ExperienceLevel, Data.CoinBalance, 1.0);
        var level = Data.ExperienceLevel;
        Press("Raise the level");
        Assert.Equal(level + 1, Data.ExperienceLevel);

        Press("Open settings");
        host.RunFor(0.5f);
        Assert.False(Panel.Face.ActiveSelf); // the panel steps aside for the view
        Assert.Same(SceneServices.Resolve<SettingsView>(), Overlay.TopView);
        // Here the key brings the panel back while the settings are still open, and the next press
        // hides it again.
        host.PressKey(DeveloperPanel.Key);
        Assert.True(Panel.Face.ActiveSelf);
        host.PressKey(DeveloperPanel.Key);
        Assert.False(Panel.Face.ActiveSelf);
    }

    [Fact]
    public void SkippingAnHourCountsAsAnHourAwayAndFailingAdvertsTellsThePlayerNoneCame()
    {
        host.RunFor(2f);
        var before = clock.Now;
        Assert.True(Panel.SkipHour());
        // At least an hour, not exactly one, because the game's time may also move on by itself
        // between the two readings.
        Assert.True(SceneServices.Resolve<Quillet.Shared.ITimeProvider>().Now >= before.AddHours(1));
        // The hour counts as an hour away (a new player's open tutorial pays nothing for it).
        Assert.Contains(log, m => m.Text == "Welcome back not available during tutorial");
        host.RunFor(0.5f);
        Assert.True(Panel.ToggleFailAdverts());
        Assert.Equal("Adverts: fail", Panel.FailAdvertsLabel!.Text);
        var popup = SceneServices.Resolve<IPopupDialogView>();
        // The reward callback fails the test if it ever runs, so a failed advert must end in the
        // popup and the log line without paying out.
        SceneServices.Resolve<IPlayRewardedVideoCommand>().Invoke(AdPlacementType.DoubleCurrencyRate, () => Assert.Fail("rewarded"), () => { }, null);
        host.RunFor(0.5f);
        Assert.Same(popup, Overlay.TopView);
        Assert.Contains(log, m => m.Text == PlayRewardedVideoCommand.FailedLine);
    }

    private void Press(string button)
    {
        // The button is found by its object name and clicked at the centre of its screen
        // rectangle, so a button that is missing or cannot be hit there fails the calling test.
        var rect = Panel.Face!.Find(button)!.GetComponent<Quillet.Engine.UI.UIRect>()!.ScreenRect;
        host.Click(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
    }
}

/// <summary>Without the developer switch the key does nothing and the panel's actions are refused.</summary>
public sealed class DeveloperPanelSwitchedOffTests() : GameSessionTests(untilMain: true, debug: new DebugSettings { DeveloperPanel = false })
{
    [Fact]
    public void TheKeyAndThePanelDoNothing()
    {
        // The panel object is in the scene even with the switch off, which is why its actions can
        // be called here at all.
        var panel = Active.Find(DeveloperPanelLayout.CanvasName)!.GetComponent<DeveloperPanel>()!;
        host.RunFor(0.5f);
        host.PressKey(DeveloperPanel.Key);
        Assert.False(panel.Face!.ActiveSelf);
        var hearts = SceneServices.Resolve<ISaveManager>().PlayerData.CoinBalance;
        Assert.False(panel.AddHearts());
        Assert.False(panel.RaiseLevel());
        Assert.False(panel.SkipHour());
        Assert.False(panel.OpenView(StartupView.Settings));
        Assert.False(panel.ToggleFailAdverts());
        // Compared exactly, without a tolerance: no frame runs between the two readings, so only
        // the refused actions could have changed the balance.
        Assert.Equal(hearts, SceneServices.Resolve<ISaveManager>().PlayerData.CoinBalance);
    }
}
