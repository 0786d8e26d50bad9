using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The welcome-back panel as the main scene lays it out: its amount, its one video offer per showing, its close controls.</summary>
public class WelcomeBackViewTests
{
    private static UIRect RectOf(WelcomeBackView view, string name) => view.SceneObject.FindDeep(name)!.GetComponent<UIRect>()!;

    [Fact]
    public void TheVideoButtonAsksOncePerShowingAndEitherCloseControlHidesTheView()
    {
        using var f = new ViewsFixture();
        IWelcomeBackView view = f.Views.WelcomeBack;
        var presses = 0;
        view.OnButtonPressed += () => presses++;
        Assert.False(view.IsShowing());

        view.SetCoinLabel(7200f);
        view.QueueForDisplay();
        f.Host.Step();
        Assert.True(view.IsShowing());
        Assert.Same(view, f.Queue.CurrentView);
        Assert.Equal("7.20\u00A0K", f.Views.WelcomeBack.coinsAmountLabel.Text);
        // The picture is of hearts, the game's currency, and its file is there.
        var picture = f.Views.WelcomeBack.SceneObject.FindDeep("Icon")!.GetComponent<UIImage>()!;
        Assert.EndsWith("Images/Icons/hearts-basket.png", picture.Texture!.Path.Replace('\\', '/'));

        f.Host.RunFor(AbstractView.ArrivalHoldSeconds);
        f.Tap(RectOf(f.Views.WelcomeBack, "WatchAdButton"));
        f.Tap(RectOf(f.Views.WelcomeBack, "WatchAdButton"));
        f.Views.WelcomeBack.WatchAdButtonpressed();
        Assert.Equal(1, presses);
        Assert.False(f.Views.WelcomeBack.watchAdButton.Interactable);

        f.Tap(RectOf(f.Views.WelcomeBack, "CollectButton"));
        Assert.False(view.IsShowing());
        Assert.Null(f.Queue.CurrentView);

        view.QueueForDisplay(); // shown again: the offer is back
        f.Host.Step();
        Assert.True(f.Views.WelcomeBack.watchAdButton.Interactable);
        f.Host.RunFor(AbstractView.ArrivalHoldSeconds);
        f.Tap(RectOf(f.Views.WelcomeBack, "Close"));
        Assert.False(view.IsShowing());
        f.Tap(RectOf(f.Views.WelcomeBack, "WatchAdButton")); // hidden: nothing
        Assert.Equal(1, presses);
    }
}
