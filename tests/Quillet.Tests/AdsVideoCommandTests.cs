
/*
 * Follows a rewarded video from request to outcome through the real command and views, with a
 * scripted provider deciding how each advert ends. A test calls Play, then makes the provider
 * reward, fail or close, and checks the callbacks in the calls list, the loading overlay, the
 * popup and the analytics. Provider events arrive synchronously, so most results can be checked
 * without a frame. The listener counts matter as much as the callbacks: a handler leaves when its
 * own event fires, and calling the request off or disposing the command removes the rest.
 */
using Quillet.Ads;
using Quillet.Engine.Logging;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The one way the game plays a rewarded video: overlay, provider, callbacks, analytics and the no-video popup.</summary>
public sealed class AdsVideoCommandTests : IDisposable
{
    private readonly ScriptedAdProvider ads = new();
    private readonly ViewsFixture views;
    private readonly PlayRewardedVideoCommand command;
    private readonly List<string> calls = new();

    public AdsVideoCommandTests()
    {
        // The fixture receives the same scripted provider that the tests drive, so the command it
        // resolves subscribes to the events raised here.
        views = new ViewsFixture(ads, new CurrencyTestClock());
        command = (PlayRewardedVideoCommand)views.Container.Resolve<IPlayRewardedVideoCommand>();
    }

    public void Dispose() => views.Dispose();

    private AdLoadingView Loading => views.Container.Resolve<AdLoadingView>();
    private DoubleCurrencyView Doubler => views.Views.DoubleCurrency;
    private PopupDialogView Popup => views.Views.PopupDialog;
    private List<string> Events => views.Analytics.Events.Select(e => e.ToString()).ToList();

    /// <summary>
    /// Records which callback ran; the tag tells two overlapping requests apart, as in "closed 2".
    /// </summary>
    private void Play(AdPlacementType placement, IAbstractView? parent, string tag = "") =>
        command.Invoke(placement, () => calls.Add("reward" + tag), () => calls.Add("closed" + tag), parent);

    [Fact]
    public void ARewardThenACloseRunBothCallbacksInThatOrderAndTheRewardIsStampedOnce()
    {
        var session = views.Container.Resolve<Quillet.Shared.IPlayerSessionData>();
        // A baseline count, so the check below sees only the tap sound that this request adds.
        var taps = views.Plays(ViewsFixture.TapSound);

        Play(AdPlacementType.DoubleOfflineCurrency, null);

        Assert.True(command.IsAdShowing);
        Assert.Equal(AdPlacementType.DoubleOfflineCurrency, command.ActivePlacement);
        Assert.True(Loading.IsShowing);
        Assert.Equal([AdPlacementType.DoubleOfflineCurrency], ads.Shows);
        // The sound is counted after a frame has run, unlike the command's state above, which is
        // checked straight after the call.
        views.Host.Step();
        Assert.Equal(taps + 1, views.Plays(ViewsFixture.TapSound));

        ads.Reward("coins");
        Assert.Equal(["reward"], calls);
        Assert.False(command.IsAdShowing);
        Assert.False(Loading.IsShowing);
        Assert.Equal(AdPlacementType.None, command.ActivePlacement);
        // The reward is what stamps the session time. The value is kept so that the close can be
        // shown to leave it alone.
        Assert.Equal(views.Clock.Now, session.LastRewardedAdWatchedTime);
        var stamped = session.LastRewardedAdWatchedTime;

        ads.Close();
        Assert.Equal(["reward", "closed"], calls);
        Assert.Equal(stamped, session.LastRewardedAdWatchedTime);
        Assert.Equal(["AdPlayed (type=DoubleOfflineCurrency)", "AdRewarded (type=coins)"], Events);
        Assert.Contains(PlayRewardedVideoCommand.ClosedLine, views.InfoLines);

        // Each handler unsubscribed itself when it fired: a stray later event reaches no one.
        ads.Reward();
        ads.Close();
        Assert.Equal(["reward", "closed"], calls);
    }

    [Fact]
    public void ACloseWithoutARewardRunsOnlyTheClosedCallback()
    {
        var session = views.Container.Resolve<Quillet.Shared.IPlayerSessionData>();
        Play(AdPlacementType.GiftUpgrade, null);

        ads.Close();

        Assert.Equal(["closed"], calls);
        // The stamp still holds DateTime.MinValue, its value while no advert has been rewarded; a
        // close alone must not count as watched.
        Assert.Equal(DateTime.MinValue, session.LastRewardedAdWatchedTime);
        Assert.DoesNotContain(Events, e => e.StartsWith("AdRewarded"));
        Assert.False(command.IsAdShowing);
        Assert.False(Loading.IsShowing);
    }

