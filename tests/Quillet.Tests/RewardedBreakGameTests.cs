/*
 * Plays each offer paid for with a video through the running game, from the press to the reward.
 * The base class starts the game up to its main scene, and the helpers then press real screen
 * positions and advance the host's time. WatchTheWholeBreak carries the common path: loading
 * overlay, open break, countdown, reward, game running again; each test passes it a condition that
 * tells whether its own reward has arrived. The other tests leave that path early, by closing the
 * break or the loading overlay, changing the scene or making the load fail, and check that nothing
 * is given.
 */
using System.Numerics;
using Quillet.Ads;
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Store;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>
/// Every offer that costs a video, in the real game on the desktop: the player presses the offer, the desktop's
/// own network loads a break, the break runs its countdown on real time while the game stands still, and the
/// reward reaches the offer through the rewarded-ad provider's queues.
/// </summary>
public sealed class RewardedBreakGameTests : GameSessionTests
{
    public RewardedBreakGameTests() : base(untilMain: true)
    {
        host.RunFor(0.2f); // the online services start one fixed step after another
    }

    /// <summary>
    /// The scene's objects are resolved anew at each use, so after RestartMainScene these helpers
    /// reach the new scene. A view kept in a local variable from before the restart still belongs
    /// to the old one.
    /// </summary>
    private DiContainer Services => SceneServices;
    private SaveManager Save => Services.Resolve<SaveManager>();
    private IPlayerData Data => Save.PlayerData;
    private GameData Game => Services.Resolve<GameData>();
    private RewardedBreakView Break => Services.Resolve<RewardedBreakView>();
    private PopupDialogView Popup => (PopupDialogView)Services.Resolve<IPopupDialogView>();
    private IPlayRewardedVideoCommand Videos => Services.Resolve<IPlayRewardedVideoCommand>();
    /// <summary>
    /// A field initializer runs before the base constructor, so this exists before the game is
    /// started.
    /// </summary>
    private readonly GameAnalytics analytics = new();
    private List<Quillet.Platform.OutboxEvent> Events => analytics.Events;

    private bool Sent(string name, string parameter, string value) => Events.Any(e => e.Name == name && e[parameter] == value);
    /// <summary>
    /// Both must hold at once: a time scale of exactly 0 and paused audio.
    /// </summary>
    private bool StandingStill => host.Engine.Clock.TimeScale == 0f && host.Engine.Audio.Paused;

