using System.Globalization;
using Quillet.Board;
using Quillet.Engine.Logging;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>
/// The coins the board earned while the player was away, at a reduced rate and for a few hours at most: paid
/// at every start of the main scene and at every resume, shown in the welcome-back view, and doubled once by
/// a rewarded video from that view.
/// </summary>
public class OfflineCurrency : IDisposable
{
    /// <summary>A shorter absence is no absence worth a welcome.</summary>
    public const double MinimumAwaySeconds = 60;

    public const string HeartsAwardedKey = "HEARTS_AWARDED";
    public const string AlreadyActiveEvent = "WelcomeBackAlreadyActive";

    private readonly ISnapGrid snapGrid;
    private readonly NumberFormatter numberFormatter;
    private readonly IRewardedAdProvider adProvider;
    private readonly ITimeProvider timeProvider;
    private readonly IPopupDialogView popup;
    private readonly ISaveManager saveManager;
    private readonly GameData gameData;
    private readonly ICoinTracker coinTracker;
    private readonly IWelcomeBackView welcomeBackView;
    private readonly IApplicationLifecycle lifecycle;
    private readonly IPlayRewardedVideoCommand playVideoCommand;
    private readonly IAnalyticsProvider analytics;
    private readonly LocalizedTextProvider textProvider;
    private readonly IPlayerSessionData? session;
    private readonly WorldId world;
    private float lastOfflineCurrencyAmount;

