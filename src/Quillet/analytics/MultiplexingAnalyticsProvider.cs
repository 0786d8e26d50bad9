/*
 * Fans analytics calls out to a list of providers that is filled in the constructor and not
 * changed afterwards. Event and parameter methods work before `Init` too, since each call goes
 * straight to the providers and what happens to it there is their decision. `Init` hands each
 * provider's start to the async processor as a routine and then subscribes to focus changes, which
 * come back through the class's own `SendDesignEvent`. `InitSynchronous` is the direct route,
 * without routines, and has an effect only until `Init` has completed.
 */
using System.Collections;
using Quillet.Engine.Logging;
using Quillet.Engine.Routines;
using Quillet.Shared;

namespace Quillet.Analytics;

/// <summary>
/// The one <see cref="IAnalyticsProvider"/> the game talks to: forwards every call, unchanged and in list
/// order, to each of its providers, starts them once the player has agreed to analytics, and from then on
/// reports focus changes itself. It neither queues nor checks readiness: its providers do.
/// </summary>
public class MultiplexingAnalyticsProvider : IAnalyticsProvider
{
    private readonly List<IAnalyticsProvider> adapters = new();
    private readonly WaitForFixedStep asyncWait = WaitForFixedStep.Instance;
    private readonly IApplicationLifecycle lifecycle;
    private readonly IAsyncProcessor asyncProcessor;
    /// <summary>
    /// Means that the start routines were handed over and focus is subscribed, not that a provider
    /// can send yet; `IsReady` answers that.
    /// </summary>
    private bool inited;
    private bool startedInit;

    public MultiplexingAnalyticsProvider(FirebaseAnalyticsProvider provider, IApplicationLifecycle lifecycle, IAsyncProcessor asyncProcessor)
        : this([provider], lifecycle, asyncProcessor)
    {
    }

    /// <summary>A multiplexer over any providers (tests).</summary>
    internal MultiplexingAnalyticsProvider(IEnumerable<IAnalyticsProvider> providers, IApplicationLifecycle lifecycle, IAsyncProcessor asyncProcessor)
    {
        Log.Info("MultiplexingAnalyticsProvider Construct");
        this.lifecycle = lifecycle;
        this.asyncProcessor = asyncProcessor;
        adapters.AddRange(providers);
        Log.Info($"MultiplexingAnalyticsProvider Number of Adapters {adapters.Count}");
    }

    public bool IsReady
    {
        get
        {
            // One provider that is not ready makes the whole answer false; with an empty list the
            // answer is true.
            foreach (var a in adapters)
                if (!a.IsReady) return false;
            return true;
        }
    }

    public void Init()
    {
        if (inited)
        {
            Log.Info("MultiplexingAnalyticsProvider was already inited");
            return;
        }
        if (startedInit) return;
        // Set before the loop, so a call to `Init` arriving while the routines are being started
        // returns above instead of starting the providers twice.
        startedInit = true;
        Log.Info("MultiplexingAnalyticsProvider Init");
        foreach (var a in adapters) asyncProcessor.StartRoutine(InitProvider(a));
        // Reached once at most thanks to the two flags; a second subscription would report each
        // focus change twice.
        lifecycle.OnApplicationDidFocus += OnFocus;
        inited = true;
    }

    /// <summary>Only before <see cref="Init"/>: starts the providers at once (to report an error) and
    /// leaves the multiplexer's own start for later.</summary>
    public void InitSynchronous()
    {
        if (inited) return;
        // `inited` stays false here, so a later `Init` still runs in full and calls `Init` on the
        // same providers.
        foreach (var a in adapters) a.InitSynchronous();
    }

    public void SendEvent(string param, string value)
    {
        foreach (var a in adapters) a.SendEvent(param, value);
    }

    public void LogEvent(string eventName, IDictionary<string, string> inputParameters)
    {
        // Every provider receives the same dictionary instance, so one that changed it would
        // change what the next one sees.
        foreach (var a in adapters) a.LogEvent(eventName, inputParameters);
    }

    public void SendDesignEvent(DesignEvent eventName)
    {
        foreach (var a in adapters) a.SendDesignEvent(eventName);
    }

    public void SendDesignEvent(DesignEvent eventName, int value)
    {
        foreach (var a in adapters) a.SendDesignEvent(eventName, value);
    }

    public void SendDesignEvent(DesignEvent eventName, float value)
    {
        foreach (var a in adapters) a.SendDesignEvent(eventName, value);
    }

    public void SendPlayVideoEvent(AdPlacementType placementType)
    {
        foreach (var a in adapters) a.SendPlayVideoEvent(placementType);
    }

    public void SendRewardVideoEvent(string placement)
    {
        foreach (var a in adapters) a.SendRewardVideoEvent(placement);
    }

    public void SendRewardVideoFailedEvent(string reason)
    {
        foreach (var a in adapters) a.SendRewardVideoFailedEvent(reason);
    }

    public void SendProgressionEvent(string world, string level)
    {
        foreach (var a in adapters) a.SendProgressionEvent(world, level);
    }

    public void SendTutorialEvent(int tutorialStep)
    {
        foreach (var a in adapters) a.SendTutorialEvent(tutorialStep);
    }

    public void SetGlobalParameter(string key, string value)
    {
        foreach (var a in adapters) a.SetGlobalParameter(key, value);
    }

    public void SetUserProperty(string name, string value)
    {
        // Unlike events, a property set too early is not kept: `FirebaseAnalyticsProvider` logs a
        // warning and drops it until it is ready.
        foreach (var a in adapters) a.SetUserProperty(name, value);
    }

    public void SendErrorEvent(string reason, string message)
    {
        foreach (var a in adapters) a.SendErrorEvent(reason, message);
    }

    public void SendErrorEvent(IDictionary<string, string> parameters)
    {
        foreach (var a in adapters) a.SendErrorEvent(parameters);
    }

    public void SendExceptionEvent(string source, Exception x)
    {
        foreach (var a in adapters) a.SendExceptionEvent(source, x);
    }

    private IEnumerator InitProvider(IAnalyticsProvider provider)
    {
        // As an iterator body, this runs when the routine is first advanced, not when
        // `InitProvider` is called.
        provider.Init();
        yield return asyncWait;
    }

    private void OnFocus(bool focused) =>
        SendDesignEvent(focused ? DesignEvent.AppGainedFocus : DesignEvent.AppLostFocus);
}