    [Fact]
    public void AFailureHidesTheAskingViewAndExplainsInAPopupWithoutAnyCallback()
    {
        // The asking view has to be on display first, or finding it hidden after the failure would
        // prove nothing.
        Doubler.QueueForDisplay();
        Play(AdPlacementType.DoubleCurrencyRate, Doubler);

        ads.Fail("no fill");
        views.Host.Step();

        Assert.Empty(calls);
        Assert.False(Doubler.IsShown);
        Assert.True(Popup.IsShown);
        Assert.Same(Popup, views.Queue.CurrentView);
        Assert.True(views.Overlay.gameObject.ActiveSelf);
        Assert.Equal("No break can start right now, please try again later.", Popup.Message.Text);
        Assert.True(Popup.CloseButtonEnabled);
        Assert.Null(Popup.IconSprite);
        Assert.False(Loading.IsShowing);
        Assert.False(command.IsAdShowing);
        // The reason in the failure event is the placement, not the provider's "no fill". The
        // filter drops the event that showing the doubler adds, leaving those of the advert.
        Assert.Equal(["AdPlayed (type=DoubleCurrencyRate)", "video_failed (reason=DoubleCurrencyRate)"],
            Events.Where(e => !e.StartsWith("ShowCurrencyDoublerView")));
        Assert.Contains(PlayRewardedVideoCommand.FailedLine, views.InfoLines);

        // A close that follows a failure still reaches its handler, which runs the caller's closed callback.
        ads.Close();
        Assert.Equal(["closed"], calls);
    }

    [Fact]
    public void AFailureWithNoAskingViewOrOneThePlayerClosedMeanwhileOnlyShowsThePopup()
    {
        Play(AdPlacementType.FreeStoreItem, null);
        ads.Fail();
        Assert.True(Popup.IsShown);
        // The first popup is put away by hand, so finding it hidden at the end means that the late
        // failure did not open it again.
        Popup.Hide();

        // The player gave up waiting, closed the doubler and opened the settings; then the failure arrives.
        Doubler.QueueForDisplay();
        Play(AdPlacementType.DoubleCurrencyRate, Doubler);
        Loading.Close();
        Assert.Equal(["closed"], calls); // called off: the asker hears it closed, and nothing more of it
        // Calling off removes all three handlers at once, whereas a failure removes only its own
        // and leaves the others waiting.
        Assert.Equal((0, 0, 0), ads.Listeners);
        Doubler.Hide();
        var settings = views.Views.Settings;
        settings.Show();
        // With no handler left, neither late event may cover the settings the player has since
        // opened or run a callback a second time.
        ads.Fail();
        ads.Reward();

        Assert.True(settings.IsShown);
        Assert.True(views.Overlay.gameObject.ActiveSelf);
        Assert.Contains(settings, views.Overlay.CurrentViews);
        Assert.False(Popup.IsShown);
        Assert.Equal(["closed"], calls);
    }

    [Fact]
    public void TwoRequestsInARowSubscribeOnceAndTheSecondTakesOverPlacementAndCallbacks()
    {
        Play(AdPlacementType.GiftUpgrade, null, " 1");
        // The second request replaces the first while it is pending. The handlers already attached
        // are reused, so the counts stay at one each, and the first caller's callbacks are dropped
        // without being told of a close.
        Play(AdPlacementType.FreeStoreItem, null, " 2");

        Assert.Equal((1, 1, 1), ads.Listeners);
        Assert.Equal(AdPlacementType.FreeStoreItem, command.ActivePlacement);
        ads.Fail();
        Assert.Contains("video_failed (reason=FreeStoreItem)", Events);
        ads.Close();
        Assert.Equal(["closed 2"], calls);
        // The failure and the close each removed their own handler. The reward never fired, so its
        // handler is still attached until the command is disposed.
        Assert.Equal((1, 0, 0), ads.Listeners);

        // The scene going away takes the last subscription with it.
        command.Dispose();
        Assert.Equal((0, 0, 0), ads.Listeners);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheAdvertStateIsStillCleared()
    {
        command.Invoke(AdPlacementType.GiftUpgrade, () => throw new InvalidOperationException("tile gone"), () => { }, null);

        // The provider invokes the command's handler directly, so an exception the command let
        // through would surface at this call and fail the test.
        ads.Reward();

        Assert.Contains(views.Messages, m => m.Type == LogType.Exception && m.Text.Contains("tile gone"));
        Assert.False(command.IsAdShowing);
        Assert.False(Loading.IsShowing);
        // Only the reward handler has gone. A close can still follow a reward, so its handler has
        // to survive the broken callback.
        Assert.Equal((0, 1, 1), ads.Listeners);
    }

    [Fact]
    public void ThePlayerMayStopWaitingTheGameRunsOnAndTheRequestIsCalledOff()
    {
        Play(AdPlacementType.DoubleCurrencyRate, null);
        // What the ad network's provider does while it loads: the game stands still.
        views.Host.Engine.Clock.TimeScale = 0f;
        // The scripted provider touches neither the clock nor the audio, so both are stopped by
        // hand; without that, the checks that they resume would pass whatever the command did.
        views.Host.Engine.Audio.Paused = true;

        // Goes through the button's own rectangle, as a player's tap would, and so covers the
        // wiring that a direct call to Loading.Close skips.
        views.Tap(Loading.CloseButton!.GetComponent<Quillet.Engine.UI.UIRect>()!);

        Assert.False(Loading.IsShowing);
        Assert.Equal(1f, views.Host.Engine.Clock.TimeScale);
        Assert.False(views.Host.Engine.Audio.Paused);
        Assert.False(command.IsAdShowing);
        Assert.Equal(AdPlacementType.None, command.ActivePlacement);
        ads.Reward(); // a late answer of the network reaches nobody
        // The single "closed" comes from giving up the wait; the late reward adds nothing to it.
        Assert.Equal(["closed"], calls);
    }
}
