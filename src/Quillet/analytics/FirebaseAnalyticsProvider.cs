using System.Globalization;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Analytics;

/// <summary>
/// The analytics provider behind the multiplexer: turns every call into an event of the analytics SDK (a name and
/// string parameters, names cut to 40 characters and values to 100, the global parameters as they stand when the
/// event is made appended). Events made before the SDK is ready wait in memory and go out in one flush, in order,
/// on the first frame after it is.
/// </summary>
public sealed class FirebaseAnalyticsProvider : IAnalyticsProvider, ITickable
{
    public const int MaxParamNameSize = 40;
    public const int MaxParamValueSize = 100;
    public const string GenericEventName = "generic_event";
    private const string ValueParameter = "value";

    private readonly IAnalyticsSdk sdk;
    private readonly ITimeProvider clock;
    private readonly Queue<FirebaseEvent> queuedEvents = new();
    private readonly List<string> globalKeys = new();
    private readonly Dictionary<string, string> globalParamaters = new();
    private volatile bool inited;
    private bool flushed;

    public FirebaseAnalyticsProvider(IAnalyticsSdk sdk, ITimeProvider clock)
    {
        this.sdk = sdk;
        this.clock = clock;
        Log.Info("FirebaseAnalyticsProvider Construct");
    }

    /// <summary>Set once, from false to true, possibly on the SDK's thread.</summary>
    public bool IsReady => inited;

    /// <summary>Events made before readiness that are still waiting.</summary>
    public int QueuedCount => queuedEvents.Count;

    public void SendEvent(string param, string value) =>
        Send(GenericEventName, [new AnalyticsParameter(param, value)]);

    public void LogEvent(string eventName, IDictionary<string, string> inputParameters) =>
        Send(eventName, Parameters(inputParameters.Select(p => (p.Key, p.Value))));

    public void SendDesignEvent(DesignEvent eventName) => SendWithValue(eventName.ToString(), "1");

    public void SendDesignEvent(DesignEvent eventName, int value) =>
        SendWithValue(eventName.ToString(), value.ToString(CultureInfo.InvariantCulture));

    public void SendDesignEvent(DesignEvent eventName, float value) =>
        SendWithValue(eventName.ToString(), value.ToString("G7", CultureInfo.CurrentCulture));

    public void SendPlayVideoEvent(AdPlacementType placementType) => Send("AdPlayed", Parameters([("type", placementType.ToString())]));

    public void SendRewardVideoEvent(string placement) => Send("AdRewarded", Parameters([("type", placement)]));

    public void SendRewardVideoFailedEvent(string reason) => Send("video_failed", Parameters([("reason", reason)]));

    public void SendProgressionEvent(string world, string level) =>
        SendWithValue(string.Format(CultureInfo.InvariantCulture, "progress_{0}_{1}", world, level), "1");

    public void SendTutorialEvent(int tutorialStep) =>
        SendWithValue(string.Format(CultureInfo.InvariantCulture, "tutorial_step{0}", tutorialStep), "1");

    public void SendErrorEvent(string reason, string message) => Send("Error", Parameters([("reason", reason), ("message", message)]));

    public void SendErrorEvent(IDictionary<string, string> parameters) =>
        Send("Error", Parameters(parameters.Select(p => (p.Key, p.Value))));

    public void SendExceptionEvent(string source, Exception x) =>
        Send("Error", Parameters([("reason", source + x.GetType().FullName), ("message", x.StackTrace ?? "")]));

    public void SetGlobalParameter(string key, string value)
    {
        if (!globalParamaters.ContainsKey(key)) globalKeys.Add(key);
        globalParamaters[key] = value;
    }

    public void SetUserProperty(string name, string value)
    {
        if (!inited)
        {
            Log.Warning("SetUserProperty called but Firebase was not yet initialized");
            return;
        }
        sdk.SetUserProperty(name, value);
    }

    /// <summary>
    /// Starts the SDK. Analytics starts only once the player has agreed to the privacy policy, so this is also
    /// the moment collected events may leave memory.
    /// </summary>
    public void Init()
    {
        try
        {
            sdk.SetAnalyticsCollectionEnabled(true);
            sdk.CheckAndFixDependenciesAsync().ContinueWith(check =>
            {
                if (check.IsFaulted) Log.Error($"Error initializing firebase {check.Exception?.GetBaseException().Message}");
                else if (!check.IsCanceled) Resolved(check.Result);
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Error($"Error initializing firebase {e.Message}");
        }
    }

    /// <summary>Starts the SDK at once to report an error; collection stays off until <see cref="Init"/>.</summary>
    public void InitSynchronous()
    {
        try
        {
            Resolved(sdk.CheckDependencies());
        }
        catch (Exception e)
        {
            Log.Error($"Error initializing firebase {e.Message}");
        }
    }

    /// <summary>Per frame: once ready, the waiting events go out, in order, exactly once.</summary>
    public void Tick()
    {
        if (inited && !flushed) Flush();
    }

    private void Flush()
    {
        Log.Info($"Flushing firebase event queue of {queuedEvents.Count} events");
        // Each event leaves the queue once sent: if sending fails part way, the next frame goes on from there
        // and nothing reaches the service twice.
        while (queuedEvents.Count > 0)
        {
            queuedEvents.Peek().Send(sdk);
            queuedEvents.Dequeue();
        }
        Log.Info("Done flushing event queue");
        flushed = true;
    }

    private void Resolved(AnalyticsDependencyStatus status)
    {
        if (status == AnalyticsDependencyStatus.Available)
        {
            Log.Info("Firebase initialized: analytics is ready");
            inited = true;
        }
        else
        {
            Log.Error($"Could not resolve all Firebase dependencies: {status}");
        }
    }

    private void SendWithValue(string eventName, string value) => Send(eventName, Parameters([(ValueParameter, value)]));

    /// <summary>The operation's own parameters, cut to the service's limits, then the global parameters as they stand.</summary>
    private AnalyticsParameter[] Parameters(IEnumerable<(string Name, string Value)> own)
    {
        var list = new List<AnalyticsParameter>();
        foreach (var (name, value) in own) list.Add(new AnalyticsParameter(Cut(name, MaxParamNameSize), Cut(value, MaxParamValueSize)));
        foreach (var key in globalKeys) list.Add(new AnalyticsParameter(key, globalParamaters[key]));
        return list.ToArray();
    }

    private void Send(string eventName, AnalyticsParameter[] parameters)
    {
        var e = new FirebaseEvent(eventName, parameters, clock.Now);
        if (inited) e.Send(sdk);
        else queuedEvents.Enqueue(e);
    }

    private static string Cut(string? text, int limit)
    {
        text ??= "";
        return text.Length <= limit ? text : text[..limit];
    }
}
