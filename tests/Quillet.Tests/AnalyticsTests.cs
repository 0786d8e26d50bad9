/*
 * Checks the layer between the game and its analytics services: the multiplexer that passes each
 * call on to its providers, the in-memory provider, and the initializer that starts analytics once
 * the settings carry the agreement. A headless host with an empty scene supplies the
 * AsyncProcessor the multiplexer needs, and small fakes stand in for the lifecycle, the saves and
 * the providers. The recording providers of a test write to one shared list, which therefore shows
 * the order between providers as well as within each. Log messages are collected too, since
 * several rules can be seen only there.
 */
using System.Collections;
using Quillet.Analytics;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Tests;

public class AnalyticsTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly FakeLifecycle lifecycle = new();
    private readonly AsyncProcessor processor;
    private readonly List<LogMessage> log = new();
    /// <summary>
    /// Handed to each RecordingProvider a test makes. Separate lists would hide which provider was
    /// called first.
    /// </summary>
    private readonly List<string> calls = new();

    public AnalyticsTests()
    {
        // Log is static, so this switch and the subscription below outlive the test unless Dispose
        // undoes them.
        Log.ConsoleOutput = false;
        host = new HeadlessHost();
        host.Engine.Scenes.Register(0, new EmptyScene());
        host.Engine.Scenes.LoadSceneImmediate(0);
        var holder = new SceneObject(host.Engine, "AsyncProcessor");
        // Keeps the object that carries the processor alive if another scene is loaded.
        holder.DontDestroyOnLoad();
        processor = holder.AddComponent<AsyncProcessor>();
        // Subscribing last keeps messages from the host's own start out of the list, which matters
        // to the tests that expect exactly one message.
        Log.MessageReceived += log.Add;
    }

    public void Dispose()
    {
        // Here log.Add makes a new delegate, but delegates with the same target and method are
        // equal, so this removes the one added in the constructor.
        Log.MessageReceived -= log.Add;
        Log.ConsoleOutput = true;
    }

    /// <summary>
    /// Evaluated anew at each use, so it also shows messages logged after an earlier look.
    /// </summary>
    private IEnumerable<string> Infos => log.Where(m => m.Type == LogType.Info).Select(m => m.Text);

    private MultiplexingAnalyticsProvider Multiplexer(params IAnalyticsProvider[] providers) => new(providers, lifecycle, processor);

    [Fact]
    public void ForwardsEveryCallToEachProviderInOrderWithTheSameArguments()
    {
        var first = new RecordingProvider("a", calls);
        var second = new RecordingProvider("b", calls);
        var mux = Multiplexer(first, second);
        // One map and one exception instance serve both providers, so the Same checks below prove
        // that the multiplexer passes on the very object and not a copy.
        var map = new Dictionary<string, string> { ["k"] = "v" };
        var error = new InvalidOperationException("boom");

        mux.SendEvent("p", "v");
        mux.LogEvent("named", map);
        mux.SendDesignEvent(DesignEvent.SpecialDelivery);
        mux.SendDesignEvent(DesignEvent.AnimalUnlock, 7);
        mux.SendDesignEvent(DesignEvent.PlayerCurrencyBalance, 12.5f);
        mux.SendPlayVideoEvent(AdPlacementType.GiftUpgrade);
        mux.SendRewardVideoEvent("coins");
        mux.SendRewardVideoFailedEvent("FreeStoreItem");
        mux.SendProgressionEvent("World1", "AnimalLevel7");
        mux.SendTutorialEvent(2);
        mux.SetGlobalParameter("World", "World2");
        mux.SetUserProperty("name", "value");
        mux.SendErrorEvent("reason", "message");
        mux.SendErrorEvent(map);
        mux.SendExceptionEvent("Loader", error);

        string[] each =
        [
            "SendEvent p v", "LogEvent named", "Design SpecialDelivery", "Design AnimalUnlock 7", "Design PlayerCurrencyBalance 12.5",
            "PlayVideo GiftUpgrade", "Reward coins", "RewardFailed FreeStoreItem", "Progression World1 AnimalLevel7", "Tutorial 2",
            "Global World World2", "UserProperty name value", "Error reason message", "ErrorMap", "Exception Loader",
        ];
        // Each expected call is doubled to "a ..." then "b ...", so both providers must get one
        // call before either gets the next. Running all calls on the first provider and then on
        // the second would fail.
        Assert.Equal(each.SelectMany(c => new[] { "a " + c, "b " + c }), calls);
        Assert.Same(map, first.LastMap);
        Assert.Same(map, second.LastMap);
        Assert.Same(error, second.LastException);
        Assert.Contains("MultiplexingAnalyticsProvider Construct", Infos);
        Assert.Contains("MultiplexingAnalyticsProvider Number of Adapters 2", Infos);
    }

    [Fact]
    public void AnErrorInAProviderReachesTheCallerAndSkipsTheRest()
    {
        // The first provider records its call before it throws, so its entry is in the list. The
        // missing "b" entry shows that the exception ended the round.
        var mux = Multiplexer(new RecordingProvider("a", calls) { Throws = true }, new RecordingProvider("b", calls));
        Assert.Throws<InvalidOperationException>(() => mux.SendDesignEvent(DesignEvent.RatedApp));
        Assert.Equal(["a Design RatedApp"], calls);
    }

    [Fact]
    public void InitStartsEachProviderOnceAndASecondCallOnlySaysSo()
    {
        var a = new RecordingProvider("a", calls);
        var b = new RecordingProvider("b", calls);
        var mux = Multiplexer(a, b);

        mux.Init();
        mux.Init();
        // Three frames after both calls would bring out a late or repeated start of a provider.
        host.Step(3);

        Assert.Equal(["a Init", "b Init"], calls);
        Assert.Single(Infos, "MultiplexingAnalyticsProvider Init");
        Assert.Single(Infos, "MultiplexingAnalyticsProvider was already inited");
    }

    [Fact]
    public void FocusChangesAreReportedOnlyAfterInit()
    {
        var memory = new InMemoryAnalyticsProvider();
        var mux = Multiplexer(memory);
        // Before Init a change of focus must leave no event, neither at once nor held back: after
        // Init the list contains just the two later changes.
        lifecycle.Focus(false);
        lifecycle.Focus(true);
        Assert.Empty(memory.Events);

        mux.Init();
        lifecycle.Focus(false);
        lifecycle.Focus(true);

        Assert.Equal(["AppLostFocus", "AppGainedFocus"], memory.Events.Select(e => e.Name));
    }

    [Fact]
    public void InitSynchronousStartsProvidersOnlyBeforeInitAndLeavesInitToRunInFull()
    {
        var a = new RecordingProvider("a", calls);
        var mux = Multiplexer(a);

        // A synchronous start does not count as Init, so the full Init afterwards still runs and
        // the provider is started a second time.
        mux.InitSynchronous();
        Assert.Equal(["a InitSynchronous"], calls);
        mux.Init(); // not blocked by the earlier synchronous start
        Assert.Equal(["a InitSynchronous", "a Init"], calls);

        // Once Init has run, the synchronous start does nothing: the count stays at 2 and not even
        // the "already inited" message is logged.
        mux.InitSynchronous();
        Assert.Equal(2, calls.Count);
        Assert.DoesNotContain("MultiplexingAnalyticsProvider was already inited", Infos);
    }

    [Fact]
    public void IsReadyWhenEveryProviderIs()
    {
        var a = new RecordingProvider("a", calls) { Ready = true };
        var b = new RecordingProvider("b", calls);
        // With no providers there is nothing to wait for, so an empty multiplexer counts as ready.
        Assert.True(Multiplexer().IsReady);
        var mux = Multiplexer(a, b);
        Assert.False(mux.IsReady);
        // The answer is worked out at each reading: the same multiplexer turns ready as soon as
        // its last provider does.
        b.Ready = true;
        Assert.True(mux.IsReady);
    }

    [Fact]
    public void TheInMemoryProviderKeepsEventsAsTheServiceWouldGetThem()
    {
        var memory = new InMemoryAnalyticsProvider();
        memory.SendDesignEvent(DesignEvent.SpecialDelivery);
        memory.SetGlobalParameter("World", "World1");
        memory.SendDesignEvent(DesignEvent.AnimalUnlock, 7);
        memory.SetGlobalParameter("XPLevel", "4");
        memory.SetGlobalParameter("World", "World2");
        memory.SendProgressionEvent("World2", "XpLevel12");
        memory.SendEvent("p", "v");
        memory.SendExceptionEvent("Loader", new NullReferenceException());
        memory.SendPlayVideoEvent(AdPlacementType.DoubleCurrencyRate);
        memory.LogEvent("WelcomeBackAlreadyActive", new Dictionary<string, string>());

        // Each event keeps the global parameters as they stood when it was made. The first has
        // none, the second still says World1 after the switch to World2, and the replaced World
        // stays ahead of XPLevel. The generic event at index 3 carries no globals, though both
        // were set by then.
        var e = memory.Events.ToList();
        Assert.Equal("SpecialDelivery (value=1)", e[0].ToString());
        Assert.Equal("AnimalUnlock (value=7, World=World1)", e[1].ToString());
        Assert.Equal("progress_World2_XpLevel12 (value=1, World=World2, XPLevel=4)", e[2].ToString());
        Assert.Equal("generic_event (p=v)", e[3].ToString());
        Assert.Equal("Error", e[4].Name);
        Assert.Equal("LoaderSystem.NullReferenceException", e[4]["reason"]);
        Assert.Equal("DoubleCurrencyRate", e[5]["type"]);
        Assert.Equal("WelcomeBackAlreadyActive (World=World2, XPLevel=4)", e[6].ToString());
    }

    [Fact]
    public void TheInMemoryProviderDropsUserPropertiesUntilReadyAndKeepsOnlyTheLatestEvents()
    {
        var memory = new InMemoryAnalyticsProvider();
        Assert.False(memory.IsReady);
        // The value set before Init is dropped, not kept for later, so it has to be set again once
        // the provider is ready.
        memory.SetUserProperty("tier", "gold");
        Assert.Empty(memory.UserProperties);
        Assert.Contains(log, m => m.Type == LogType.Warning && m.Text.StartsWith("SetUserProperty called"));
        memory.Init();
        memory.SetUserProperty("tier", "gold");
        Assert.Equal("gold", memory.UserProperties["tier"]);

        // Five events more than fit push out steps 0 to 4. That leaves step 5 as the oldest and a
        // dropped count of 5, with one warning for the whole overflow.
        for (var i = 0; i < InMemoryAnalyticsProvider.Capacity + 5; i++) memory.SendTutorialEvent(i);
        Assert.Equal(InMemoryAnalyticsProvider.Capacity, memory.Events.Count);
        Assert.Equal(5, memory.DroppedCount);
        Assert.Equal("tutorial_step5", memory.Events.First().Name);
        Assert.Single(log, m => m.Type == LogType.Warning && m.Text.Contains("keeps only the latest"));
    }

    [Fact]
    public void TheInitializerStartsAnalyticsOnlyOnceThePlayerHasAgreed()
    {
        var a = new RecordingProvider("a", calls);
        var saves = new FakeSaveManager();
        // The constructor does the work, so the instance is not kept by the test. Without the
        // agreement it starts nothing, but it must react when the settings are saved later.
        _ = new AnalyticsInitializer(saves, a);
        Assert.Empty(calls);

        saves.Settings.AgreedToPrivacyPolicy = true; // the player agrees while playing
        saves.SaveSettings();
        // RecordingProvider notes each Init it gets, so a single "a Init" after two saves means
        // that the initializer itself starts analytics only once.
        saves.SaveSettings();
        Assert.Equal(["a Init"], calls);
        Assert.Contains("Initing analytics!", Infos);

        // A later scene whose stored settings already agree starts at once; the multiplexer ignores the repeat.
        var mux = Multiplexer(new RecordingProvider("m", calls));
        _ = new AnalyticsInitializer(saves, mux);
        // Each initializer has its own memory of having started, so the second one calls Init
        // again. The multiplexer absorbs that, and the provider behind it sees one start.
        _ = new AnalyticsInitializer(saves, mux);
        Assert.Equal(["a Init", "m Init"], calls);
        Assert.Contains("MultiplexingAnalyticsProvider was already inited", Infos);
    }

    private sealed class EmptyScene : SceneDefinition
    {
        public override string Name => "Empty";
        public override void Build(Scene scene) { }
    }

    /// <summary>
    /// Focus is the one signal a test can raise here. The other events have empty accessors, so
    /// code may subscribe to them but will never be called.
    /// </summary>
    private sealed class FakeLifecycle : IApplicationLifecycle
    {
        public event Action? OnApplicationDidStart { add { } remove { } }
        public event Action<bool>? OnApplicationPaused { add { } remove { } }
        public event Action? OnApplicationDidQuit { add { } remove { } }
        public event Action<bool>? OnApplicationDidFocus;
        public void Focus(bool focused) => OnApplicationDidFocus?.Invoke(focused);
    }

    private sealed class FakeSaveManager : ISaveManager
    {
        private readonly PlayerSettings settings = new();
        /// <summary>
        /// Throws so that a test fails at once if the code under test begins to read player data,
        /// for which this fake has no answer.
        /// </summary>
        public IPlayerData PlayerData => throw new NotSupportedException();
        public IPlayerSettings Settings => settings;
        public void Save() { }
        /// <summary>
        /// Stores nothing; it raises the change event with the same settings object that Settings
        /// returns, so a flag set on that object beforehand is what listeners see.
        /// </summary>
        public void SaveSettings() => OnPlayerSettingsChanged?.Invoke(settings);
        public void SwitchWorld(WorldId worldId) { }
        public event Action<IPlayerData>? OnPlayerDataChanged { add { } remove { } }
        public event Action<IPlayerSettings>? OnPlayerSettingsChanged;
    }

    /// <summary>
    /// Notes each call as the provider's name followed by the operation and its plain arguments.
    /// Maps and exceptions are kept by reference instead, so that a test can check their identity.
    /// </summary>
    private sealed class RecordingProvider(string name, List<string> calls) : IAnalyticsProvider
    {
        public bool Throws { get; init; }
        /// <summary>
        /// Set by the test alone. Init does not change it, so a started provider here is not yet a
        /// ready one.
        /// </summary>
        public bool Ready { get; set; }
        public IDictionary<string, string>? LastMap { get; private set; }
        public Exception? LastException { get; private set; }
        public bool IsReady => Ready;

        private void Call(string what)
        {
            // The entry is added before the throw, so a failing call still shows up in the list.
            calls.Add($"{name} {what}");
            if (Throws) throw new InvalidOperationException("provider fault");
        }

        public void SendEvent(string param, string value) => Call($"SendEvent {param} {value}");
        /// <summary>
        /// The map is stored before Call, which may throw, so it is kept in that case too.
        /// </summary>
        public void LogEvent(string eventName, IDictionary<string, string> inputParameters) { LastMap = inputParameters; Call($"LogEvent {eventName}"); }
        public void SendDesignEvent(DesignEvent eventName) => Call($"Design {eventName}");
        public void SendDesignEvent(DesignEvent eventName, int value) => Call($"Design {eventName} {value}");
        /// <summary>
        /// The invariant culture gives "12.5" on every machine, whatever decimal separator the
        /// system uses.
        /// </summary>
        public void SendDesignEvent(DesignEvent eventName, float value) => Call($"Design {eventName} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        public void SendPlayVideoEvent(AdPlacementType placementType) => Call($"PlayVideo {placementType}");
        public void SendRewardVideoEvent(string placement) => Call($"Reward {placement}");
        public void SendRewardVideoFailedEvent(string reason) => Call($"RewardFailed {reason}");
        public void SendProgressionEvent(string world, string level) => Call($"Progression {world} {level}");
        public void SendTutorialEvent(int tutorialStep) => Call($"Tutorial {tutorialStep}");
        public void Init() => Call("Init");
        public void InitSynchronous() => Call("InitSynchronous");
        public void SetGlobalParameter(string key, string value) => Call($"Global {key} {value}");
        public void SetUserProperty(string name2, string value) => Call($"UserProperty {name2} {value}");
        public void SendErrorEvent(string reason, string message) => Call($"Error {reason} {message}");
        public void SendErrorEvent(IDictionary<string, string> parameters) { LastMap = parameters; Call("ErrorMap"); }
        public void SendExceptionEvent(string source, Exception x) { LastException = x; Call($"Exception {source}"); }
    }
}
