using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Engine.Timing;

namespace Quillet.Platform;

/// <summary>
/// The desktop's own ad network: its one rewarded "video" is a calm break of our own, played on the scene's
/// break screen. A load takes a moment of real time (and fails every time when the settings say so); a break
/// runs its countdown on real time, since the game's time stands still meanwhile, and rewards only when the
/// countdown has run out; closing it early only closes it. Like a device SDK it reports on worker threads
/// (the thread pool, in the order things happened), never on the main thread.
/// </summary>
public sealed class DesktopAdNetworkSdk : IAdNetworkSdk, IRewardedVideoAd, IAdBreakScreenHost, ITickable, IDisposable
{
    public const string NotStartedMessage = "The desktop ad network was not started";
    public const string NoBreakMessage = "No break available right now";
    public const string NoScreenMessage = "No screen to show the break on";
    public const string NothingLoadedMessage = "No break loaded";

    private readonly EngineClock clock;
    private readonly DesktopAdNetworkSettings settings;
    private readonly Action<Action> raiseOnWorker;
    private readonly object chainGate = new();
    private Task chain = Task.CompletedTask;
    private IAdBreakScreen? screen;
    private IAdBreakScreen? breakScreen;
    private string? appId;
    private float loadRemaining = -1f;
    private float breakRemaining;
    private bool breaking;
    private volatile bool loaded;

    /// <param name="clock">The engine's clock; loads and breaks run on its real (unscaled) time.</param>
    /// <param name="settings">Load and break times, and whether loads fail.</param>
    /// <param name="raiseOnWorker">How callbacks leave the main thread; by default one after another on the thread pool.</param>
    public DesktopAdNetworkSdk(EngineClock clock, DesktopAdNetworkSettings? settings = null, Action<Action>? raiseOnWorker = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        this.settings = settings ?? new DesktopAdNetworkSettings();
        this.raiseOnWorker = raiseOnWorker ?? RaiseOnThreadPool;
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string>? Rewarded;
    public event Action? Closed;

    /// <summary>A break has nothing to tap that leaves the game.</summary>
    event Action IRewardedVideoAd.LeftApplication { add { } remove { } }

    public DesktopAdNetworkSettings Settings => settings;

    /// <summary>The desktop network has no mediation partners of its own.</summary>
    public IReadOnlyList<string> MediationAdapters { get; } = [];

    public IRewardedVideoAd RewardedVideo => this;

    public bool IsStarted => appId != null;

    public bool IsLoaded => loaded;

    public bool IsLoading => loadRemaining >= 0f;

    public bool IsBreaking => breaking;

    /// <summary>Seconds the running break still has to go.</summary>
    public float BreakRemaining => breaking ? Math.Max(0f, breakRemaining) : 0f;

    public void Initialize(string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        this.appId = appId;
        Log.Info($"Desktop ad network started for {appId}");
    }

    public void SetConsent(string adapter, bool consent) { }

    public void Attach(IAdBreakScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        this.screen = screen;
    }

    /// <summary>A screen that goes (its scene unloads) takes a running break with it: closed, no reward.</summary>
    public void Detach(IAdBreakScreen screen)
    {
        if (ReferenceEquals(breakScreen, screen) && breaking) EndBreak(rewarded: false);
        if (ReferenceEquals(this.screen, screen)) this.screen = null;
    }

    public void Load(string adUnitId)
    {
        if (appId == null)
        {
            Raise(() => FailedToLoad?.Invoke(NotStartedMessage));
            return;
        }
        if (loaded)
        {
            Raise(() => Loaded?.Invoke());
            return;
        }
        if (IsLoading) return;
        Log.Info($"Desktop ad network loading a break for {adUnitId}");
        loadRemaining = settings.LoadSeconds;
    }

    public void Show()
    {
        if (breaking) return;
        if (!loaded)
        {
            Raise(() => FailedToLoad?.Invoke(NothingLoadedMessage));
            return;
        }
        loaded = false;
        var target = screen;
        if (target == null)
        {
            Raise(() => FailedToLoad?.Invoke(NoScreenMessage));
            return;
        }
        breaking = true;
        breakScreen = target;
        breakRemaining = settings.BreakSeconds;
        target.Open(settings.BreakSeconds, CloseEarly);
        Raise(() => Opening?.Invoke());
    }

    /// <summary>Main thread, every frame: the load's moment and the break's countdown, on real time.</summary>
    public void Tick()
    {
        var delta = clock.UnscaledDeltaTime;
        if (IsLoading)
        {
            loadRemaining -= delta;
            if (loadRemaining <= 0f) FinishLoad();
        }
        if (!breaking) return;
        breakRemaining -= delta;
        if (breakRemaining <= 0f) EndBreak(rewarded: true);
        else breakScreen?.ShowRemaining(breakRemaining);
    }

    /// <summary>Waits until every callback raised so far has been delivered (tests, and a tidy quit).</summary>
    public void WaitForCallbacks(TimeSpan timeout)
    {
        Task pending;
        lock (chainGate) pending = chain;
        if (!pending.Wait(timeout)) Log.Warning("Desktop ad network callbacks still running after " + timeout.TotalSeconds + " s");
    }

    public void Dispose()
    {
        if (breaking) EndBreak(rewarded: false);
        loadRemaining = -1f;
        WaitForCallbacks(TimeSpan.FromSeconds(2));
    }

    private void FinishLoad()
    {
        loadRemaining = -1f;
        if (settings.FailEveryLoad)
        {
            Raise(() => FailedToLoad?.Invoke(NoBreakMessage));
            return;
        }
        loaded = true;
        Raise(() => Loaded?.Invoke());
    }

    private void CloseEarly()
    {
        if (!breaking) return;
        Log.Info($"Break closed with {BreakRemaining:0.0} s to go: no reward");
        EndBreak(rewarded: false);
    }

    private void EndBreak(bool rewarded)
    {
        breaking = false;
        var target = breakScreen;
        breakScreen = null;
        target?.Close();
        var rewardType = settings.RewardType;
        Raise(() =>
        {
            if (rewarded) Rewarded?.Invoke(rewardType);
            Closed?.Invoke();
        });
    }

    private void Raise(Action callback) => raiseOnWorker(() =>
    {
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    });

    /// <summary>Each callback after the one before, on the thread pool: a load's answer never overtakes a break's end.</summary>
    private void RaiseOnThreadPool(Action callback)
    {
        lock (chainGate) chain = chain.ContinueWith(_ => callback(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
