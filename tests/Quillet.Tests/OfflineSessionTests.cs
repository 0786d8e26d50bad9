using System.Numerics;
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Container;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>A returning player in the real game: the welcome back at the start, after a minimised window, and its video offer.</summary>
public sealed class OfflineSessionTests : GameSessionTests
{
    private const float StartBalance = 50f;

    public OfflineSessionTests() : base(untilMain: true) { }

    private ISaveManager Save => SceneServices.Resolve<ISaveManager>();
    private IPlayerData Data => Save.PlayerData;
    private WelcomeBackView View => (WelcomeBackView)SceneServices.Resolve<IWelcomeBackView>();

    /// <summary>Leaves the world with an hour's absence behind it and opened animals in three of its slots, then starts it again.</summary>
    private void ReturnAfterAnHour()
    {
        host.RunFor(1.1f); // the first second of play closes the new record's tutorial
        Data.CoinBalance = StartBalance;
        Data.Slots = new Dictionary<int, TileData>
        {
            [0] = new(0, ContainerType.None), [1] = new(2, ContainerType.None), [2] = new(2, ContainerType.Egg),
        };
        Data.LastExitTime = clock.Now.AddHours(-1);
        RestartMainScene(untilBoardLoaded: false);
        host.Step();
    }

    private float Rate => SceneServices.Resolve<ICoinTracker>().GetCurrencyPerSecond();

    private void Tap(string name)
    {
        var r = View.SceneObject.FindDeep(name)!.GetComponent<UIRect>()!.ScreenRect;
        host.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private void MinimiseAndRestore(Action? whileAway = null)
    {
        host.Backend.IsMinimized = true;
        host.Step();
        whileAway?.Invoke();
        host.Backend.IsMinimized = false;
        host.Step();
    }

    [Fact]
    public void AnHourAwayIsPaidOnceAtTheStartAndARestoredWindowPaysOnlyItsOwnAbsence()
    {
        ReturnAfterAnHour();
        var hour = 3600f * 0.1f * Rate;
        Assert.True(hour > 0);
        Assert.True(View.IsShowing());
        Assert.Equal(SceneServices.Resolve<NumberFormatter>().ToKmb(hour, true), View.coinsAmountLabel.Text);
        Assert.Equal(StartBalance + hour, Data.CoinBalance, 0.5f);
        Assert.True(SceneServices.Resolve<ISnapGrid>().IsFull()); // the free slots filled with the hour's bundles

        MinimiseAndRestore(); // at once, before the income's next second
        Assert.Equal(StartBalance + hour, Data.CoinBalance, 0.5f);

        var paid = Data.CoinBalance;
        MinimiseAndRestore(() => Data.LastExitTime = clock.Now.AddHours(-2)); // two hours minimised
        Assert.Equal(paid + 2 * hour, Data.CoinBalance, 1f);
        Assert.Equal(SceneServices.Resolve<NumberFormatter>().ToKmb(2 * hour, true), View.coinsAmountLabel.Text);
    }

    [Fact]
    public void AWelcomeBackWaitingBehindAnotherViewShowsOnceNotTwice()
    {
        ReturnAfterAnHour();
        View.Hide();
        var popup = SceneServices.Resolve<IPopupDialogView>();
        var queue = SceneServices.Resolve<ViewDisplayManager>();
        popup.Display("Level up!");

        MinimiseAndRestore(() => Data.LastExitTime = clock.Now.AddHours(-1));
        Assert.False(View.IsShowing());
        Assert.Equal(1, queue.WaitingCount);
        MinimiseAndRestore(() => Data.LastExitTime = clock.Now.AddHours(-1));
        Assert.Equal(1, queue.WaitingCount);

        popup.Hide();
        Assert.True(View.IsShowing());
        View.Hide();
        Assert.False(View.IsShowing());
        Assert.Null(queue.CurrentView);
    }
}
