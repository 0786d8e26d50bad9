/*
 * Turns analytics calls into events held in a bounded in-memory queue that tests can read back.
 * Nearly all sends pass through Record, which puts the event's own parameters first and the
 * current global ones after them, and then through Keep, which enforces the capacity. The generic
 * SendEvent goes straight to Keep, so its events carry no global parameters. Events are kept
 * whether or not a start was requested; only SetUserProperty depends on readiness.
 */
using System.Globalization;
using Quillet.Analytics;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// A stand-in analytics provider for tests of single services: every call becomes an event with the name and
/// parameters the service would get, kept in memory.
/// Global parameters are attached to each event as they stand when it is made. Only the latest
/// <see cref="Capacity"/> events are kept, so a long session cannot grow without end.
/// </summary>
public sealed class InMemoryAnalyticsProvider : IAnalyticsProvider
{
    public const int Capacity = 10000;
    public const string GenericEventName = "generic_event";
    public const string ValueParameter = "value";

    /// <summary>
    /// Exposed directly through Events, so a reader holding that collection sees later changes,
    /// while EventsNamed returns a separate list.
    /// </summary>
    private readonly Queue<AnalyticsEvent> events = new();
    /// <summary>
    /// Keeps the order in which keys were first set, which a dictionary does not promise. Each key
    /// here must also be in globalParameters, or the lookup in Record throws.
    /// </summary>
    private readonly List<string> globalKeys = new();
    private readonly Dictionary<string, string> globalParameters = new();
    private readonly Dictionary<string, string> userProperties = new();
    /// <summary>
    /// Limits the capacity warning to one until Clear resets it.
    /// </summary>
    private bool warnedFull;

    public InMemoryAnalyticsProvider() => Log.Info("InMemoryAnalyticsProvider Construct: analytics events stay on this machine");

    /// <summary>The kept events, oldest first.</summary>
    public IReadOnlyCollection<AnalyticsEvent> Events => events;

    /// <summary>Events dropped from the front because more than <see cref="Capacity"/> were kept.</summary>
    public int DroppedCount { get; private set; }

    public IReadOnlyDictionary<string, string> GlobalParameters => globalParameters;

    public IReadOnlyDictionary<string, string> UserProperties => userProperties;

    /// <summary>How often each start was asked for.</summary>
    public int InitCount { get; private set; }
    public int InitSynchronousCount { get; private set; }

    public bool IsReady { get; private set; }

    /// <summary>The kept events of that name, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> EventsNamed(string name) => events.Where(e => e.Name == name).ToList();

    /// <summary>
    /// Resets only what concerns kept events. Global parameters, user properties, start counts and
    /// readiness survive.
    /// </summary>
    public void Clear()
    {
        events.Clear();
        DroppedCount = 0;
        warnedFull = false;
    }

    public void SendEvent(string param, string value) =>
        Keep(new AnalyticsEvent(GenericEventName, [new KeyValuePair<string, string>(param, value)]));

    /// <summary>
    /// A null dictionary throws when Record copies it; an empty one gives an event with only the
    /// global parameters.
    /// </summary>
    public void LogEvent(string eventName, IDictionary<string, string> inputParameters) => Record(eventName, inputParameters);

    public void SendDesignEvent(DesignEvent eventName) => Record(eventName.ToString(), (ValueParameter, "1"));

    public void SendDesignEvent(DesignEvent eventName, int value) =>
        Record(eventName.ToString(), (ValueParameter, value.ToString(CultureInfo.InvariantCulture)));

    public void SendDesignEvent(DesignEvent eventName, float value) =>
        Record(eventName.ToString(), (ValueParameter, value.ToString("G7", CultureInfo.CurrentCulture)));

    public void SendPlayVideoEvent(AdPlacementType placementType) => Record("AdPlayed", ("type", placementType.ToString()));

    public void SendRewardVideoEvent(string placement) => Record("AdRewarded", ("type", placement));

    public void SendRewardVideoFailedEvent(string reason) => Record("video_failed", ("reason", reason));

    public void SendProgressionEvent(string world, string level) => Record($"progress_{world}_{level}", (ValueParameter, "1"));

    /// <summary>
    /// The step is part of the event name, so step 3 becomes "tutorial_step3" and the value is
    /// always "1".
    /// </summary>
    public void SendTutorialEvent(int tutorialStep) =>
        Record("tutorial_step" + tutorialStep.ToString(CultureInfo.InvariantCulture), (ValueParameter, "1"));

    /// <summary>
    /// Either start makes the provider ready, but each has its own counter, so a test can tell
    /// which was used and how often.
    /// </summary>
    public void Init()
    {
        InitCount++;
        IsReady = true;
        Log.Info("InMemoryAnalyticsProvider ready");
    }

    public void InitSynchronous()
    {
        InitSynchronousCount++;
        IsReady = true;
    }

    public void SetGlobalParameter(string key, string value)
    {
        // Setting a key again changes its value but not its place: a, b, then a again still lists
        // a before b.
        if (!globalParameters.ContainsKey(key)) globalKeys.Add(key);
        globalParameters[key] = value;
    }

    public void SetUserProperty(string name, string value)
    {
        // Before a start the property is dropped with a warning, not stored for later.
        if (!IsReady)
        {
            Log.Warning("SetUserProperty called but analytics was not yet initialized");
            return;
        }
        userProperties[name] = value;
    }

    public void SendErrorEvent(string reason, string message) => Record("Error", ("reason", reason), ("message", message));

    public void SendErrorEvent(IDictionary<string, string> parameters) => Record("Error", parameters);

    /// <summary>
    /// Source and type name are joined without a separator: "Load" with an
    /// InvalidOperationException gives "LoadSystem.InvalidOperationException". The stack trace is
    /// null for an exception that was never thrown, hence the empty fallback.
    /// </summary>
    public void SendExceptionEvent(string source, Exception x) =>
        Record("Error", ("reason", source + x.GetType().FullName), ("message", x.StackTrace ?? ""));

    private void Record(string name, params (string Name, string Value)[] own) =>
        Record(name, own.Select(p => new KeyValuePair<string, string>(p.Name, p.Value)));

    private void Record(string name, IEnumerable<KeyValuePair<string, string>> own)
    {
        // A fresh list per event, so global values set later do not alter events already made.
        // Names are not merged: an own parameter and a global one with the same name both appear.
        var parameters = new List<KeyValuePair<string, string>>(own);
        foreach (var key in globalKeys) parameters.Add(new KeyValuePair<string, string>(key, globalParameters[key]));
        Keep(new AnalyticsEvent(name, parameters));
    }

    private void Keep(AnalyticsEvent e)
    {
        // Room is made before adding, so the count never passes Capacity: event 10001 pushes out
        // the first and DroppedCount becomes 1.
        if (events.Count >= Capacity)
        {
            events.Dequeue();
            DroppedCount++;
            if (!warnedFull)
            {
                warnedFull = true;
                Log.Warning($"InMemoryAnalyticsProvider keeps only the latest {Capacity} events; older ones are dropped");
            }
        }
        events.Enqueue(e);
    }
}
