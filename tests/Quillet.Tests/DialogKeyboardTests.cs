using Quillet.Ads;
using Quillet.Engine.UI;
using Quillet.Engine.Drawing;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The keyboard on dialogs: Enter or Space presses the top dialog's main button, which wears the ring; Escape closes.</summary>
public sealed class DialogKeyboardTests : IDisposable
{
    private readonly ScriptedAdProvider ads = new();
    private readonly ViewsFixture f;

    public DialogKeyboardTests() => f = new ViewsFixture(ads, null);

    public void Dispose() => f.Dispose();

    private static bool HasRing(UIButton button) => button.SceneObject.Find(FocusRing.ObjectName) is { ActiveSelf: true };

    /// <summary>Opens one of the dialogs as play would; <paramref name="answered"/> is its yes.</summary>
    private AbstractView Open(string dialog, Action answered)
    {
        switch (dialog)
        {
            case "popup":
                f.Views.PopupDialog.Display("Hello", null, PopupOptions.ShowCloseButton, answered);
                return f.Views.PopupDialog;
            case "question":
                f.Views.QuestionPopup.Display("Sure?", answered, () => throw new InvalidOperationException("not no"));
                return f.Views.QuestionPopup;
            case "new-animal":
                f.Views.NewUnlock.SetAnimal(4);
                f.Views.NewUnlock.QueueForDisplay();
                return f.Views.NewUnlock;
            case "prompt":
                var prompt = f.Queue.NewUserPromptView();
                prompt.SetParams("Enjoying the hills?", "Would you rate us now?", null, answered);
                return (UserPromptDialogView)prompt;
            case "settings":
                f.Views.Settings.Show();
                return f.Views.Settings;
            default:
                f.Views.WelcomeBack.SetCoinLabel(120);
                f.Views.WelcomeBack.QueueForDisplay();
                return f.Views.WelcomeBack;
        }
    }

    [Theory]
    [InlineData("popup", "Enter")]
    [InlineData("question", "Space")]
    [InlineData("new-animal", "Enter")]
    [InlineData("prompt", "Space")]
    [InlineData("welcome-back", "Enter")]
    public void EnterOrSpacePressesTheMainButtonOfTheDialogOnTop(string dialog, string key)
    {
        var answered = false;
        var view = Open(dialog, () => answered = true);
        f.Host.RunFor(AbstractView.ArrivalHoldSeconds);
        var main = view.MainButton!;
        Assert.Same(main, f.Overlay.FocusedButton);
        Assert.True(HasRing(main));

        f.Host.PressKey(key);

        Assert.False(view.SceneObject is { IsDestroyed: false, ActiveSelf: true });
        if (dialog is "popup" or "question" or "prompt") Assert.True(answered);
        if (dialog == "new-animal") Assert.Equal(1, f.SaveManager.PlayerData.NewUnlockDismissedCount);
        // The welcome back's main button collects: the video offer is never taken by a stray key.
        if (dialog == "welcome-back") Assert.Same(f.Views.WelcomeBack.collectButton!.GetComponent<UIButton>(), main);
        f.Host.Step();
        Assert.Null(f.Overlay.FocusedButton);
    }

    [Theory]
    [InlineData("prompt")]
    [InlineData("question")]
    [InlineData("welcome-back")]
    [InlineData("settings")]
    public void NoControlsRingCoversAnotherControl(string dialog)
    {
        var view = Open(dialog, () => { });
        f.Host.RunFor(0.5f); // popped in
        var controls = DialogKeys.Controls(view);
        Assert.True(controls.Count >= 2);
        foreach (var control in controls)
        {
            var ring = FocusRing.Of(control);
            var r = control.SceneObject.GetComponent<UIRect>()!.ScreenRect;
            var scale = r.Height / control.SceneObject.GetComponent<UIRect>()!.Rect.Height;
            var reach = (ring.Gap + ring.Thickness) * scale;
            var outer = new RectF(r.X - reach, r.Y - reach, r.Width + 2 * reach, r.Height + 2 * reach);
            foreach (var other in controls.Where(c => !ReferenceEquals(c, control)))
            {
                var o = other.SceneObject.GetComponent<UIRect>()!.ScreenRect;
                var overlaps = outer.X < o.X + o.Width && o.X < outer.X + outer.Width && outer.Y < o.Y + o.Height && o.Y < outer.Y + outer.Height;
                Assert.False(overlaps, $"the ring of {control.SceneObject.Name} covers {other.SceneObject.Name}");
            }
        }
    }