    // The board and its earnings, the record and its clock, what the player is shown, the doubling video.
    public OfflineCurrency(ISnapGrid snapGrid, ICoinTracker coinTracker, GameData gameData, IAnalyticsProvider analytics,
        ISaveManager saveManager, ITimeProvider timeProvider, IApplicationLifecycle lifecycle,
        WelcomeBackScreens screens, WelcomeBackVideo video, IPlayerSessionData? session = null)
    {
        Exceptions.ThrowIfNull(snapGrid, "OfflineCurrency needs the board");
        Exceptions.ThrowIfNull(coinTracker, "OfflineCurrency needs the ICoinTracker");
        Exceptions.ThrowIfNull(gameData, "OfflineCurrency needs the GameData");
        Exceptions.ThrowIfNull(analytics, "OfflineCurrency needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(saveManager, "OfflineCurrency needs the SaveManager");
        Exceptions.ThrowIfNull(timeProvider, "OfflineCurrency needs the ITimeProvider");
        Exceptions.ThrowIfNull(lifecycle, "OfflineCurrency needs the IApplicationLifecycle");
        Exceptions.ThrowIfNull(screens, "OfflineCurrency needs the WelcomeBackScreens");
        Exceptions.ThrowIfNull(screens.View, "OfflineCurrency needs the IWelcomeBackView");
        Exceptions.ThrowIfNull(screens.Popup, "OfflineCurrency needs the IPopupDialogView");
        Exceptions.ThrowIfNull(screens.Numbers, "OfflineCurrency needs the NumberFormatter");
        Exceptions.ThrowIfNull(screens.Texts, "OfflineCurrency needs the LocalizedTextProvider");
        Exceptions.ThrowIfNull(video, "OfflineCurrency needs the WelcomeBackVideo");
        Exceptions.ThrowIfNull(video.Ads, "OfflineCurrency needs the IRewardedAdProvider");
        Exceptions.ThrowIfNull(video.Play, "OfflineCurrency needs the IPlayRewardedVideoCommand");
        this.snapGrid = snapGrid;
        this.numberFormatter = screens.Numbers;
        this.adProvider = video.Ads;
        this.timeProvider = timeProvider;
        this.popup = screens.Popup;
        this.saveManager = saveManager;
        this.gameData = gameData;
        this.coinTracker = coinTracker;
        this.welcomeBackView = screens.View;
        this.lifecycle = lifecycle;
        this.playVideoCommand = video.Play;
        this.analytics = analytics;
        this.textProvider = screens.Texts;
        this.session = session;
        world = saveManager.Settings.CurrentWorld;
        MeasureAbsenceSinceLeftThisRun();
        lifecycle.OnApplicationPaused += OnApplicationPaused;
        welcomeBackView.OnButtonPressed += OnWatchAdPressed;
    }

    /// <summary>The last amount paid, which the doubling video pays once more.</summary>
    public float LastOfflineCurrencyAmount => lastOfflineCurrencyAmount;

    /// <summary>
    /// Pays the coins of the time since the last moment of play and welcomes the player back, unless the
    /// absence was under a minute (a clock set back counts as none), the tutorial is open, or the player is
    /// coming back from a rewarded video.
    /// </summary>
    public void ShowWelcomeBackIfNecessary()
    {
        var data = saveManager.PlayerData;
        ClampDoubler(data);
        var away = (timeProvider.Now - data.LastExitTime).TotalSeconds;
        if (away < MinimumAwaySeconds)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Welcome back interval was {0} not yet elapsed", away));
            return;
        }
        if (data.TutorialActive)
        {
            Log.Info("Welcome back not available during tutorial");
            return;
        }
        if (playVideoCommand.IsAdShowing)
        {
            Log.Info("Skipping welcome back due to ad");
            return;
        }
        Log.Info("Showing welcome back");
        adProvider.PreloadPlacement(AdPlacementType.DoubleOfflineCurrency);
        var amount = OfflineAmount();
        Log.Info("Offline amount was: " + amount.ToString(CultureInfo.InvariantCulture));
        if (!(amount > float.Epsilon)) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "saveData.PlayerData.CoinBalance {0} += {1}", data.CoinBalance, amount));
        welcomeBackView.SetCoinLabel(amount);
        // Already on screen or waiting behind another view: the new amount goes into it, it is not queued again.
        if (welcomeBackView.IsShowing() || welcomeBackView.IsWaiting()) analytics.LogEvent(AlreadyActiveEvent, new Dictionary<string, string>());
        else welcomeBackView.QueueForDisplay();
        data.CoinBalance += amount;
        lastOfflineCurrencyAmount = amount;
        saveManager.Save();
        analytics.SendDesignEvent(DesignEvent.ShowWelcomeBackView);
    }

    public void Dispose()
    {
        // Left for the other world: noted, so coming back measures the time away by the real clock.
        if (saveManager.Settings.CurrentWorld != world && session?.WorldsLeftAt is { } left && lifecycle.RealSeconds is { } real)
            left[world] = real;
        lifecycle.OnApplicationPaused -= OnApplicationPaused;
        welcomeBackView.OnButtonPressed -= OnWatchAdPressed;
    }

    /// <summary>
    /// What the absence earned: the opened animals' rate, reduced, over the absence (capped at a few hours)
    /// plus the income doubler's seconds that fell into it. A doubler never reaches further ahead than its limit,
    /// so no more of it than that can count, whatever the clock did meanwhile.
    /// </summary>
    private float OfflineAmount()
    {
        var data = saveManager.PlayerData;
        var now = timeProvider.Now;
        var afterExit = (float)(data.CurrencyMultiplierEndTime - data.LastExitTime).TotalSeconds;
        Log.Info("multiplyTime AfterExit " + Text(afterExit));
        var left = (float)(data.CurrencyMultiplierEndTime - now).TotalSeconds;
        Log.Info("multiplyTime Now " + Text(left));
        var bonus = left > 0 ? afterExit - left : afterExit;
        bonus = Math.Clamp(bonus, 0f, Math.Max(0f, gameData.CurrencyMultiplierLimitInSeconds));
        Log.Info("multiplyBonusTime " + Text(bonus));

        var maxSeconds = gameData.OfflineCurrencyGenerationMaxHours * 60f * 60f;
        var elapsed = Math.Min((float)(now - data.LastExitTime).TotalSeconds, maxSeconds);
        var rate = coinTracker.GetCurrencyPerSecond();
        var eligible = elapsed + bonus;
        Log.Info("Bonus Time " + Text(bonus));
        Log.Info("Elapse Time " + Text(elapsed));
        Log.Info("Earn rate " + Text(rate));
        Log.Info("eligibleTime " + Text(eligible));
        return eligible * gameData.OfflineCurrencyGenerationFactor * rate;
    }

    /// <summary>
    /// Going to the background (a minimised window, a stalled process) marks the last moment of play on disk, as
    /// a phone app does: a game ended while away still pays the absence at its next start. Coming back measures
    /// the absence by the engine's own clock, so a wall clock set forward meanwhile pays nothing it did not
    /// spend away; the bundles of the absence read it after this.
    /// </summary>
    private void OnApplicationPaused(bool paused)
    {
        var data = saveManager.PlayerData;
        if (paused)
        {
            data.LastExitTime = timeProvider.Now;
            saveManager.Save();
            return;
        }
        if (!snapGrid.IsLoaded) return;
        Log.Info("resume");
        if (lifecycle.PauseSeconds is { } away) data.LastExitTime = timeProvider.Now.AddSeconds(-away);
        ShowWelcomeBackIfNecessary();
    }

    /// <summary>A world left earlier in this run (for the other world) has been away for as long as the real clock
    /// says, whatever the wall clock did meanwhile.</summary>
    private void MeasureAbsenceSinceLeftThisRun()
    {
        if (session?.WorldsLeftAt is not { } left || !left.Remove(world, out var leftAt) || lifecycle.RealSeconds is not { } real) return;
        saveManager.PlayerData.LastExitTime = timeProvider.Now.AddSeconds(-Math.Max(0, real - leftAt));
    }

    /// <summary>The doubler never runs further ahead than its limit: an end beyond it (a clock set back, a
    /// damaged record) is brought back to it.</summary>
    private void ClampDoubler(IPlayerData data)
    {
        var latest = timeProvider.Now.AddSeconds(Math.Max(0, gameData.CurrencyMultiplierLimitInSeconds));
        if (data.CurrencyMultiplierEndTime <= latest) return;
        Log.Warning($"The income doubler ended at {data.CurrencyMultiplierEndTime:o}, further ahead than its limit: it ends at {latest:o}");
        data.CurrencyMultiplierEndTime = latest;
    }

    /// <summary>The view's button: the doubling video, with the view as the one that asked.</summary>
    private void OnWatchAdPressed() =>
        playVideoCommand.Invoke(AdPlacementType.DoubleOfflineCurrency, OnDoubleRewarded, OnDoubleClosed, welcomeBackView);

    /// <summary>The same amount once more, saved at once: a game closed right after keeps what the video paid.</summary>
    private void OnDoubleRewarded()
    {
        welcomeBackView.Hide();
        var message = textProvider.GetLocalString(HeartsAwardedKey) + " " + numberFormatter.ToKmb(lastOfflineCurrencyAmount * 2, true);
        popup.Display(message, popup.IconOptions.Coin);
        saveManager.PlayerData.CoinBalance += lastOfflineCurrencyAmount;
        saveManager.Save();
    }

    /// <summary>Closing the video without its reward leaves everything as it was.</summary>
    private static void OnDoubleClosed() { }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
