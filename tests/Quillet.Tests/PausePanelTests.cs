/*
 * Drives the pause panel on the running game with key presses and clicks, and checks which view is
 * shown and whether the engine's time scale is 0 or 1. The base class supplies the host and the
 * active scene, and the views are looked up in that scene. The order of views matters throughout:
 * Escape acts on the topmost one, and time runs again only when the pause panel itself closes.
 */
using Quillet.Board;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>Escape on the board: the pause panel with Resume, Settings and Quit, game time standing still meanwhile.</summary>
public sealed class PausePanelTests : GameSessionTests
{
    public PausePanelTests() : base(untilMain: true) { }

    private PauseView Pause => Active.Find("pnlPause")!.GetComponent<PauseView>()!;
    private TileSpawnProgress Spawner => Active.Find("TileSpawner")!.GetComponent<TileSpawnProgress>()!;

    /// <summary>
    /// Clicks the middle of the button on screen, so the press goes through the engine's input
    /// instead of calling the button's handler.
    /// </summary>
    private void Tap(UIButton button) => host.Click(button.SceneObject.GetComponent<UIRect>()!.ScreenRect.Center);

    [Fact]
    public void EscapeOnTheBoardPausesAndEscapeOrResumeGoesOn()
    {
        host.Step();
        Assert.False(Pause.IsShown);
        host.PressKey("Escape");
        host.Step();
        Assert.True(Pause.IsShown);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        var countdown = Spawner.SpawnTimeRemaining;
        host.RunFor(2f);
        // Exact equality is right for these floats: at time scale 0 nothing may be subtracted
        // during the two seconds.
        Assert.Equal(countdown, Spawner.SpawnTimeRemaining); // the spawner waits

        host.PressKey("Escape");
        // The second frame would reveal a panel opened again by the same key press.
        host.Step(2);
        Assert.False(Pause.IsShown); // closed, and not opened again by the same key
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        host.RunFor(0.5f);
        Assert.True(Spawner.SpawnTimeRemaining < countdown);

        host.PressKey("Escape");
        Assert.True(Pause.IsShown);
        Tap(Pause.ResumeButton);
        Assert.False(Pause.IsShown);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void ThePanelOpensWithTheRingOnResumeAndTheSettingsPromotionGoesWithTheSettings()
    {
        host.RunFor(1f);
        var overlay = (SharedOverlayView)SceneServices.Resolve<Quillet.Shared.ISharedOverlayView>();
        host.PressKey("Escape");
        host.Step();
        Assert.True(Pause.IsShown);
        Assert.Same(Pause.ResumeButton, overlay.FocusedButton);

        Tap(Pause.SettingsButton);
        host.Step();
        var promo = overlay.PromoPanel!.SceneObject;
        Assert.True(promo.ActiveSelf); // the settings show the promotion
        host.PressKey("Escape"); // back to the pause panel, which shows none
        host.Step();
        Assert.True(Pause.IsShown);
        Assert.False(promo.ActiveSelf);

        // Works only if the focus is on Resume again after the settings have closed.
        host.PressKey("Enter"); // Resume
        Assert.False(Pause.IsShown);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void EscapeOverADialogClosesTheDialogOnlyAndTheSettingsLeadBackToThePause()
    {
        var settings = SceneServices.Resolve<SettingsView>();
        // Opened directly and not from the pause panel, so closing it must lead to the board.
        settings.Show();
        host.Step();
        host.PressKey("Escape");
        host.Step(2);
        Assert.False(settings.IsShown);
        Assert.False(Pause.IsShown);

        host.PressKey("Escape");
        Tap(Pause.SettingsButton);
        Assert.True(settings.IsShown);
        Assert.True(Pause.IsShown);
        host.PressKey("Escape"); // closes the settings on top, back to the pause panel
        host.Step();
        Assert.False(settings.IsShown);
        Assert.True(Pause.IsShown);
        // Closing the settings must not start time again while the pause panel is still up.
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        host.PressKey("Escape");
        Assert.False(Pause.IsShown);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void QuitEndsTheGameAsTheWindowsCloseButtonDoes()
    {
        host.PressKey("Escape");
        Assert.True(Pause.IsShown);
        Assert.False(host.Engine.QuitRequested);
        Tap(Pause.QuitButton);
        Assert.True(host.Engine.QuitRequested);
        // Quitting also restores the time scale, so the game does not shut down with its time
        // frozen.
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }
}
