/*
 * Checks the view that shows how much doubled income is left, as a countdown, a filled bar and an
 * offer of what another video adds. The constructor builds the component by hand on a headless
 * host and passes it an in-memory save and a fixed clock. Tests then set CurrencyMultiplierEndTime
 * and either call Refresh with a chosen time or step the host.
 */
using Quillet.Economy;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Tests;

public sealed class CurrencyDoublerTimerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }
    private readonly CurrencyTestSaveManager save = new();
    private readonly Quillet.Shared.GameData gameData = new(); // 7200 s an advert, 28800 s at most
    /// <summary>
    /// Given straight to Refresh; the clock field matters only where the host is stepped and the
    /// view asks for the time itself.
    /// </summary>
    private readonly DateTime now = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Local);
    private readonly DoubleCurrencyTimer timer;
    private readonly CurrencyTestClock clock = new();

    public CurrencyDoublerTimerTests()
    {
        // Field initializers run before this body, so the host and its engine already exist.
        var view = new SceneObject(host.Engine, "DoubleCurrencyView");
        timer = view.AddComponent<DoubleCurrencyTimer>();
        timer.TimerLabel = new SceneObject("timer", view).AddComponent<UIText>();
        timer.WatchAdText = new SceneObject("offer", view).AddComponent<UIText>();
        timer.ProgressBar = new SceneObject("bar", view).AddComponent<UIImage>();
        timer.Construct(save, gameData, CurrencyTestTexts.Provider(Language.en), clock);
    }

    // seconds of doubled income left (negative: ended that long ago), countdown, bar, what one more video adds
    [Theory]
    [InlineData(-600d, "00:00:00", 0f, "2 hours")]
    [InlineData(0d, "00:00:00", 0f, "2 hours")]
    [InlineData(7170d, "01:59:30", 7170f / 28800f, "2 hours")]
    [InlineData(21600d, "06:00:00", 0.75f, "2 hours")]
    [InlineData(25200d, "07:00:00", 0.875f, "60 minutes")]
    [InlineData(28740.5d, "07:59:00", 28740.5f / 28800f, "59 seconds")]
    [InlineData(28800d, "08:00:00", 1f, "0 second")]
    public void TheCountdownTheBarAndTheOfferFollowTheTimeLeft(double left, string countdown, float fill, string added)
    {
        // The offer is the smaller of 7200 s and the room left below 28800 s. With 25200 s left
        // the room is 3600 s, shown as 60 minutes; with 28740.5 s it is 59.5 s, cut down to 59
        // seconds.
        save.Data.CurrencyMultiplierEndTime = now.AddSeconds(left);

        timer.Refresh(now);

        Assert.Equal(countdown, timer.TimerLabel!.Text);
        Assert.Equal(fill, timer.ProgressBar!.FillAmount, 4);
        Assert.Equal($"Take a short break and your animals earn double hearts for {added}!", timer.WatchAdText!.Text);
    }

    [Fact]
    public void AnEndFurtherAheadThanTheLimitFillsTheBarAndOffersNothingMore()
    {
        // Nine hours are 32400 s, beyond the 28800 s limit: the bar must stop at 1 and the offer
        // at zero instead of going negative.
        save.Data.CurrencyMultiplierEndTime = now.AddHours(9); // a clock set back on the device

        timer.Refresh(now);

        Assert.Equal(1f, timer.ProgressBar!.FillAmount);
        Assert.EndsWith("for 0 second!", timer.WatchAdText!.Text);
    }

    [Fact]
    public void TheViewRefreshesEveryFrameFromTheDevicesClock()
    {
        // The test clock stands still while the host steps, so the label shows exactly the 90
        // minutes and 30 seconds set here.
        save.Data.CurrencyMultiplierEndTime = clock.Now.AddMinutes(90).AddSeconds(30);
        host.Step();
        Assert.Equal("01:30:30", timer.TimerLabel!.Text);
    }
}
