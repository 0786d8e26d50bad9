/*
 * Drives the SDK-backed provider through a fake SDK whose events the tests raise by hand. The
 * constructor builds the application-wide container, and from then on host.Step() is what carries
 * queued SDK events to the listeners filling the heard list. Tests therefore assert twice around a
 * step: before it, that nothing has reached the game, and after it, what arrived and in which
 * order. Init is left to each test, since an unstarted provider refuses shows. The container and
 * the log are global, so Dispose must undo both.
 */
using Quillet.Ads;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Tests;

/// <summary>
/// The provider of a build with the ad network's SDK, bound by the ads installer in an application-wide
/// container so its per-frame hook runs: SDK callbacks (from any thread) reach the game one frame later.
/// </summary>
public sealed class AdsNetworkProviderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeAdNetworkSdk sdk = new();
    private readonly IRewardedAdProvider provider;
    private readonly List<string> heard = new();
    private readonly List<LogMessage> log = new();

    public AdsNetworkProviderTests()
    {
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        Log.MessageReceived += log.Add;
        // The fake SDK goes in through the installer, so the provider resolved below and this test
        // share one object: what the provider asks for can be read from it, and what it raises
        // reaches the provider.
        ProjectContext.Build(host.Engine, new EngineServicesInstaller(host.Engine, new GameStartOptions { Platform = PlatformType.Android }), new AdsInstaller(sdk));
        provider = ProjectContext.Current!.Container.Resolve<IRewardedAdProvider>();
        provider.OnAdRewarded += t => heard.Add("rewarded " + t);
        provider.OnAdFailed += t => heard.Add("failed " + t);
        provider.OnAdClosed += t => heard.Add("closed " + t);
    }

    public void Dispose()
    {
        // Removing log.Add works although this is a new delegate, because delegates with the same
        // target and method compare equal.
        Log.MessageReceived -= log.Add;
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }

    /// <summary>
    /// The cast reaches the request and preload flags, which the tests read through the concrete
    /// type.
    /// </summary>
    private AdMobRewardedAdProvider Network => (AdMobRewardedAdProvider)provider;
    /// <summary>
    /// Both halves must hold, so a false result alone does not show that clock and audio have both
    /// resumed.
    /// </summary>
    private bool StandingStill => host.Engine.Clock.TimeScale == 0f && host.Engine.Audio.Paused;
    private IEnumerable<string> Info => log.Where(m => m.Type == LogType.Info).Select(m => m.Text);

    [Fact]
    public void BeforeTheNetworkStartsPreloadsAreIgnoredAndAShowFailsAtOnceWithoutStoppingTheGame()
    {
        provider.PreloadPlacement(AdPlacementType.GiftUpgrade);
        provider.ShowRewardedVideo(AdPlacementType.GiftUpgrade);

        Assert.Empty(sdk.Loads);
        Assert.Equal(["failed " + AdMobRewardedAdProvider.NotStartedReason], heard);
        Assert.False(StandingStill);
    }

    [Fact]
    public void AShowWithNothingLoadedStopsTheGameLoadsOnceAndShowsWhenTheLoadArrives()
    {
        provider.Init();
        provider.Init(); // a second start subscribes nothing twice

        provider.ShowRewardedVideo(AdPlacementType.DoubleCurrencyRate);
        // The second show finds the first one's load still outstanding and joins it, which is why
        // a single ad unit id is recorded below.
        provider.ShowRewardedVideo(AdPlacementType.DoubleCurrencyRate);

        Assert.True(StandingStill);
        Assert.Equal(["ca-app-pub-3940256099942544/5224354917"], sdk.Loads);
        Assert.Contains("Requesting a new ad load", Info);
        // The helper waits for its thread, so the event has been raised by the time of the next
        // assertion. A show count still at zero proves that the load was queued for the frame and
        // not acted on from the SDK's thread.
        OnSdkThread(sdk.RaiseLoaded);
        Assert.Equal(0, sdk.ShowCount);
        host.Step();
        Assert.Equal(1, sdk.ShowCount);
        Assert.Contains("OnAdLoaded Show", Info);
        Assert.False(Network.AdRequested);

        sdk.RaiseOpening();
        // Both events are raised before any frame runs, so one step has to deliver the two of them
        // in order.
        OnSdkThread(() => { sdk.RaiseRewarded("coins"); sdk.RaiseClosed(); });
        Assert.Empty(heard);
        host.Step();

        // Reward and close in one frame: rewarded listeners first; the game runs on.
        Assert.Equal(["rewarded coins", "closed Closed"], heard);
        Assert.False(StandingStill);
    }

    [Fact]
    public void AShowDuringAPreloadWaitsForItAndAShowWithAVideoReadyShowsAtOnce()
    {
        provider.Init();
        provider.PreloadPlacement(AdPlacementType.GiftUpgrade);
        Assert.Contains("preloading ad $GiftUpgrade", Info);
        Assert.True(Network.PreloadInProgress);

        provider.ShowRewardedVideo(AdPlacementType.FreeStoreItem);
        // The preload was made for GiftUpgrade and the show is for FreeStoreItem, yet no second
        // load is made: a load under way serves whichever placement asks.
        Assert.Single(sdk.Loads);
        Assert.Contains("Waiting for preload", Info);
        sdk.RaiseLoaded();
        host.Step();
        Assert.Equal(1, sdk.ShowCount);
        Assert.False(Network.PreloadInProgress);

        // A preload that completes with no show waiting is kept for the next show, of whatever placement.
        sdk.RaiseOpening();
        // Opening cleared IsLoaded in the fake, so the first video counts as used and this preload
        // has to make the second load. The show further down adds none, which gives two loads for
        // two shows.
        provider.PreloadPlacement(AdPlacementType.GiftUpgrade);
        sdk.RaiseLoaded();
        host.Step();
        Assert.Equal(1, sdk.ShowCount);
        provider.ShowRewardedVideo(AdPlacementType.DoubleOfflineCurrency);
        // No step comes between the show call and this check: a video that is ready is shown
        // within the call itself.
        Assert.Equal(2, sdk.ShowCount);
        Assert.Equal(2, sdk.Loads.Count);
        Assert.Contains("Showing rewarded video", Info);
    }

    [Fact]
    public void ALoadFailureIsLoggedClearsTheRequestAndReachesTheGameNextFrame()
    {
        provider.Init();
        provider.ShowRewardedVideo(AdPlacementType.DoubleCurrencyRate);

        OnSdkThread(() => sdk.RaiseFailed("No fill"));

        // The request flag is cleared in the SDK callback itself, before any frame has run, while
        // the game stays stopped until the step below delivers the failure.
        Assert.False(Network.AdRequested);
        Assert.Contains(log, m => m.Type == LogType.Error && m.Text == "Ad failed to load");
        Assert.True(StandingStill);
        host.Step();
        Assert.Equal(["failed No fill"], heard);
        Assert.False(StandingStill);

        // The attempt is over: the next show asks for a new load.
        provider.ShowRewardedVideo(AdPlacementType.DoubleCurrencyRate);
        Assert.Equal(2, sdk.Loads.Count);
    }

    [Fact]
    public void QueuedEventsComeOneOfEachKindAFrameAndAThrowingListenerLeavesTheRestQueued()
    {
        provider.Init();
        // Two events of the same kind need two frames: the first step delivers only "a", the
        // second "b".
        sdk.RaiseRewarded("a");
        sdk.RaiseRewarded("b");
        host.Step();
        Assert.Equal(["rewarded a"], heard);
        host.Step();
        Assert.Equal(["rewarded a", "rewarded b"], heard);

        // The throwing listener is added after the recording one, so "c" is still heard. Its
        // exception ends that frame's delivery and is logged without escaping Step, and the close
        // stays queued for the following frame.
        provider.OnAdRewarded += Throw;
        sdk.RaiseRewarded("c");
        sdk.RaiseClosed();
        host.Step();
        Assert.Contains(log, m => m.Type == LogType.Exception && m.Text.Contains("listener broke"));
        Assert.DoesNotContain("closed Closed", heard);
        provider.OnAdRewarded -= Throw;
        host.Step();
        Assert.Equal("closed Closed", heard[^1]);
    }

    [Fact]
    public void TheNetworkStartsOnceWithThePlatformsIdAndConsentForEveryAdapter()
    {
        var adMob = ProjectContext.Current!.Container.Resolve<AdMob>();
        adMob.Init(sdk);
        // A repeated start must do nothing. Initialized is a list, so a second initialization
        // would show as a second id.
        adMob.Init(sdk);

        Assert.Equal(["ca-app-pub-3940256099942544~3347511713"], sdk.Initialized);
        // Consent is keyed by adapter, so this count proves that each adapter was granted consent
        // but could not reveal a grant made twice.
        Assert.Equal(sdk.MediationAdapters.Count, sdk.Consent.Count(c => c.Value));
        var settings = host.Engine.Assets.LoadData<AdNetworkSettings>(AdNetworkSettings.AssetPath);
        var ios = new AdMob(settings, new BuildInfo("1", false, PlatformType.Ios));
        Assert.Equal("ca-app-pub-3940256099942544/1712485313", ios.GetPlacementId(AdPlacementType.GiftUpgrade));
        // A missing id is an error and not an empty string: the lookup throws for the None
        // placement, and on the editor platform it throws even for a placement that has an id on
        // iOS.
        Assert.Throws<KeyNotFoundException>(() => ios.GetPlacementId(AdPlacementType.None));
        var editor = new AdMob(settings, new BuildInfo("1", false, PlatformType.Editor));
        Assert.Throws<KeyNotFoundException>(() => editor.GetPlacementId(AdPlacementType.GiftUpgrade));
    }

    /// <summary>
    /// Raises an SDK event off the main thread and returns only when the raise has finished, so the
    /// assertions that follow do not race with it.
    /// </summary>
    private static void OnSdkThread(Action raise) => OtherThread.RunAndWait(raise);

    private static void Throw(string _) => throw new InvalidOperationException("listener broke");
}
