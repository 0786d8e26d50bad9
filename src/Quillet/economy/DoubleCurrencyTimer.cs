using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>
/// The countdown of the income doubler in its view: the time left, a bar towards the most doubled time
/// that may lie ahead, and the offer text saying how much one more video would add.
/// </summary>
public class DoubleCurrencyTimer : Component
{
    public const string WatchAdKey = "WATCH_AD_FOR_DOUBLE_PRODUCTION";
    public const string DurationPlaceholder = "XX";

    private ISaveManager saveData = null!;
    private GameData gameData = null!;
    private LocalizedTextProvider textProvider = null!;
    private ITimeProvider timeProvider = null!;
    private string adTextBase = "";
    private long shownCountdown = -1;
    private int shownAdSeconds = -1;

    /// <summary>Shows the time left.</summary>
    public UIText? TimerLabel { get; set; }

    /// <summary>Shows the offer, with the added duration in place of "XX".</summary>
    public UIText? WatchAdText { get; set; }

    /// <summary>Filled by the share of the most doubled time that is left.</summary>
    public UIImage? ProgressBar { get; set; }

    public void Construct(ISaveManager saveData, GameData gameData, LocalizedTextProvider textProvider, ITimeProvider timeProvider)
    {
        Exceptions.ThrowIfNull(saveData, "DoubleCurrencyTimer needs the save manager");
        Exceptions.ThrowIfNull(gameData, "DoubleCurrencyTimer needs the game data");
        Exceptions.ThrowIfNull(textProvider, "DoubleCurrencyTimer needs the LocalizedTextProvider");
        this.saveData = saveData;
        this.gameData = gameData;
        this.textProvider = textProvider;
        this.timeProvider = timeProvider;
        adTextBase = textProvider.GetLocalString(WatchAdKey);
    }

    protected override void Update()
    {
        if (textProvider != null) Refresh(timeProvider.Now);
    }

    /// <summary>Shows the doubler as it stands at <paramref name="now"/> (local device time). The texts are
    /// written anew only when the second they show changes, not on every frame.</summary>
    public void Refresh(DateTime now)
    {
        var limit = gameData.CurrencyMultiplierLimitInSeconds;
        var left = Math.Max(0, (saveData.PlayerData.CurrencyMultiplierEndTime - now).TotalSeconds);
        var countdown = TimeSpan.FromSeconds(left).Ticks / TimeSpan.TicksPerSecond;
        if (TimerLabel != null && countdown != shownCountdown)
        {
            shownCountdown = countdown;
            TimerLabel.Text = DurationText.Countdown(left);
        }
        if (ProgressBar != null) ProgressBar.FillAmount = (float)Math.Min(1, left / limit);
        var adSeconds = SecondsOneMoreAdAdds(left, limit);
        if (WatchAdText != null && adSeconds != shownAdSeconds)
        {
            shownAdSeconds = adSeconds;
            WatchAdText.Text = adTextBase.Replace(DurationPlaceholder, DurationText.Format(adSeconds, textProvider));
        }
    }

    /// <summary>A full advert's worth, or what still fits below the limit (never less than nothing).</summary>
    private int SecondsOneMoreAdAdds(double left, int limit)
    {
        var room = limit - left;
        var duration = gameData.CurrencyMultiplierDurationInSeconds;
        return room > duration ? duration : (int)Math.Max(0, Math.Truncate(room));
    }
}
