using System.Numerics;
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Container;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.SaveData;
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

    /// <summary>Minimises the window for <paramref name="seconds"/> of real time while the wall clock moves on by
    /// <paramref name="wallSeconds"/> (the same unless someone sets it), then restores it.</summary>
    private void MinimiseFor(double seconds, double? wallSeconds = null)
    {
        host.Backend.IsMinimized = true;
        host.Step();
        host.Backend.NextDelta = (float)seconds;
        clock.Advance(TimeSpan.FromSeconds(wallSeconds ?? seconds));
        host.Backend.IsMinimized = false;
        host.Step();
        host.Backend.NextDelta = HeadlessHost.FrameSeconds;
    }

    private string OnDisk() => File.ReadAllText(Path.Combine(host.DataDirectory, "data.json"));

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

        MinimiseFor(0); // at once, before the income's next second
        Assert.Equal(StartBalance + hour, Data.CoinBalance, 0.5f);

        // Minimised, the moment of leaving is on disk at once, as a phone app going to the background keeps it.
        var paid = Data.CoinBalance;
        host.Backend.IsMinimized = true;
        host.Step();
        Assert.Equal(clock.Now, SaveDataJson.Deserialize<PlayerData>(OnDisk())!.LastExitTime, TimeSpan.FromSeconds(0.1));
        host.Backend.IsMinimized = false;
        host.Step();

        MinimiseFor(7200); // two hours minimised
        Assert.Equal(paid + 2 * hour, Data.CoinBalance, 1f);
        Assert.Equal(SceneServices.Resolve<NumberFormatter>().ToKmb(2 * hour, true), View.coinsAmountLabel.Text);
    }

    [Theory]
    // real seconds away, wall-clock seconds moved meanwhile, seconds paid
    [InlineData(120, 5 * 3600, 120)]  // a clock set forward five hours while minimised pays the two real minutes
    [InlineData(30, 30, 0)]           // under a minute: no welcome back
    public void TimeAwayIsMeasuredByTheGamesOwnClockNotTheWallClock(double seconds, double wall, double paidSeconds)
    {
        ReturnAfterAnHour();
        View.Hide();
        var before = Data.CoinBalance;
        MinimiseFor(seconds, wall);
        Assert.Equal(before + paidSeconds * 0.1f * Rate, Data.CoinBalance, 0.5f);
        Assert.Equal(paidSeconds > 0, View.IsShowing());
    }

    /// <summary>Switches worlds and runs until the other world's scene has its board laid out.</summary>
    private void SwitchTo(WorldId world)
    {
        var old = SceneServices;
        Save.SwitchWorld(world);
        host.Until(() => Active.IsLoaded && SceneContext.Of(Active) is { } context && context.Container != old
            && context.Container.Resolve<ISnapGrid>().IsLoaded, 3f, world.ToString());
    }

    [Fact]
    public void TimeInTheOtherWorldIsMeasuredByTheRealClockToo()
    {
        ReturnAfterAnHour();
        View.Hide();
        var before = Data.CoinBalance;
        SwitchTo(WorldId.World2);

        // Two real minutes in the night world, while the wall clock jumps five hours ahead.
        host.Backend.NextDelta = 30;
        host.Step(4);
        host.Backend.NextDelta = HeadlessHost.FrameSeconds;
        clock.Advance(TimeSpan.FromHours(5));
        SwitchTo(WorldId.World1);
        host.Step();

        // The real two minutes (and the switches), not the three-hour cap.
        Assert.InRange(Data.CoinBalance - before, 120 * 0.1f * Rate, 125 * 0.1f * Rate);
        Assert.True(View.IsShowing());
    }

    [Fact]
    public void AStalledProcessIsTimeAwayAndIsPaidLikeOne()
    {
        ReturnAfterAnHour();
        View.Hide();
        var board = SceneServices.Resolve<ISnapGrid>();
        board.RemoveAt(board.Slots.Keys.Last());
        host.Step(); // the sleigh's countdown is running, so the free slot waits for it
        var before = Data.CoinBalance;

        // Stopped (SIGSTOP, a sleeping machine) for an hour: the next frame comes an hour late.
        host.Backend.NextDelta = 3600;
        clock.Advance(TimeSpan.FromHours(1));
        host.Step();
        host.Backend.NextDelta = HeadlessHost.FrameSeconds;
        Assert.True(View.IsShowing());
        Assert.Equal(before + 3600 * 0.1f * Rate, Data.CoinBalance, 0.5f);
        Assert.True(board.IsFull()); // the hour's bundles
        Assert.Contains("resume", Lines(Quillet.Engine.Logging.LogType.Info));
    }

    [Fact]
    public void ADoublerEndingFurtherAheadThanItsLimitIsBroughtBackToIt()
    {
        host.RunFor(1.1f);
        Data.CurrencyMultiplierEndTime = clock.Now.AddHours(20);
        RestartMainScene();
        var limit = SceneServices.Resolve<GameData>().CurrencyMultiplierLimitInSeconds;
        Assert.Equal(clock.Now.AddSeconds(limit), Data.CurrencyMultiplierEndTime, TimeSpan.FromSeconds(1));
        host.RunFor(1.1f);
        Assert.True(SaveDataJson.Deserialize<PlayerData>(OnDisk())!.CurrencyMultiplierEndTime <= clock.Now.AddSeconds(limit));
    }

    [Fact]
    public void AWelcomeBackWaitingBehindAnotherViewShowsOnceNotTwice()
    {
        ReturnAfterAnHour();
        View.Hide();
        var popup = SceneServices.Resolve<IPopupDialogView>();
        var queue = SceneServices.Resolve<ViewDisplayManager>();
        popup.Display("Level up!");

        MinimiseFor(3600);
        Assert.False(View.IsShowing());
        Assert.Equal(1, queue.WaitingCount);
        MinimiseFor(3600);
        Assert.Equal(1, queue.WaitingCount);

        popup.Hide();
        Assert.True(View.IsShowing());
        View.Hide();
        Assert.False(View.IsShowing());
        Assert.Null(queue.CurrentView);
    }
}