    [Theory]
    [InlineData(-6f, 100f, 40f, 40f, 4f, 4f, 100f, 30f, 40f)]   // past the left edge: pulled in, lines included
    [InlineData(520f, 0f, 40f, 40f, 4f, 520f, 4f, 16f, 36f)]    // past the top right corner
    [InlineData(100f, 100f, 40f, 40f, 4f, 100f, 100f, 40f, 40f)] // inside: as it is
    public void ARingAtTheWindowEdgeStaysInTheWindow(float x, float y, float w, float h, float thickness, float ex, float ey, float ew, float eh)
    {
        var inside = FocusRing.InsideWindow(new RectF(x, y, w, h), thickness, new System.Numerics.Vector2(540, 960));
        Assert.Equal(new RectF(ex, ey, ew, eh), inside);
    }

    [Fact]
    public void ADialogThatOpensByItselfTakesNoPressInItsFirstMomentEvenWithTheGameStill()
    {
        var answered = 0;
        f.Host.Engine.Clock.TimeScale = 0f; // the hold runs on real time
        f.Views.PopupDialog.Display("Level 5!", null, PopupOptions.ShowCloseButton, () => answered++);
        var ok = f.Views.PopupDialog.CloseButton.FindDeep("OkButton")!.GetComponent<UIRect>()!;
        f.Host.Step();
        Assert.True(f.Views.PopupDialog.HoldsPresses);
        Assert.Null(f.Overlay.FocusedButton); // no ring while it cannot be pressed
        f.Tap(ok);
        f.Host.PressKey("Enter");
        f.Host.PressKey("Escape"); // closing is the player's choice too, once it can be read
        Assert.True(f.Views.PopupDialog.IsShown);
        Assert.Equal(0, answered);

        f.Host.RunFor(AbstractView.ArrivalHoldSeconds);
        Assert.False(f.Views.PopupDialog.HoldsPresses);
        f.Tap(ok);
        Assert.False(f.Views.PopupDialog.IsShown);
        Assert.Equal(1, answered);

        // A view the player opens takes its presses at once.
        f.Views.Settings.Show();
        f.Host.PressKey("Escape");
        Assert.False(f.Views.Settings.IsShown);
    }

    [Fact]
    public void OnlyAButtonThatCanBePressedGetsTheRingAndTheKeysWaitWhileAVideoLoads()
    {
        // A popup without its close controls has no main button to press: no ring, and Enter leaves it up.
        f.Views.PopupDialog.Display("Wait", null, PopupOptions.None);
        f.Host.Step();
        Assert.Null(f.Overlay.FocusedButton);
        f.Host.PressKey("Enter");
        Assert.True(f.Views.PopupDialog.IsShown);
        f.Views.PopupDialog.Hide();

        // The doubler's watch button is the main one; while it is disabled (a video asked for) it has no ring.
        var doubler = f.Views.DoubleCurrency;
        doubler.QueueForDisplay();
        f.Host.Step();
        Assert.Same(doubler.doItButton, f.Overlay.FocusedButton);
        doubler.doItButton.Interactable = false;
        f.Host.Step();
        Assert.Null(f.Overlay.FocusedButton);
        Assert.False(HasRing(doubler.doItButton));

        // While the loading overlay is up the keys are its own: Escape closes it, not the dialog under it.
        doubler.doItButton.Interactable = true;
        var loading = f.Container.Resolve<AdLoadingView>();
        loading.Show();
        f.Host.Engine.Clock.TimeScale = 0f;
        f.Host.Step();
        Assert.Null(f.Overlay.FocusedButton);
        f.Host.PressKey("Enter");
        Assert.Empty(ads.Shows);
        f.Host.PressKey("Escape");
        Assert.False(loading.IsShowing);
        Assert.Equal(1f, f.Host.Engine.Clock.TimeScale);
        Assert.True(doubler.IsShown);

        f.Host.PressKey("Space");
        Assert.Equal([AdPlacementType.DoubleCurrencyRate], ads.Shows);
        f.Host.PressKey("Escape");
        f.Host.PressKey("Escape");
        Assert.False(doubler.IsShown);
    }
}
