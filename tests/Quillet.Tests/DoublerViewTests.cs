/*
 * Plays the doubler's offer through from press to reward, failure or early close, with a scripted
 * advert provider and a test clock in place of real ones. The tests tap buttons through the
 * fixture, let the provider answer by calling Reward or Close, and then read the end time from the
 * player data. The remaining tests cover the button that opens the offer: its icons, its shaking
 * and the top bar's marker are brought up to date by a save, so each change to the data is
 * followed by Save before anything is checked.
 */
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The doubler's offer and its button, on the views as the main scene lays them out.</summary>
public sealed class DoublerViewTests : IDisposable
{
    private readonly ScriptedAdProvider ads = new();
    private readonly CurrencyTestClock clock = new();
    private readonly ViewsFixture views;

    /// <summary>
    /// Field initialisers run before this body, so the fixture receives the very provider and clock
    /// that the tests go on to steer.
    /// </summary>
    public DoublerViewTests() => views = new ViewsFixture(ads, clock);

    public void Dispose() => views.Dispose();

    private DoubleCurrencyView View => views.Views.DoubleCurrency;
    private DoubleCurrencyButton Button => views.Views.DoubleCurrencyButton;
    private Quillet.Shared.IPlayerData Data => views.SaveManager.PlayerData;
    private int Duration => views.GameData.CurrencyMultiplierDurationInSeconds;

    private void Tap(UIButton button) => views.Tap(button.GetComponent<UIRect>()!);

    [Fact]
    public void EachRewardedVideoExtendsTheDoublerAndTheOfferStaysOpen()
    {
        View.QueueForDisplay();
        views.Host.Step();
        Assert.True(View.IsShown);
        Assert.Equal([AdPlacementType.DoubleCurrencyRate], ads.Preloads);
        Assert.Contains(views.Analytics.Events, e => e.Name == "ShowCurrencyDoublerView");
        Assert.True(View.doItButton.Interactable);

        Tap(View.doItButton);
        // The button stays disabled from the press until the provider reports back, which keeps
        // one video from being asked for twice.
        Assert.False(View.doItButton.Interactable);
        Assert.Equal([AdPlacementType.DoubleCurrencyRate], ads.Shows);
        Tap(View.doItButton); // a second press while the video plays does nothing
        Assert.Single(ads.Shows);

        ads.Reward();
        Assert.True(View.doItButton.Interactable);
        Assert.Equal(clock.Now.AddSeconds(Duration), Data.CurrencyMultiplierEndTime);
        // Read back from the file, because the end time in memory alone would not show that the
        // reward was saved.
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(views.SaveManager.GetDataFilePath(views.SaveManager.Settings.CurrentWorld)));
        Assert.Equal(clock.Now.AddSeconds(Duration), (DateTime)saved["CurrencyMultiplierEndTime"]!);

        Tap(View.doItButton);
        ads.Reward();
        // The second video counts from the running end, not from now: with a duration of 7200
        // seconds the end moves from 7200 to 14400 seconds ahead.
        Assert.Equal(clock.Now.AddSeconds(2 * Duration), Data.CurrencyMultiplierEndTime);
        Assert.True(View.IsShown);

        Tap(View.doItButton);
        // Closed without a reward: the button has to come back, but the end time stays where the
        // second video put it.
        ads.Close();
        Assert.True(View.doItButton.Interactable);
        Assert.Equal(clock.Now.AddSeconds(2 * Duration), Data.CurrencyMultiplierEndTime);
    }

    [Fact]
    public void WhenNoVideoCanBePlayedTheOfferGoesAndThePopupSaysSoThenTheOfferComesBackUsable()
    {
        // Set before the offer opens, so the press below gets its failure without a call to Reward
        // or Close.
        ads.FailAtOnce = "editor";
        View.QueueForDisplay();
        views.Host.Step();

        Tap(View.doItButton);
        views.Host.Step();

        Assert.False(View.IsShown);
        Assert.True(views.Views.PopupDialog.IsShown);
        Assert.Equal(DateTime.MinValue, Data.CurrencyMultiplierEndTime);
        views.Views.PopupDialog.Hide();
        View.QueueForDisplay();
        // The failed press had disabled the button; a reopened offer must not inherit that.
        Assert.True(View.doItButton.Interactable);
    }

    // tutorial progress (threshold 6), doubler end (seconds from now), enabled icon, shakes, doubled-income marker
    [Theory]
    [InlineData(0, -60, false, false, false)]
    [InlineData(5, 3600, false, false, true)]
    [InlineData(6, -60, true, true, false)]
    [InlineData(6, 0, true, true, false)]   // ends this very moment: no longer running
    [InlineData(9, 3600, true, false, true)]
    public void TheButtonFollowsEverySave(int tutorialProgress, int endFromNow, bool unlocked, bool shakes, bool marker)
    {
        Data.TutorialProgress = tutorialProgress;
        Data.CurrencyMultiplierEndTime = clock.Now.AddSeconds(endFromNow);

        // No frame is run after this, so the button and the marker have to follow within the save
        // itself.
        views.SaveManager.Save();

        Assert.Equal(unlocked, Button.enabledIcon.ActiveSelf);
        Assert.Equal(!unlocked, Button.disabledIcon.ActiveSelf);
        // Shaking needs an unlocked button and no running doubler, while the marker ignores the
        // lock: progress 5 with an hour left shows the marker on a locked button.
        Assert.Equal(shakes, Button.shaker.ShouldShake);
        Assert.Equal(marker, views.Views.TopBar.DoubleImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ALockedButtonOpensNothingAnUnlockedOneOpensTheOffer()
    {
        var press = Button.GetComponent<UIButton>()!;
        views.Host.Step();
        Assert.True(Button.disabledIcon.ActiveSelf); // from the first frame, before any save
        Assert.False(Button.shaker.ShouldShake);

        Tap(press);
        Assert.False(View.IsShown);

        // Progress exactly at the threshold is enough to unlock; the button takes it in at the
        // save that follows.
        Data.TutorialProgress = views.GameData.CurrencyDoublerUnlockThreshold;
        views.SaveManager.Save();
        Tap(press);
        Assert.True(View.IsShown);
    }
}
