/*
 * Checks what OfflineCurrency pays for time away, using test doubles for the board, clock, saves,
 * ads and views. An absence is the gap between the saved LastExitTime and the test clock, so tests
 * move one of these two instead of waiting. The calculation is started either directly through
 * ShowWelcomeBackIfNecessary or by a resume from the lifecycle double. Results are read from the
 * coin balance, the number of saves, the labels given to the view, the analytics events and the
 * captured log.
 */
using Quillet.Analytics;
using Quillet.Economy;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>Offline earnings: what an absence pays, when the welcome back holds back, and the doubling video.</summary>
public sealed class OfflineCurrencyTests : IDisposable
{
    private const double Hour = 3600;

    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();
    private readonly CurrencyTestSaveManager saves = new();
    private readonly CurrencyTestClock clock = new();
    private readonly OfflineTestBoard board = new();
    private readonly OfflineTestLifecycle lifecycle = new();
    /// <summary>
    /// At this rate the offline factor of 0.1 pays exactly one heart a second, so expected amounts
    /// equal the seconds that count.
    /// </summary>
    private readonly OfflineTestCoins coins = new() { Rate = 10 };
    private readonly OfflineTestAds ads = new();
    private readonly OfflineTestVideoCommand video = new();
    private readonly OfflineTestWelcomeBack view = new();
    private readonly OfflineTestPopup popup = new();
    private readonly InMemoryAnalyticsProvider analytics = new();
    private readonly GameData gameData = new();
    private readonly OfflineCurrency offline;

    /// <summary>
    /// The log is shared by the whole process, so the handler added here has to be removed in
    /// Dispose. Otherwise messages from later tests would still land in this list.
    /// </summary>
    public OfflineCurrencyTests()
    {
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        Log.MessageReceived += Capture;
        // The tutorial suppresses the payment, so it is off unless a test turns it on.
        saves.Data.TutorialActive = false;
        // A balance other than zero tells a payment that is added from one that overwrites the
        // balance.
        saves.Data.CoinBalance = 100;
        var texts = CurrencyTestTexts.Provider(Language.en);
        offline = new OfflineCurrency(board, coins, gameData, analytics, saves, clock, lifecycle,
            new WelcomeBackScreens(view, popup, new NumberFormatter(texts), texts), new WelcomeBackVideo(ads, video));
    }

    public void Dispose()
    {
        Log.MessageReceived -= Capture;
        Log.ConsoleOutput = true;
    }

    private void Capture(LogMessage m) => log.Add(m.Text);

    /// <summary>
    /// Moves the exit back and leaves the clock alone. Negative seconds put the exit in the future,
    /// as when the device's clock was set back.
    /// </summary>
    private void AwayFor(double seconds) => saves.Data.LastExitTime = clock.Now.AddSeconds(-seconds);

    /// <summary>
    /// Counts from the saved exit, so AwayFor has to run first.
    /// </summary>
    private void DoublerEndsAfterExit(double seconds) =>
        saves.Data.CurrencyMultiplierEndTime = saves.Data.LastExitTime.AddSeconds(seconds);

