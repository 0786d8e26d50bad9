/*
 * Tests how queued views, the shared overlay and player input work together. A view asks for
 * display through the queue, which shows it at once when nothing is current and otherwise keeps it
 * waiting; hiding the current view brings up the next. The overlay keeps its own list of shown
 * views, including those opened without the queue, and stays active until that list is empty. Most
 * tests use either bare views from NewView or the fixture's shared popups, and check visibility,
 * sounds, log lines and callbacks after each step.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

public class ViewsQueueTests
{
    /// <summary>A bare queued view, as the game's own views are without their content.</summary>
    private sealed class PlainQueuedView : AbstractQueuedView { }

    /// <summary>
    /// Places a 300 by 300 panel in the middle of the camera canvas. The object is switched off
    /// before the component is added, so the view starts hidden. It is created by hand and not by
    /// the container, so it must be injected before it can be queued.
    /// </summary>
    private static PlainQueuedView NewView(ViewsFixture f, string name)
    {
        var canvas = f.Host.Engine.Scenes.ActiveScene.Find(ViewDisplayManager.CameraCanvasName)!;
        var obj = ViewKit.Centered(name, canvas, Vector2.Zero, new Vector2(300, 300));
        obj.SetActive(false);
        var view = obj.AddComponent<PlainQueuedView>();
        f.Container.Inject(view);
        return view;
    }

    [Fact]
    public void ThreeQueuedViewsShowOneAtATimeInRequestOrder()
    {
        using var f = new ViewsFixture();
        var views = new[] { NewView(f, "a"), NewView(f, "b"), NewView(f, "c") };
        foreach (var v in views) v.QueueForDisplay();

        // The first request finds the queue idle and shows immediately, without a frame being run.
        // The current view is not counted as waiting, hence 2 and not 3 below.
        Assert.Equal([true, false, false], views.Select(v => v.SceneObject.ActiveSelf));
        Assert.Same(views[0], f.Queue.CurrentView);
        Assert.True(f.Overlay.gameObject.ActiveSelf);
        Assert.Equal(2, f.Queue.WaitingCount);

        // Hiding shows the next view within the same call, and the overlay stays on across the
        // change.
        views[0].Hide();
        Assert.Equal([false, true, false], views.Select(v => v.SceneObject.ActiveSelf));
        Assert.True(f.Overlay.gameObject.ActiveSelf);
        views[1].Hide();
        Assert.Equal([false, false, true], views.Select(v => v.SceneObject.ActiveSelf));

        // Baseline for the last hide. No view follows it, so just one tap is added, where a hide
        // with a successor adds two.
        var taps = f.Plays(ViewsFixture.TapSound);
        views[2].Hide();
        Assert.Equal(taps + 1, f.Plays(ViewsFixture.TapSound));
        Assert.All(views, v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.Null(f.Queue.CurrentView);
        Assert.Equal(0, f.Queue.WaitingCount);
        Assert.False(f.Overlay.gameObject.ActiveSelf);
        Assert.Empty(f.Overlay.CurrentViews);

        // The first request writes three lines because it goes on to show the view; the second
        // writes two because it only joins the queue.
        Assert.Equal(
            ["QueueForDisplay PlainQueuedView", "ViewDisplayManager QueueForDisplay Show", "AbstractView Show",
             "QueueForDisplay PlainQueuedView", "ViewDisplayManager QueueForDisplay Enqueue"],
            f.InfoLines.Take(5));
    }

    [Fact]
    public void EachHideAdvancesTheQueueByExactlyOneViewAndPlaysOneTap()
    {
        using var f = new ViewsFixture();
        var views = new[] { NewView(f, "a"), NewView(f, "b"), NewView(f, "c") };
        foreach (var v in views) v.QueueForDisplay();
        var taps = f.Plays(ViewsFixture.TapSound);

        // Closes the top view from the overlay's side instead of calling Hide on it; the queue
        // must advance just the same. Going from a to b leaves only c waiting and only b in the
        // overlay's list.
        f.Overlay.PopCurrentView();

        Assert.Same(views[1], f.Queue.CurrentView);
        Assert.Equal(1, f.Queue.WaitingCount);
        Assert.Equal([views[1]], f.Overlay.CurrentViews);
        // One tap for the hide, one for the next view showing.
        Assert.Equal(taps + 2, f.Plays(ViewsFixture.TapSound));
        Assert.Single(f.InfoLines, l => l == "AbstractView Hide");
    }

    /// <summary>
    /// Requests are not merged by view: the second one waits as an entry of its own. The first Hide
    /// therefore brings the same object straight back, and only the second leaves the queue empty.
    /// </summary>
    [Fact]
    public void TheSameViewQueuedTwiceShowsTwice()
    {
        using var f = new ViewsFixture();
        var view = NewView(f, "a");
        view.QueueForDisplay();
        view.QueueForDisplay();

        view.Hide();
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.True(f.Overlay.gameObject.ActiveSelf);
        view.Hide();
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Null(f.Queue.CurrentView);
    }

    /// <summary>
    /// With no view in the overlay's list, the call must neither play a tap nor reach any view's
    /// Hide.
    /// </summary>
    [Fact]
    public void PopOnAnEmptyOverlayDoesNothing()
    {
        using var f = new ViewsFixture();
        var taps = f.Plays(ViewsFixture.TapSound);
        f.Overlay.PopCurrentView();
        Assert.False(f.Overlay.gameObject.ActiveSelf);
        Assert.Equal(taps, f.Plays(ViewsFixture.TapSound));
        Assert.DoesNotContain(f.InfoLines, l => l == "AbstractView Hide");
    }

    /// <summary>
    /// Display writes the content into the one shared dialog at once, even while it is showing, and
    /// adds a queue entry. "Second" therefore replaces "First" on screen immediately, and after the
    /// first Hide the waiting entry shows "Second" again.
    /// </summary>
    [Fact]
    public void SharedPopupDisplayedTwiceShowsTwiceWithTheLatestContent()
    {
        using var f = new ViewsFixture();
        var popup = f.Views.PopupDialog;
        popup.Display("First");
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal("First", popup.Message.Text);
        Assert.False(popup.Icon.SceneObject.ActiveSelf);

        popup.Display("Second", popup.IconOptions.House);
        Assert.Equal("Second", popup.Message.Text);
        Assert.True(popup.Icon.SceneObject.ActiveSelf);
        Assert.Equal("Images/Icons/house", popup.IconSprite);
        Assert.Equal(1, f.Queue.WaitingCount);

        popup.Hide();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(f.Overlay.gameObject.ActiveSelf);
        Assert.Equal("Second", popup.Message.Text);
        popup.Hide();
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Null(f.Queue.CurrentView);
    }

    [Fact]
    public void CloseCallbackRunsOnceBeforeTheNextViewShows()
    {
        using var f = new ViewsFixture();
        var popup = f.Views.PopupDialog;
        var next = NewView(f, "next");
        var calls = new List<bool>();
        // Records whether the next view is already visible at the moment of the callback, so a
        // single list checks both the order and the number of calls.
        popup.Display("Hello", null, PopupDialogView.DefaultOptions, () => calls.Add(next.SceneObject.ActiveSelf));
        next.QueueForDisplay();

        f.Host.RunFor(AbstractView.ArrivalHoldSeconds);
        f.Tap(popup.CloseButton.FindDeep("OkButton")!.GetComponent<UIRect>()!);

        // One element means one call, and false means the next view was still hidden then.
        Assert.Equal([false], calls);
        Assert.True(next.SceneObject.ActiveSelf);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PopupWithoutOptionsHasNoCloseControlsNoShineAndNoRewardSound()
    {
        using var f = new ViewsFixture();
        var popup = f.Views.PopupDialog;
        // With no options the popup can be closed only from code: Escape leaves it open, while the
        // Hide call further down still works.
        popup.Display("Please wait", popup.IconOptions.Coin, PopupOptions.None);

        Assert.False(popup.CloseButtonEnabled);
        Assert.False(popup.ShineEffect.ActiveSelf);
        Assert.Equal(0, f.Plays(ViewsFixture.RewardSound));
        f.Host.PressKey(SharedOverlayView.EscapeKey);
        Assert.True(popup.SceneObject.ActiveSelf);

        popup.Hide();
        // Leaving the options out brings back the close button, the shine and the reward sound.
        // The count is exactly 1 because the first Display played none.
        popup.Display("You won!", popup.IconOptions.Coin);
        Assert.True(popup.CloseButtonEnabled);
        Assert.True(popup.ShineEffect.ActiveSelf);
        Assert.Equal(1, f.Plays(ViewsFixture.RewardSound));
        f.Host.RunFor(AbstractView.ArrivalHoldSeconds);
        f.Host.PressKey(SharedOverlayView.EscapeKey);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The sound belongs to Display, not to the moment of showing: the popup is still hidden behind
    /// the first view when the count is already 1.
    /// </summary>
    [Fact]
    public void RewardSoundPlaysWhenThePopupIsFilledEvenWhileItWaits()
    {
        using var f = new ViewsFixture();
        NewView(f, "first").QueueForDisplay();
        f.Views.PopupDialog.Display("Later", null, PopupOptions.ShowShineEffect);
        Assert.False(f.Views.PopupDialog.SceneObject.ActiveSelf);
        Assert.Equal(1, f.Plays(ViewsFixture.RewardSound));
    }

    /// <summary>
    /// Both Display calls fill the same dialog, so the second replaces the labels and callbacks of
    /// the first, yet each adds a queue entry. The dialog thus appears twice with the new content:
    /// the tap answers "yes", Escape answers "no" on the second showing, and the old callbacks stay
    /// silent.
    /// </summary>
    [Fact]
    public void QuestionRunsTheLatestAnswerOncePerPressAndEscapeAnswersNo()
    {
        using var f = new ViewsFixture();
        var question = f.Views.QuestionPopup;
        var answers = new List<string>();
        question.Display("Old?", () => answers.Add("old yes"), () => answers.Add("old no"));
        question.Display("Switch world?", "Go", () => answers.Add("yes"), "Stay", () => answers.Add("no"));

        f.Tap(question.YesButton.SceneObject.GetComponent<UIRect>()!);
        Assert.Equal(["yes"], answers);
        Assert.Equal("Go", question.YesButton.SceneObject.GetComponentInChildren<UIText>()!.Text);
        Assert.True(question.SceneObject.ActiveSelf); // its second queue entry

        f.Host.PressKey(SharedOverlayView.EscapeKey);
        Assert.Equal(["yes", "no"], answers);
        Assert.False(question.SceneObject.ActiveSelf);
        Assert.False(f.Overlay.gameObject.ActiveSelf);
    }

    [Fact]
    public void UserPromptRequestedDuringAnotherViewWaitsAndIsDestroyedAfterItIsDismissed()
    {
        using var f = new ViewsFixture();
        f.Views.PopupDialog.Display("Busy");
        var prompt = (UserPromptDialogView)f.Queue.NewUserPromptView();
        var agreed = 0;
        // Besides filling the prompt, this requests its display; as the popup is current, the
        // prompt stays hidden until that one closes.
        prompt.SetParams("Rate us", "Do you like the game?", "Images/Icons/rating", () => agreed++);
        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.Equal(ViewDisplayManager.CameraCanvasName, prompt.SceneObject.Parent!.Name);

        f.Views.PopupDialog.Hide();
        f.Host.Step();
        Assert.True(prompt.SceneObject.ActiveSelf);
        // The point (270, 480) is the middle of a 540 by 960 screen; a deviation of up to 1 is
        // accepted for each coordinate.
        var centre = prompt.GetComponent<UIRect>()!.ScreenRect.Center;
        Assert.Equal(270f, centre.X, 1f);
        Assert.Equal(480f, centre.Y, 1f);

        f.Host.RunFor(AbstractView.ArrivalHoldSeconds);
        f.Tap(prompt.NoButton.SceneObject.GetComponent<UIRect>()!);
        Assert.Equal(0, agreed);
        // A prompt is made for a single use: answering destroys its object, whichever button was
        // pressed, and No leaves the agreement callback uncalled.
        Assert.True(prompt.SceneObject.IsDestroyed);
        Assert.False(f.Overlay.gameObject.ActiveSelf);

        var second = (UserPromptDialogView)f.Queue.NewUserPromptView();
        // The queue is idle now, so the prompt shows without waiting for a frame. The null picture
        // is accepted too.
        second.SetParams("Rate us", "Really?", null, () => agreed++);
        Assert.NotSame(prompt, second);
        Assert.True(second.SceneObject.ActiveSelf);
        f.Host.RunFor(AbstractView.ArrivalHoldSeconds);
        f.Tap(second.YesButton.SceneObject.GetComponent<UIRect>()!);
        Assert.Equal(1, agreed);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// NewPopupView returns a dialog of its own, not the shared one. It is centred like the shared
    /// dialogs but does not survive closing: after Hide and one more frame its object is destroyed,
    /// while the shared dialog has stayed hidden throughout.
    /// </summary>
    [Fact]
    public void FreshPopupIsCentredAndGoneAfterItCloses()
    {
        using var f = new ViewsFixture();
        var popup = (PopupDialogView)f.Queue.NewPopupView();
        popup.Display("Fresh!");
        f.Host.Step();
        var centre = popup.GetComponent<UIRect>()!.ScreenRect.Center;
        Assert.Equal(270f, centre.X, 1f);
        Assert.Equal(480f, centre.Y, 1f);
        Assert.NotSame(f.Views.PopupDialog, popup);

        popup.Hide();
        f.Host.Step();
        Assert.True(popup.SceneObject.IsDestroyed);
        Assert.False(f.Views.PopupDialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WhileTheOverlayShowsTheWorldGetsNoPress()
    {
        using var f = new ViewsFixture();
        var camera = new SceneObject(f.Host.Engine, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The camera stands at X 0 and Y 0 and the tile at the world's origin, so the tile appears
        // in the middle of the screen, at (270, 480), where the last click lands.
        camera.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        var tile = new SceneObject(f.Host.Engine, "tile");
        var collider = tile.AddComponent<WorldCollider>();
        collider.Size = new Vector2(40, 40);
        var presses = tile.AddComponent<PressCounter>();
        var screenPoint = new Vector2(270, 800);
        f.Host.Step();

        f.Views.PopupDialog.Display("Modal");
        f.Host.Click(screenPoint);
        Assert.Equal(0, presses.Count);
        // The input itself reports that the UI holds the pointer, which is what keeps presses from
        // the world.
        Assert.True(f.Host.Engine.Input.IsPointerOverUI);

        f.Views.PopupDialog.Hide();
        f.Host.Click(new Vector2(270, 480));
        Assert.Equal(1, presses.Count);
    }

    /// <summary>
    /// The gear opens the settings without the queue, so a queued popup can show on top of them at
    /// once. The overlay then lists both, lowest first, and may switch off only when the last of
    /// them has closed, in whichever order that happens.
    /// </summary>
    [Fact]
    public void TheOverlayStaysWhileAViewBelowIsStillShown()
    {
        using var f = new ViewsFixture();
        var settings = f.Views.Settings;
        var gear = f.Views.TopBar.SceneObject.FindDeep("SettingsButton")!.GetComponent<UIRect>()!;
        f.Tap(gear);
        f.Views.PopupDialog.Display("Level up!");
        Assert.Equal([settings, (IAbstractView)f.Views.PopupDialog], f.Overlay.CurrentViews);

        f.Views.PopupDialog.Hide();
        Assert.True(f.Overlay.gameObject.ActiveSelf);
        Assert.Equal([settings], f.Overlay.CurrentViews);
        f.Tap(gear); // still under the overlay: the settings do not open a second time
        Assert.Equal([settings], f.Overlay.CurrentViews);

        settings.Hide();
        Assert.False(f.Overlay.gameObject.ActiveSelf);
        Assert.Empty(f.Overlay.CurrentViews);

        // The other way round: the lower view closes first, the upper one keeps the overlay.
        var below = NewView(f, "below");
        below.QueueForDisplay();
        // Here the settings open above a queued view, and the lower one leaves the list first.
        settings.Show();
        below.Hide();
        Assert.True(f.Overlay.gameObject.ActiveSelf);
        settings.Hide();
        Assert.False(f.Overlay.gameObject.ActiveSelf);
    }

    /// <summary>
    /// The overlay moves within its parent's children so that it always sits just under the top
    /// view. Later siblings lie above earlier ones, so it covers every view before it and takes
    /// their presses.
    /// </summary>
    [Fact]
    public void TheDimLayerLiesUnderTheTopViewSoTheViewBelowTakesNoPress()
    {
        using var f = new ViewsFixture();
        var settings = f.Views.Settings;
        settings.Show();
        f.Views.PopupDialog.Display("Level up!");
        f.Host.RunFor(0.5f);
        var overlay = f.Overlay.SceneObject;
        // With the popup at index 5, for example, the overlay must be at 4 and the settings
        // somewhere below that.
        Assert.Equal(f.Views.PopupDialog.SceneObject.SiblingIndex - 1, overlay.SiblingIndex);

        // The settings' close cross lies outside the popup: the dim layer over the settings takes the press.
        f.Tap(settings.SceneObject.FindDeep("Close")!.GetComponent<UIRect>()!);
        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.True(f.Views.PopupDialog.SceneObject.ActiveSelf);

        f.Views.PopupDialog.Hide();
        // Once the popup is gone the overlay drops to just under the settings, so the same tap
        // that was blocked before now reaches the close cross.
        Assert.Equal(settings.SceneObject.SiblingIndex - 1, overlay.SiblingIndex);
        f.Tap(settings.SceneObject.FindDeep("Close")!.GetComponent<UIRect>()!);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.False(f.Overlay.gameObject.ActiveSelf);
    }

    /// <summary>
    /// Put on an object with a WorldCollider to count the presses that get through to the world.
    /// Releases are ignored, so a full click counts once.
    /// </summary>
    private sealed class PressCounter : Component, IWorldPointerHandler
    {
        public int Count { get; private set; }
        public void OnWorldPress(Vector2 worldPoint) => Count++;
        public void OnWorldRelease(Vector2 worldPoint) { }
    }
}
