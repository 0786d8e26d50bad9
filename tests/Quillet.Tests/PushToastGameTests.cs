using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Platform;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>A toast in the running game: under the top bar, pressable only on itself.</summary>
public sealed class PushToastGameTests : GameSessionTests
{
    public PushToastGameTests() : base(untilMain: true) { }

    private static RectF RectOf(Quillet.Engine.Core.SceneObject o) => o.GetComponent<UIRect>()!.ScreenRect;

    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void AToastLeavesTheTopBarInSightAndItsButtonsToThePlayer()
    {
        host.RunFor(1f);
        var opened = 0;
        SceneServices.Resolve<InGameToasts>().Post(new InGameToast("Hello", "Come back to the hills", () => opened++));
        host.Step(2);
        var view = Active.Find("ToastCanvas")!.GetComponent<PushToastView>()!;
        Assert.NotNull(view.Current);
        var card = RectOf(view.Card!);
        foreach (var name in new[] { "Hearts", "CoinRate", "Level", "SettingsButton" })
            Assert.False(Overlap(card, RectOf(Active.Find(name)!)), $"the toast covers {name}");

        // The gear beside it still opens the settings, and the toast stays.
        host.Click(RectOf(Active.Find("SettingsButton")!).Center);
        host.Step();
        var settings = SceneServices.Resolve<SettingsView>();
        Assert.True(settings.IsShown);
        Assert.Equal(0, opened);
        settings.Hide();
        host.Step();

        host.Click(card.Center); // a press on the toast opens its message
        Assert.Equal(1, opened);
        Assert.Null(view.Current);
    }
}
