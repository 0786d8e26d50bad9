using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The income doubler's offer: the time of doubled income left, and a button to watch a video for more.
/// Each video adds one duration to the doubler, never reaching further ahead than the limit; the view stays
/// open after a reward so the player sees the countdown grow.
/// </summary>
public class DoubleCurrencyView : AbstractQueuedView
{
    private IRewardedAdProvider adProvider = null!;
    private IPlayRewardedVideoCommand playVideoCommand = null!;
    private GameData gameData = null!;
    private ISaveManager saveData = null!;
    private IAnalyticsProvider analytics = null!;
    private ITimeProvider timeProvider = null!;

    /// <summary>The watch-a-video button.</summary>
    public UIButton doItButton { get; set; } = null!;

    public void Construct(IRewardedAdProvider adProvider, IPlayRewardedVideoCommand playVideoCommand, GameData gameData,
        ISaveManager saveData, IAnalyticsProvider analytics, ITimeProvider timeProvider)
    {
        Exceptions.ThrowIfNull(adProvider, "DoubleCurrencyView needs the IRewardedAdProvider");
        Exceptions.ThrowIfNull(playVideoCommand, "DoubleCurrencyView needs the IPlayRewardedVideoCommand");
        Exceptions.ThrowIfNull(gameData, "DoubleCurrencyView needs the GameData");
        Exceptions.ThrowIfNull(saveData, "DoubleCurrencyView needs the save manager");
        Exceptions.ThrowIfNull(analytics, "DoubleCurrencyView needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(timeProvider, "DoubleCurrencyView needs the ITimeProvider");
        this.adProvider = adProvider;
        this.playVideoCommand = playVideoCommand;
        this.gameData = gameData;
        this.saveData = saveData;
        this.analytics = analytics;
        this.timeProvider = timeProvider;
        doItButton.OnClick += OnPlayButtonClicked;
    }

    public override void Show()
    {
        analytics.SendDesignEvent(DesignEvent.ShowCurrencyDoublerView);
        doItButton.Interactable = true;
        adProvider.PreloadPlacement(AdPlacementType.DoubleCurrencyRate);
        base.Show();
    }

    public void OnPlayButtonClicked()
    {
        doItButton.Interactable = false;
        playVideoCommand.Invoke(AdPlacementType.DoubleCurrencyRate, OnAdRewarded, OnClosed, this);
    }

    public void OnClosed() => doItButton.Interactable = true;

    public void OnAdRewarded()
    {
        doItButton.Interactable = true;
        var data = saveData.PlayerData;
        data.CurrencyMultiplierEndTime = ExtendedEnd(data.CurrencyMultiplierEndTime, timeProvider.Now,
            gameData.CurrencyMultiplierDurationInSeconds, gameData.CurrencyMultiplierLimitInSeconds);
        saveData.Save();
    }

    /// <summary>
    /// The doubler's end after one more video: one duration after the current end (or after now, when the
    /// doubler has run out), but never later than the limit from now.
    /// </summary>
    public static DateTime ExtendedEnd(DateTime currentEnd, DateTime now, int durationSeconds, int limitSeconds)
    {
        var from = currentEnd < now ? now : currentEnd;
        var extended = from.AddSeconds(durationSeconds);
        var cap = now.AddSeconds(limitSeconds);
        return extended < cap ? extended : cap;
    }
}