    /// <summary>
    /// Clicks the middle of the target's rectangle on the screen, as a pointer would, instead of
    /// calling the button. A rectangle at x 100 with width 40 is pressed at 120. The target's scene
    /// object must carry a UIRect.
    /// </summary>
    private void Tap(Component target)
    {
        var r = target.SceneObject.GetComponent<UIRect>()!.ScreenRect;
        host.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>Waits for the break to load and open, as the player sees the loading overlay meanwhile.</summary>
    private void UntilTheBreakOpens()
    {
        // Called straight after the press, with no step between: the overlay must be up and the
        // game stopped already while the break loads. The break then has 5 seconds to open, so a
        // test that lengthens the load has to keep that limit in mind.
        Assert.True(Services.Resolve<AdLoadingView>().IsShowing);
        Assert.True(StandingStill);
        host.Until(() => Break.IsOpen, 5f, "the break");
    }

    /// <summary>Watches a whole break: nothing is given a moment before its end, the reward comes at its end.</summary>
    private void WatchTheWholeBreak(Func<bool> rewarded)
    {
        // The condition is passed as a function because it is read twice, once before the end,
        // where it must be false, and once after it, where it must be true. A condition that
        // already holds before the break fails the test.
        UntilTheBreakOpens();
        host.RunFor(adNetwork.Settings.BreakSeconds - 0.5f);
        Assert.True(Break.IsOpen);
        // Half a second is left, and the countdown rounds it up to 1.
        Assert.Equal(1, Break.SecondsShown);
        Assert.True(StandingStill);
        Assert.False(rewarded());
        // Runs 0.1 seconds past the end of the countdown. The further step gives the queued reward
        // a frame in which to reach its offer.
        host.RunFor(0.6f);
        host.Step();
        Assert.False(Break.IsOpen);
        Assert.True(rewarded());
        Assert.False(StandingStill);
        Assert.False(Videos.IsAdShowing);
        Assert.False(Services.Resolve<AdLoadingView>().IsShowing);
    }

    private DoubleCurrencyView OpenTheDoubler()
    {
        // Lifts the tutorial's progress to the level that unlocks the doubler. After the save and
        // one step the button must be active, since a tap needs it on the screen.
        Data.TutorialProgress = Game.CurrencyDoublerUnlockThreshold;
        Save.Save();
        host.Step();
        var button = (DoubleCurrencyButton)Services.Resolve<IDoubleCurrencyButton>();
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Tap(button);
        host.Step();
        var view = Services.Resolve<DoubleCurrencyView>();
        Assert.True(view.IsShown);
        return view;
    }

    [Fact]
    public void TheDoublerStartsAfterAWholeBreakAndEachBreakAfterThatExtendsItUpToItsLimit()
    {
        var view = OpenTheDoubler();
        // The top bar's mark for a running doubler, taken before the first break to show that it
        // changes from off to on.
        var marker = Services.Resolve<TopBarView>().DoubleImage.SceneObject;
        Assert.False(marker.ActiveSelf);

        Tap(view.doItButton);
        // The button is locked from the press until the break is over, so a second press cannot
        // ask for another break meanwhile.
        Assert.False(view.doItButton.Interactable);
        WatchTheWholeBreak(() => Data.CurrencyMultiplierEndTime > clock.Now);

        var duration = Game.CurrencyMultiplierDurationInSeconds;
        // The clock moves on between the reward and this check, so up to 5 seconds may be missing
        // from the full duration, but none may be added.
        Assert.InRange((Data.CurrencyMultiplierEndTime - clock.Now).TotalSeconds, duration - 5, duration);
        Assert.True(view.IsShown);
        Assert.True(view.doItButton.Interactable);
        Assert.True(marker.ActiveSelf);
        Assert.True(Sent("AdPlayed", "type", "DoubleCurrencyRate"));
        Assert.True(Sent("AdRewarded", "type", "break"));

        // Close to the limit, one more break only fills the doubler up to it.
        var limit = Game.CurrencyMultiplierLimitInSeconds;
        // Leaves room for half a duration, so a whole one would overshoot. With a limit of 7200
        // and a duration of 1200, say, it starts at 6600, would come to 7800 and must stop at
        // 7200.
        Data.CurrencyMultiplierEndTime = clock.Now.AddSeconds(limit - duration / 2);
        Tap(view.doItButton);
        // The margin of 60 seconds over the starting value keeps the condition false until the
        // break has really added time.
        WatchTheWholeBreak(() => (Data.CurrencyMultiplierEndTime - clock.Now).TotalSeconds > limit - duration / 2 + 60);
        Assert.InRange((Data.CurrencyMultiplierEndTime - clock.Now).TotalSeconds, limit - 5, limit);
    }

    [Fact]
    public void EnterOnTheDoublerWatchesTheBreakAsAPressWouldAndTheBreakTakesEscapeForItsClose()
    {
        var view = OpenTheDoubler();
        var overlay = (SharedOverlayView)Services.Resolve<ISharedOverlayView>();
        // The dialog's button has the keyboard focus, so Enter and Space press it without the
        // pointer.
        Assert.Same(view.doItButton, overlay.FocusedButton);

        host.PressKey("Enter");
        Assert.Null(overlay.FocusedButton); // the keys are the advert's now
        WatchTheWholeBreak(() => Data.CurrencyMultiplierEndTime > clock.Now);
        Assert.True(Services.Resolve<TopBarView>().DoubleImage.SceneObject.ActiveSelf);
        // The focus comes back to the button it left, which lets Space below start the second
        // break.
        Assert.Same(view.doItButton, overlay.FocusedButton);

        // The doubler is running by now, so its end time is noted after the first reward. The
        // exact comparison further down shows that the break closed with Escape added nothing.
        var end = Data.CurrencyMultiplierEndTime;
        host.PressKey("Space");
        UntilTheBreakOpens();
        host.PressKey("Escape");
        host.Step();
        Assert.False(Break.IsOpen);
        Assert.Equal(end, Data.CurrencyMultiplierEndTime);
        Assert.True(view.IsShown); // Escape closed the break, not the dialog under it
        Assert.False(StandingStill);
    }

    [Fact]
    public void ClosingTheBreakEarlyGivesNoRewardAndTheOfferCanBeTakenAgain()
    {
        var view = OpenTheDoubler();
        var endBefore = Data.CurrencyMultiplierEndTime;
        Tap(view.doItButton);
        UntilTheBreakOpens();
        // Stops with 2 seconds of the countdown left, so the close comes before the reward is
        // earned.
        host.RunFor(adNetwork.Settings.BreakSeconds - 2f);

        Tap(Break.CloseButton);
        host.Step();

        Assert.False(Break.IsOpen);
        Assert.Equal(endBefore, Data.CurrencyMultiplierEndTime);
        Assert.False(StandingStill);
        Assert.False(Videos.IsAdShowing);
        Assert.True(view.IsShown);
        Assert.True(view.doItButton.Interactable);
        Assert.DoesNotContain(Events, e => e.Name == "AdRewarded");
        host.RunFor(3f); // nothing is owed later either
        Assert.Equal(endBefore, Data.CurrencyMultiplierEndTime);
    }

    [Fact]
    public void ABreakAskedForInASceneThatHasGoneNeverOpensInTheNextOne()
    {
        // Set before the press that uses it: the load has to be still under way when the scene is
        // replaced.
        adNetwork.Settings.LoadSeconds = 5f;
        var view = OpenTheDoubler();
        Tap(view.doItButton);
        var loading = Services.Resolve<AdLoadingView>();
        Assert.True(loading.IsShowing);
        Tap(loading.CloseButton!); // the player stops waiting, closes the offer and goes to the other world
        host.Step();
        view.Hide();
        RestartMainScene();

        // 6 seconds outlast the 5 second load, so a break left over from the old scene would have
        // opened by now.
        host.RunFor(6f);

        Assert.False(Break.IsOpen); // no break the player gave up on, with a reward nobody is left to give
        Assert.False(StandingStill);
        Assert.False(Videos.IsAdShowing);
        Tap(OpenTheDoubler().doItButton); // and the next offer still plays its own break
        WatchTheWholeBreak(() => Data.CurrencyMultiplierEndTime > clock.Now);
    }

    [Fact]
    public void ClosingTheLoadingOverlayCallsTheBreakOffAndTheOfferCanBeTakenAgain()
    {
        // Long enough for the overlay to be closed during the load; the 5 seconds run afterwards
        // go well past its end.
        adNetwork.Settings.LoadSeconds = 3f;
        var view = OpenTheDoubler();
        var endBefore = Data.CurrencyMultiplierEndTime;
        Tap(view.doItButton);
        var loading = Services.Resolve<AdLoadingView>();
        Assert.True(loading.IsShowing);
        Tap(loading.CloseButton!); // the player stops waiting and plays on in the same scene

        host.RunFor(5f);
        Assert.False(Break.IsOpen); // the break loaded meanwhile does not open unbidden
        Assert.False(StandingStill);
        Assert.False(Videos.IsAdShowing);
        Assert.Equal(endBefore, Data.CurrencyMultiplierEndTime);
        Assert.True(view.doItButton.Interactable); // the offer is there to take again
        // The command logs the cancellation, which tells a break called off from one that merely
        // failed to load.
        Assert.Contains(PlayRewardedVideoCommand.CancelledLine, log.Select(m => m.Text));

        Tap(view.doItButton);
        WatchTheWholeBreak(() => Data.CurrencyMultiplierEndTime > clock.Now);
    }

    [Fact]
    public void WhenNoBreakCanBeLoadedThePlayerIsToldSoAndTheGameRunsOn()
    {
        // The failure comes from the network's load, so the press and the loading overlay go their
        // usual way first.
        adNetwork.Settings.FailEveryLoad = true;
        var view = OpenTheDoubler();

        Tap(view.doItButton);
        host.Until(() => Popup.IsShown, 5f, "the no-video popup");

        Assert.Equal(Services.Resolve<LocalizedTextProvider>().GetLocalString(PlayRewardedVideoCommand.NoVideoKey), Popup.Message.Text);
        Assert.False(view.IsShown);
        Assert.False(Break.IsOpen);
        Assert.False(StandingStill);
        // The failed offer is named under "reason" with the same text that a played one carries
        // under "type".
        Assert.True(Sent("video_failed", "reason", "DoubleCurrencyRate"));
    }

    [Fact]
    public void AWholeBreakDoublesTheWelcomeBackHearts()
    {
        host.RunFor(1.1f); // the first second of play closes the new record's tutorial
        // Two animals on the board and an exit one hour ago, written before the restart so that
        // the new scene finds them and greets the player with the hearts earned meanwhile.
        Data.Slots = new Dictionary<int, TileData> { [0] = new(0, ContainerType.None), [1] = new(2, ContainerType.None) };
        Data.LastExitTime = clock.Now.AddHours(-1);
        RestartMainScene(untilBoardLoaded: false);
        host.RunFor(0.2f);
        var welcome = (WelcomeBackView)Services.Resolve<IWelcomeBackView>();
        Assert.True(welcome.IsShowing());
        Assert.True(welcome.watchAdButton.SceneObject.ActiveInHierarchy);
        // One hour away pays a tenth of the normal rate: 3600 seconds × 0.1 × hearts per second.
        // At 2 hearts per second that is 720, and 1440 when doubled.
        var amount = 3600f * 0.1f * Services.Resolve<ICoinTracker>().GetCurrencyPerSecond();
        // Read with the welcome view already open, when the balance holds the plain amount. The
        // break therefore adds the amount once more, while the popup names the doubled total.
        var paid = Data.CoinBalance;

        host.RunFor(AbstractView.ArrivalHoldSeconds);
        Tap(welcome.watchAdButton);
        // Half the amount is a threshold that the reward clearly passes and that does not hang on
        // rounding.
        WatchTheWholeBreak(() => Data.CoinBalance > paid + amount / 2);

        Assert.Equal(paid + amount, Data.CoinBalance, 1f);
        Assert.False(welcome.IsShowing());
        Assert.True(Popup.IsShown);
        Assert.Equal("Hearts awarded: " + Services.Resolve<NumberFormatter>().ToKmb(amount * 2, true), Popup.Message.Text);
    }

    [Fact]
    public void AWholeBreakUpgradesTheOpenedGift()
    {
        Data.MaxUnlockLevel = 10;
        var board = Services.Resolve<ISnapGrid>();
        var tile = Services.Resolve<AnimalTile.Factory>().Create(Save.Settings.MinBundle, ContainerType.Gift);
        // The gift needs a slot on the board first; applying the tile there makes it part of the
        // board that the player can press.
        Assert.True(board.TryFindNearest(Vector3.Zero, false, out var slot));
        board.ApplyTile(tile, slot!);
        host.RunFor(1f);
        // The tile stands in the world and has no screen rectangle, so its position goes through
        // the camera to find the point to click.
        host.Click(host.Engine.Graphics.MainCamera!.WorldToScreen(tile.Transform.Position));
        host.RunFor(0.5f);
        var view = (SurpriseBoxView)Services.Resolve<ISurpriseBoxView>();
        Assert.True(view.IsShown);
        // Noted once the gift is open, so the comparison after the break measures the upgrade and
        // not the opening.
        var opened = tile.Type;

        Tap(view.upgradeButton);
        WatchTheWholeBreak(() => tile.Type > opened);

        Assert.True(view.IsShown);
        Assert.Equal(tile.Data.AnimalName, view.animalNameLabel.Text);
        // An upgrade must gain at least one type and stay within the generator's limit: a gift
        // opened as type 3 has to end at 4 or higher.
        Assert.InRange(tile.Type, opened + 1, Services.Resolve<IGiftTypeGenerator>().MaxUpgradeType);
        Assert.True(Sent("AdPlayed", "type", "GiftUpgrade"));
    }

    [Fact]
    public void AWholeBreakHandsOutTheStoresFreeAnimalAndItsSeriesMovesOn()
    {
        // Set before the restart so that the new scene's store is built with this progress and
        // with the tutorial over.
        Data.MaxUnlockLevel = 10;
        Data.TutorialActive = false;
        RestartMainScene();
        host.RunFor(0.2f);
        var store = Services.Resolve<StoreView>();
        Tap((ShopButton)Services.Resolve<IShopButton>());
        host.Step();
        // Single also checks that no other entry offers its animal free at the same time.
        var free = Assert.Single(store.Items.Values, e => e.IsFreeButtonShown);
        Assert.Equal(6, free.level);

        Tap(free.freeVideoButton);
        WatchTheWholeBreak(() => Data.FreePurchasesThisLevel == 1);

        // Store levels count from 1 and animal types from 0, so the entry of level 6 puts an
        // animal of type 5 on the board, in the container for free ones.
        Assert.Contains(Services.Resolve<ISnapGrid>().Slots.Values, t => t.Type == 5 && t.ContainerType == ContainerType.Free);
        Assert.False(store.IsShown);
        Assert.True(Popup.IsShown);
        Assert.Equal(Services.Resolve<LocalizedTextProvider>().GetLocalString("FREE_CRITTER"), Popup.Message.Text);

        // The next free animal of the series sits one level higher.
        Popup.Hide();
        // The store closed itself with the reward, so it has to be opened again to show where the
        // free offer now sits.
        Tap((ShopButton)Services.Resolve<IShopButton>());
        host.Step();
        Assert.Equal(7, Assert.Single(store.Items.Values, e => e.IsFreeButtonShown).level);
    }
}
