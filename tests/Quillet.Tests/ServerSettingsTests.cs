/*
 * Tests how remote values become the game's server settings. Make builds a ServerSettings
 * component by hand and gives it either a LocalRemoteConfig, which parses JSON text, or the
 * scripted configuration at the end of the class, which hands over ready values and raises
 * deliveries on demand. Values of the wrong kind are dealt with while reading the file, numbers
 * out of range while the settings take them over, and both show up as warnings in the captured
 * log. The last test starts the whole game and follows one threshold to the spawner that uses it.
 */
using Quillet.Board;
using Quillet.Config;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The remote tuning values: built-in defaults, the desktop's settings file, deliveries and the game's binding.</summary>
public sealed class ServerSettingsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<LogMessage> log = new();

    public ServerSettingsTests()
    {
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        Log.MessageReceived += log.Add;
    }

    /// <summary>
    /// Undoes the constructor's changes to the static log and tears down the project context, which
    /// only the full game test creates; the null check covers the others.
    /// </summary>
    public void Dispose()
    {
        Log.MessageReceived -= log.Add;
        Log.OutputLevel = LogLevel.Debug;
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }

    private IEnumerable<string> Warnings => log.Where(m => m.Type == LogType.Warning).Select(m => m.Text);

    /// <summary>
    /// Construct is called directly because no container is there to inject the configuration. It
    /// reads the values at once, so the result can be checked without stepping the engine.
    /// </summary>
    private ServerSettings Make(IRemoteConfig remote)
    {
        var settings = new SceneObject(host.Engine, "ServerSettings").AddComponent<ServerSettings>();
        settings.Construct(remote);
        return settings;
    }

    /// <summary>
    /// Null stands for no file at all and is silent; an empty string is a broken file and is
    /// reported.
    /// </summary>
    private ServerSettings FromFile(string? text) => Make(new LocalRemoteConfig(() => text));

    /// <summary>
    /// The order must match Defaults, because the two arrays are compared position by position. A
    /// new setting belongs in both at the same place.
    /// </summary>
    private static object[] Values(IServerSettings s) =>
    [
        s.GiftBasketCap, s.GiftBasketRange, s.SpecialDeliveryCap, s.SpecialDeliveryRange, s.FreeItemStartingOffset,
        s.FreeItemsPerLevel, s.FreeItemsAvailableAtLevel, s.GiftUpgradeCap, s.ShowBundleTapHandThreshold,
        s.NewBiomeEnabled, s.PromotionConfigUrl, s.PromotionRefreshInterval, s.NetworkStatusUrl, s.NetworkStatusInterval,
        s.PushFeedUrl,
    ];

    private static readonly object[] Defaults =
    [
        4, 10, 3, 5, 2, 4, 6, 2, 5f, true, "", 10, "https://www.example.com/", 60, "",
    ];

    [Fact]
    public void WithoutAnyRemoteValueEverySettingIsItsBuiltInDefault()
    {
        var settings = FromFile(null);

        Assert.Equal(Defaults, Values(settings));
        // Free store items from the sixth animal, four per level, starting two further down.
        Assert.Equal((6, 4, 2), (settings.FreeItemsAvailableAtLevel, settings.FreeItemsPerLevel, settings.FreeItemStartingOffset));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void TheSettingsFileOverridesItsKeysAndAValueOfTheWrongKindKeepsItsDefault()
    {
        var settings = FromFile("""
            { "GiftBasketCap": 7, "ShowBundleTapHandThreshold": 2.5, "NewBiomeEnabled": false,
              "NetworkStatusUrl": "https://status.example/", "GiftBasketRange": "lots", "SpecialDeliveryCap": 3.5,
              "NetworkStatusInterval": 99999999999, "giftupgradecap": 9, "Unknown": 1 }
            """);

        Assert.Equal((7, 2.5f, false, "https://status.example/"),
            (settings.GiftBasketCap, settings.ShowBundleTapHandThreshold, settings.NewBiomeEnabled, settings.NetworkStatusUrl));
        // Wrong kinds and a key in the wrong case keep the defaults; values are not otherwise checked.
        Assert.Equal((10, 3, 60, 2), (settings.GiftBasketRange, settings.SpecialDeliveryCap, settings.NetworkStatusInterval, settings.GiftUpgradeCap));
        // One warning per value of the wrong kind: "lots", the fraction 3.5, and 99999999999,
        // which is beyond the int maximum of 2147483647. The wrongly cased key and "Unknown" are
        // passed over without a warning.
        Assert.Equal(3, Warnings.Count());
        Assert.Contains(Warnings, w => w.Contains("GiftBasketRange = \"lots\" is not a whole number; using 10"));
    }

    /// <summary>
    /// Truncated JSON, an array, empty text and a bare string: none yields an object to take keys
    /// from. In the first row even the complete entry for GiftBasketCap is dropped, so no half-read
    /// file takes effect.
    /// </summary>
    [Theory]
    [InlineData("{ \"GiftBasketCap\": 7,")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\"GiftBasketCap\"")]
    public void ABrokenSettingsFileIsReportedAndIgnoredAsAWhole(string text)
    {
        var settings = FromFile(text);

        Assert.Equal(Defaults, Values(settings));
        Assert.Single(Warnings, w => w.StartsWith(LocalRemoteConfig.SettingsPath) && w.EndsWith("using the built-in server settings"));
    }

    /// <summary>
    /// Key, delivered value, value expected after clamping. Too small goes to the lower bound and
    /// too large to the upper: NetworkStatusInterval turns -60 into 5 and int.MaxValue into 86400.
    /// NaN is nearer to neither bound and comes out as 5, the built-in default. The boxed type must
    /// be that of the setting, since the scripted configuration unboxes it directly.
    /// </summary>
    public static TheoryData<string, object, object> OutOfRange => new()
    {
        { "GiftBasketCap", -1000, 0 },
        { "GiftBasketCap", 1_000_000, ServerSettings.MaxTypeSpan },
        { "GiftBasketRange", -3, 0 },
        { "SpecialDeliveryCap", -2, 0 },
        { "SpecialDeliveryRange", int.MaxValue, ServerSettings.MaxTypeSpan },
        { "GiftUpgradeCap", 0, 1 },
        { "GiftUpgradeCap", -9, 1 },
        { "FreeItemStartingOffset", -5, 0 },
        { "FreeItemsPerLevel", -1, 0 },
        { "FreeItemsAvailableAtLevel", int.MinValue, 0 },
        { "ShowBundleTapHandThreshold", float.NaN, 5f },
        { "ShowBundleTapHandThreshold", -1f, 0.5f },
        { "ShowBundleTapHandThreshold", float.PositiveInfinity, 3600f },
        { "PromotionRefreshInterval", 0, 1 },
        { "NetworkStatusInterval", -60, 5 },
        { "NetworkStatusInterval", int.MaxValue, 86400 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ADeliveredNumberOutsideItsSaneRangeIsClampedWithOneWarning(string key, object delivered, object expected)
    {
        var settings = Make(new ScriptedRemoteConfig { [key] = delivered });

        // The key is also the property's name, so reflection can serve all rows; a key with no
        // such property fails here.
        Assert.Equal(expected, typeof(ServerSettings).GetProperty(key)!.GetValue(settings));
        var warning = Assert.Single(Warnings);
        // The space after the key makes the match cover the whole name and not just the start of a
        // longer one.
        Assert.StartsWith("Server settings out of range, using the nearest sane values: " + key + " ", warning);
    }

    [Fact]
    public void GiftsStillOpenIntoAnimalsOfTheWorldWhateverCapsAreDelivered()
    {
        var settings = Make(new ScriptedRemoteConfig
        {
            ["GiftBasketCap"] = -1000, ["GiftBasketRange"] = -1000, ["SpecialDeliveryCap"] = -5, ["SpecialDeliveryRange"] = int.MaxValue,
            ["GiftUpgradeCap"] = -3,
        });
        var save = new MemorySaveManager();
        // With 25 animals the valid types are 0 to 24, and the unlock level is set to the last of
        // them, so the caps are what could push a type out of range.
        save.PlayerData.MaxUnlockLevel = 24;
        var set = new Quillet.Board.AnimalSet(Enumerable.Range(0, 25).Select(i => new Quillet.Board.AnimalData { AnimalName = "Animal " + i }));
        var generator = new GiftTypeGenerator(settings, save, set);

        // Many draws, so that a type which leaves the range only now and then would still be
        // caught.
        for (var i = 0; i < 500; i++)
        {
            Assert.InRange(generator.Generate(ContainerType.Gift), 0, 24);
            Assert.InRange(generator.Generate(ContainerType.SpecialDelivery), 0, 24);
        }
        Assert.InRange(generator.MaxUpgradeType, 0, 24);
        Assert.Single(Warnings); // every clamped value in one line
    }

    [Fact]
    public void ADeliveryIsPassedOnAtOnceAndSubscribersReadTheNewValuesInsideTheCall()
    {
        var remote = new ScriptedRemoteConfig { ["NewBiomeEnabled"] = false };
        var settings = Make(remote);
        Assert.False(settings.NewBiomeEnabled);
        var seen = new List<bool>();
        // The handler reads the property during the event. Were the event raised before the new
        // values were stored, the list would hold false.
        settings.OnSettingsUpdated += s => seen.Add(s.NewBiomeEnabled);

        remote["NewBiomeEnabled"] = true;
        remote.Deliver();

        Assert.Equal([true], seen);
        Assert.True(settings.NewBiomeEnabled);

        // A destroyed settings object no longer listens.
        SceneObject.Destroy(settings.SceneObject);
        // A frame passes between Destroy and the next delivery, so the component's removal has
        // taken effect; the count must then stay at one.
        host.Step();
        remote.Deliver();
        Assert.Single(seen);
    }

    [Fact]
    public void TheLocalFileCanBeReadAgainAsADelivery()
    {
        // The lambda captures the variable and not its first text, so the assignment below changes
        // what Reload reads.
        var text = "{ \"GiftUpgradeCap\": 3 }";
        var remote = new LocalRemoteConfig(() => text);
        var settings = Make(remote);
        var updates = 0;
        // Subscribed after Make, so the first reading is not counted and one reload gives exactly
        // one update.
        settings.OnSettingsUpdated += _ => updates++;

        text = "{ \"GiftUpgradeCap\": 1 }";
        remote.Reload();

        Assert.Equal((1, 1), (settings.GiftUpgradeCap, updates));
    }

    [Fact]
    public void TheGameHasOneServerSettingsObjectForTheWholeRunAndTheSpawnerReadsIt()
    {
        GameEntry.Register(host.Engine);
        host.Engine.Scenes.LoadSceneImmediate(0);
        StartScreenConsent.Agree(host);
        host.Until(() => host.Engine.Scenes.ActiveScene.Name == GameScenes.Main && host.Engine.Scenes.ActiveScene.IsLoaded, 5f, "the main scene");
        var settings = Assert.IsType<ServerSettings>(ProjectContext.Current!.Container.Resolve<IServerSettings>());
        // Living in the persistent scene is what lets the object outlast the change from the start
        // scene to the main one.
        Assert.Same(host.Engine.Scenes.PersistentScene, settings.SceneObject.Scene);
        Assert.Equal(Defaults, Values(settings)); // no settings file ships with the game

        // The spawner's pointing hand waits as long as the server settings say.
        settings.ShowBundleTapHandThreshold = 1000f;
        var spawner = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container.Resolve<TileSpawnProgress>();
        // Eight seconds is past the default threshold of 5, so a spawner that ignored the 1000 set
        // above would show its hand by now.
        host.RunFor(8f);
        Assert.False(spawner.tutorialHand!.SceneObject.ActiveSelf);
        // The time already waited exceeds the new threshold, so the hand appears within half a
        // second; this shows that the spawner reads the setting while running and not just once at
        // its start.
        settings.ShowBundleTapHandThreshold = 1f;
        host.RunFor(0.5f);
        Assert.False(SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container.Resolve<ISnapGrid>().IsFull());
        Assert.True(spawner.tutorialHand!.SceneObject.ActiveSelf);
        Assert.Same(settings, ProjectContext.Current!.Container.Resolve<IServerSettings>());
    }

    /// <summary>A remote configuration whose values and deliveries the test decides.</summary>
    private sealed class ScriptedRemoteConfig : IRemoteConfig
    {
        /// <summary>
        /// Holds boxed values that the getters unbox by exact type: a float stored under an int
        /// setting throws InvalidCastException. A key that was not set returns the caller's
        /// default.
        /// </summary>
        private readonly Dictionary<string, object> values = new();

        public object this[string key] { set => values[key] = value; }

        public event Action? OnUpdated;

        /// <summary>
        /// Setting a value raises nothing by itself; the separate call lets a test change several
        /// values and then announce them together.
        /// </summary>
        public void Deliver() => OnUpdated?.Invoke();

        public bool GetBool(string key, bool defaultValue) => values.TryGetValue(key, out var v) ? (bool)v : defaultValue;
        public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? (int)v : defaultValue;
        public float GetFloat(string key, float defaultValue) => values.TryGetValue(key, out var v) ? (float)v : defaultValue;
        public string GetString(string key, string defaultValue) => values.TryGetValue(key, out var v) ? (string)v : defaultValue;
    }
}