    /// <summary>
    /// Pay is the time away, capped at three hours (10800 s), plus the part of the absence the
    /// doubler covered, which has its own limit. Five hours with a four-hour doubler give 10800 +
    /// 14400 = 25200. A doubler that ended before the exit adds nothing. For the month away, 39600
    /// - 10800 = 28800 shows that limit to be eight hours.
    /// </summary>
    public static TheoryData<double, double?, float> Absences => new()
    {
        // seconds away, doubler end in seconds after the exit (none: no doubler), hearts paid at 10 a second
        { 2 * Hour, null, 7200 },                 // 7200 s × 0.1 × 10
        { 5 * Hour, null, 10800 },                // only three hours count
        { 5 * Hour, 4 * Hour, 25200 },            // the doubler's four hours come on top of the cap
        { 1 * Hour, 0.5 * Hour, 5400 },           // the doubler ran out during the absence
        { 1 * Hour, -2 * Hour, 3600 },            // it ran out before the exit
        { 2 * Hour, 3 * Hour, 14400 },            // it still runs: the whole absence counts twice
        { 30 * 24 * Hour, 365 * 24 * Hour, 39600 }, // a doubler a year ahead (a clock that jumped) counts its limit at most
        { 1e9, null, 10800 },                     // thirty years: still the cap
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void AnAbsencePaysTheReducedRateForTheCappedTimePlusTheDoublerTime(double away, double? doubler, float expected)
    {
        AwayFor(away);
        if (doubler is { } d) DoublerEndsAfterExit(d);

        offline.ShowWelcomeBackIfNecessary();

        Assert.Equal(expected, offline.LastOfflineCurrencyAmount, 0.5f);
        Assert.Equal(100 + expected, saves.Data.CoinBalance, 1f);
        // One save covers the whole settlement.
        Assert.Equal(1, saves.Saves);
        Assert.Equal(expected, Assert.Single(view.Labels), 0.5f);
        Assert.Equal(1, view.Queued);
        // The doubling video is loaded when the view is queued, before the player can ask for it.
        Assert.Equal([AdPlacementType.DoubleOfflineCurrency], ads.Preloaded);
        Assert.Single(analytics.EventsNamed(nameof(DesignEvent.ShowWelcomeBackView)));
        Assert.Contains("Showing welcome back", log);
        Assert.Contains(log, l => l.StartsWith("eligibleTime ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value selects the condition to switch on. "short" and "clock set back" switch
    /// nothing and work through the seconds alone. The third value is the log line that tells which
    /// check stopped the payment, so a case cannot pass for the wrong reason.
    /// </summary>
    public static TheoryData<string, double, string> NoWelcome => new()
    {
        { "short", 30, "Welcome back interval was 30 not yet elapsed" },
        { "clock set back", -Hour, "Welcome back interval was -3600 not yet elapsed" },
        { "tutorial", 2 * Hour, "Welcome back not available during tutorial" },
        { "advert", 2 * Hour, "Skipping welcome back due to ad" },
        { "no animals", 2 * Hour, "Offline amount was: 0" },
    };

    [Theory]
    [MemberData(nameof(NoWelcome))]
    public void NothingIsPaidOrShownForAShortAbsenceABackwardClockTheTutorialAnAdvertOrAnEmptyBoard(string why, double away, string line)
    {
        AwayFor(away);
        saves.Data.TutorialActive = why == "tutorial";
        video.IsAdShowing = why == "advert";
        // Without income the amount comes to 0, and that is treated as no welcome at all, not as a
        // welcome with a zero on it.
        if (why == "no animals") coins.Rate = 0;

        offline.ShowWelcomeBackIfNecessary();

        // Contains on a list compares whole entries, so the logged line has to match to the
        // letter.
        Assert.Contains(line, log);
        Assert.Equal(100, saves.Data.CoinBalance);
        Assert.Equal(0, saves.Saves);
        Assert.Equal(0, view.Queued);
        Assert.Empty(view.Labels);
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void AResumeWhileTheViewStillShowsPaysTheNewAmountAndUpdatesTheView()
    {
        lifecycle.Pause(true);
        Assert.Equal(0, view.Queued); // going to the background pays nothing, and marks the moment it left
        Assert.Equal(clock.Now, saves.Data.LastExitTime);
        // Replaces the exit time that the pause has just stamped, which makes the next resume see
        // two hours.
        AwayFor(2 * Hour);
        lifecycle.Pause(false);
        Assert.Contains("resume", log);
        Assert.Equal(7200, saves.Data.CoinBalance - 100, 0.5f);

        AwayFor(1 * Hour); // the income loop would have stamped the time between
        lifecycle.Pause(false);
        // The view is still open from the first resume, so it gets a new label and is not queued
        // again.
        Assert.Equal(1, view.Queued);
        Assert.Equal([7200f, 3600f], view.Labels);
        Assert.Single(analytics.EventsNamed(OfflineCurrency.AlreadyActiveEvent));
        Assert.Equal(10800, saves.Data.CoinBalance - 100, 0.5f);
        // The last amount is replaced, not summed, although the balance has received 7200 + 3600 =
        // 10800.
        Assert.Equal(3600, offline.LastOfflineCurrencyAmount, 0.5f);

        board.Loaded = false;
        AwayFor(1 * Hour);
        lifecycle.Pause(false);
        Assert.Equal(2, view.Labels.Count); // nothing before the board is laid out
    }

    [Fact]
    public void TheVideoPaysTheSameAmountAgainAndThePopupStatesTwiceIt()
    {
        AwayFor(2 * Hour);
        offline.ShowWelcomeBackIfNecessary();

        // Stands for the player pressing the view's button, which should lead to a request for the
        // video.
        view.Press();
        var request = Assert.Single(video.Requests);
        Assert.Equal(AdPlacementType.DoubleOfflineCurrency, request.Placement);
        Assert.Same(view, request.Parent);

        video.Close(); // closed without the reward: nothing
        Assert.Empty(popup.Shown);
        Assert.Equal(100 + 7200, saves.Data.CoinBalance, 0.5f);

        var saved = saves.Saves;
        // The reward adds the same 7200 again, so the popup states 14400 as 14.40 K, the total for
        // the absence and not just the second half.
        video.Reward();
        Assert.Equal(1, view.Hidden);
        Assert.Equal(("Hearts awarded: 14.40\u00A0K", "Images/Icons/heart"), Assert.Single(popup.Shown));
        Assert.Equal(100 + 14400, saves.Data.CoinBalance, 0.5f);
        Assert.Equal(saved + 1, saves.Saves); // the second half is on disk at once, not at the next income second
    }

    /// <summary>
    /// OfflineBundles listens to the same resumes and also reads LastExitTime, which it moves to
    /// now when it has settled. The hearts must still be paid in full on that resume, so whoever
    /// changes the order of the two listeners or the moment of the stamp should watch this test.
    /// </summary>
    [Fact]
    public void ARestoredWindowPaysItsAbsenceOnceWhateverFollowsBeforeTheNextIncomeSecond()
    {
        var bundles = new OfflineBundles(board, clock, saves, lifecycle, new OfflineTestSpawner(board));
        lifecycle.Pause(true);
        AwayFor(2 * Hour);
        lifecycle.Pause(false);
        Assert.Equal(100 + 7200, saves.Data.CoinBalance, 0.5f);
        Assert.Equal(clock.Now, saves.Data.LastExitTime);

        // Half a second away after the settlement. If the exit time had not moved, the two hours
        // would be paid a second time.
        clock.Now = clock.Now.AddSeconds(0.5);
        lifecycle.Pause(true);
        lifecycle.Pause(false);
        Assert.Equal(100 + 7200, saves.Data.CoinBalance, 0.5f);
        Assert.Equal(1, view.Queued);

        // Only the hour since the last resume counts: 7200 + 3600 = 10800.
        clock.Now = clock.Now.AddSeconds(Hour);
        lifecycle.Pause(false);
        Assert.Equal(100 + 10800, saves.Data.CoinBalance, 0.5f); // a real new hour away pays again
        bundles.Dispose();
    }

    /// <summary>
    /// The counts before Dispose show that the listeners were there to begin with, so the zeros
    /// afterwards mean something. A listener left behind would go on paying on later resumes.
    /// </summary>
    [Fact]
    public void DisposingStopsListeningToResumesAndToTheView()
    {
        Assert.Equal(1, lifecycle.PauseListeners);
        Assert.Equal(1, view.ButtonListeners);
        offline.Dispose();
        Assert.Equal(0, lifecycle.PauseListeners);
        Assert.Equal(0, view.ButtonListeners);
    }
}
