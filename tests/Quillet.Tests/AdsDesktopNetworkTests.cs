using System.Collections.Concurrent;
using Quillet.Ads;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Tests;

/// <summary>
/// The desktop's own ad network under the device provider, as the ads installer binds them: a break loads in a
/// moment of real time, runs its countdown on real time while the game stands still, rewards only at its end,
/// and every callback comes from a worker thread and reaches the game on the main thread.
/// </summary>
public sealed class AdsDesktopNetworkTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly BreakScreen screen = new();
    private readonly List<string> heard = new();
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private DesktopAdNetworkSdk sdk = null!;
    private IRewardedAdProvider provider = null!;

    public AdsDesktopNetworkTests()
    {
        Log.ConsoleOutput = false;
    }

    public void Dispose()
    {
        ProjectContext.Current?.TearDown();
        Log.ConsoleOutput = true;
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }

    /// <summary>
    /// The network and its provider, started as the online services start them, with the screen attached. Its
    /// callbacks run on a thread of their own that the frame waits for, or, with <paramref name="threadPool"/>,
    /// the network's own way: the thread pool, one callback after another.
    /// </summary>
    private void Start(DesktopAdNetworkSettings settings, bool threadPool = false)
    {
        sdk = new DesktopAdNetworkSdk(host.Engine.Clock, settings, threadPool ? null : OtherThread.RunAndWait);
        ProjectContext.Build(host.Engine, new EngineServicesInstaller(host.Engine, new GameStartOptions()), new AdsInstaller(sdk));
        provider = ProjectContext.Current!.Container.Resolve<IRewardedAdProvider>();
        ProjectContext.Current.Container.Resolve<AdMob>().Init(sdk);
        provider.Init();
        sdk.Attach(screen);
        provider.OnAdRewarded += t => heard.Add("rewarded " + t);
        provider.OnAdFailed += t => heard.Add("failed " + t);
        provider.OnAdClosed += t => heard.Add("closed " + t);
    }

    private bool StandingStill => host.Engine.Clock.TimeScale == 0f && host.Engine.Audio.Paused;

    [Theory]
    [InlineData(null)]
    [InlineData(5f)]
    [InlineData(14.8f)]
    public void ABreakRewardsOnlyWhenItsWholeCountdownHasRunAndAnEarlyCloseOnlyCloses(float? closeAfter)
    {
        Start(new DesktopAdNetworkSettings { LoadSeconds = 1f, BreakSeconds = 15f });
        provider.ShowRewardedVideo(AdPlacementType.DoubleCurrencyRate);
        Assert.True(StandingStill);

        host.RunFor(0.9f);
        Assert.False(screen.IsOpen); // still loading
        host.RunFor(0.2f);
        Assert.True(screen.IsOpen);
        Assert.Equal(15f, screen.OpenedFor);
        Assert.True(StandingStill); // the countdown runs on real time while game time stands still

        if (closeAfter is { } seconds)
        {
            host.RunFor(seconds);
            Assert.True(screen.IsOpen);
            screen.CloseEarly();
            Assert.False(screen.IsOpen);
            host.Step();
            Assert.Equal(["closed Closed"], heard);
        }
        else
        {
            host.RunFor(14.9f);
            Assert.True(screen.IsOpen);
            Assert.InRange(screen.Remaining, 0.01f, 0.2f);
            Assert.Empty(heard);
            host.RunFor(0.2f);
            Assert.False(screen.IsOpen);
            host.Step();
            Assert.Equal(["rewarded break", "closed Closed"], heard);
        }
        Assert.False(StandingStill);
        host.RunFor(20f); // nothing more is owed
        Assert.Equal(closeAfter == null ? 2 : 1, heard.Count);
    }

    [Fact]
    public void ALoadThatFailsAfterItsMomentReachesTheGameAsAFailureAndTheGameRunsOn()
    {
        Start(new DesktopAdNetworkSettings { LoadSeconds = 0.5f, FailEveryLoad = true });
        provider.ShowRewardedVideo(AdPlacementType.FreeStoreItem);
        host.RunFor(0.4f);
        Assert.Empty(heard);

        host.RunFor(0.2f);

        Assert.Equal(["failed " + DesktopAdNetworkSdk.NoBreakMessage], heard);
        Assert.False(screen.IsOpen);
        Assert.False(StandingStill);
    }

    [Fact]
    public void ABreakThatOpensAfterThePlayerStoppedWaitingStillStandsTheGameStill()
    {
        Start(new DesktopAdNetworkSettings { LoadSeconds = 1f, BreakSeconds = 15f });
        provider.ShowRewardedVideo(AdPlacementType.DoubleCurrencyRate);
        // The loading overlay's close: the game runs on while the load goes on.
        host.Engine.Clock.TimeScale = 1f;
        host.Engine.Audio.Paused = false;

        host.RunFor(1.1f);

        Assert.True(screen.IsOpen);
        Assert.True(StandingStill);
    }

    [Fact]
    public void ABreakWhoseScreenGoesWithItsSceneEndsWithoutReward()
    {
        Start(new DesktopAdNetworkSettings { LoadSeconds = 0f, BreakSeconds = 15f });
        provider.ShowRewardedVideo(AdPlacementType.GiftUpgrade);
        host.Until(() => screen.IsOpen, 1f, "the break");

        sdk.Detach(screen);
        host.Step();

        Assert.Equal(["closed Closed"], heard);
        provider.ShowRewardedVideo(AdPlacementType.GiftUpgrade); // no screen now: a failure, not a frozen game
        host.RunFor(0.2f);
        Assert.Equal("failed " + DesktopAdNetworkSdk.NoScreenMessage, heard[^1]);
        Assert.False(StandingStill);
    }

    [Fact]
    public void ManyRoundsOfWorkerThreadCallbacksAllReachTheGameOnItsMainThread()
    {
        var workerThreads = new ConcurrentBag<int>();
        var listenerThreads = new ConcurrentBag<int>();
        Start(new DesktopAdNetworkSettings { LoadSeconds = 0f, BreakSeconds = 0.05f }, threadPool: true);
        sdk.Loaded += () => workerThreads.Add(Environment.CurrentManagedThreadId);
        sdk.Rewarded += _ => workerThreads.Add(Environment.CurrentManagedThreadId);
        provider.OnAdRewarded += _ => listenerThreads.Add(Environment.CurrentManagedThreadId);
        provider.OnAdClosed += _ => listenerThreads.Add(Environment.CurrentManagedThreadId);
        const int rounds = 40;

        for (var round = 0; round < rounds; round++)
        {
            provider.ShowRewardedVideo(round % 2 == 0 ? AdPlacementType.DoubleCurrencyRate : AdPlacementType.FreeStoreItem);
            for (var frame = 0; frame < 60 && heard.Count < 2 * (round + 1); frame++)
            {
                host.Step();
                sdk.WaitForCallbacks(TimeSpan.FromSeconds(5)); // the callbacks of this frame have been queued
            }
        }

        Assert.Equal(Enumerable.Range(0, rounds).SelectMany(_ => new[] { "rewarded break", "closed Closed" }), heard);
        Assert.DoesNotContain(mainThread, workerThreads);
        Assert.Equal(2 * rounds, workerThreads.Count);
        Assert.All(listenerThreads, id => Assert.Equal(mainThread, id));
        Assert.False(StandingStill);
    }

    [Fact]
    public void EventsRaisedFromManyThreadsAtOnceAreNeitherLostNorReordered()
    {
        var fake = new FakeAdNetworkSdk();
        ProjectContext.Build(host.Engine, new EngineServicesInstaller(host.Engine, new GameStartOptions()), new AdsInstaller(fake));
        provider = ProjectContext.Current!.Container.Resolve<IRewardedAdProvider>();
        provider.Init();
        var rewards = new List<(string Text, int Thread)>();
        var closes = 0;
        provider.OnAdRewarded += t => rewards.Add((t, Environment.CurrentManagedThreadId));
        provider.OnAdClosed += _ => closes++;
        const int threads = 8, each = 250;
        using var start = new Barrier(threads);

        var raisers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < each; i++)
            {
                fake.RaiseRewarded($"{t}:{i}");
                fake.RaiseClosed();
            }
        })).ToList();
        raisers.ForEach(r => r.Start());
        // The game keeps drawing frames while the SDK threads report.
        while (raisers.Any(r => r.IsAlive)) host.Step();
        host.Step(threads * each + 1); // one of each kind a frame

        Assert.Equal(threads * each, rewards.Count);
        Assert.Equal(threads * each, closes);
        Assert.All(rewards, r => Assert.Equal(mainThread, r.Thread));
        foreach (var group in rewards.Select(r => r.Text.Split(':')).GroupBy(p => p[0]))
            Assert.Equal(Enumerable.Range(0, each), group.Select(p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The screen as the network drives it: opened, shown the seconds left, closed.</summary>
    private sealed class BreakScreen : IAdBreakScreen
    {
        private Action? closeEarly;

        public bool IsOpen { get; private set; }
        public float OpenedFor { get; private set; }
        public float Remaining { get; private set; }

        public void Open(float seconds, Action closeEarly)
        {
            IsOpen = true;
            OpenedFor = seconds;
            Remaining = seconds;
            this.closeEarly = closeEarly;
        }

        public void ShowRemaining(float seconds) => Remaining = seconds;

        public void Close() => IsOpen = false;

        public void CloseEarly() => closeEarly?.Invoke();
    }
}
