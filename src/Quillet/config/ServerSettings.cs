using System.Globalization;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Config;

/// <summary>
/// The tuning values the operator may change at any time, read from the remote configuration under keys
/// equal to the property names, each with its built-in default for a key never delivered. Read once at
/// creation (so values kept from an earlier run count before anyone reads them) and again at every delivery,
/// after which <see cref="OnSettingsUpdated"/> tells the subscribers. A delivered number outside the range the
/// game can work with (a negative gift cap, an interval of a century) is clamped into it, with one warning per
/// delivery naming every value that was. Until the first read every property holds its default. One scene
/// object for the whole run, made by the application-wide container.
/// </summary>
public class ServerSettings : Component, IServerSettings
{
    public const int DefaultGiftBasketCap = 4;
    public const int DefaultGiftBasketRange = 10;
    public const int DefaultSpecialDeliveryCap = 3;
    public const int DefaultSpecialDeliveryRange = 5;
    public const int DefaultFreeItemStartingOffset = 2;
    public const int DefaultFreeItemsPerLevel = 4;
    public const int DefaultFreeItemsAvailableAtLevel = 6;
    public const int DefaultGiftUpgradeCap = 2;
    public const float DefaultShowBundleTapHandThreshold = 5f;
    public const bool DefaultNewBiomeEnabled = true;
    /// <summary>None: the promotion shipped with the game is shown (see the promotion provider).</summary>
    public const string DefaultPromotionConfigUrl = "";
    public const int DefaultPromotionRefreshInterval = 10;
    public const string DefaultNetworkStatusUrl = "https://www.example.com/";
    public const int DefaultNetworkStatusInterval = 60;

    /// <summary>None: no push messages are fetched.</summary>
    public const string DefaultPushFeedUrl = "";

    /// <summary>None: analytics stay in the outbox on this machine.</summary>
    public const string DefaultAnalyticsCollectorUrl = "";
    public const int DefaultAnalyticsOutboxMaxBytes = 5 * 1024 * 1024;
    public const int DefaultLowMemoryWorkingSetMegabytes = 1536;

    /// <summary>How many animal types a cap, range or offset may span: more than any world has.</summary>
    public const int MaxTypeSpan = 50;

    private IRemoteConfig? remoteConfig;

    public int SpecialDeliveryCap { get; set; } = DefaultSpecialDeliveryCap;
    public int SpecialDeliveryRange { get; set; } = DefaultSpecialDeliveryRange;
    public int GiftBasketCap { get; set; } = DefaultGiftBasketCap;
    public int GiftBasketRange { get; set; } = DefaultGiftBasketRange;
    public int GiftUpgradeCap { get; set; } = DefaultGiftUpgradeCap;

    public event Action<IServerSettings>? OnSettingsUpdated;

    public int FreeItemStartingOffset { get; set; } = DefaultFreeItemStartingOffset;
    public int FreeItemsPerLevel { get; set; } = DefaultFreeItemsPerLevel;
    public int FreeItemsAvailableAtLevel { get; set; } = DefaultFreeItemsAvailableAtLevel;
    public float ShowBundleTapHandThreshold { get; set; } = DefaultShowBundleTapHandThreshold;
    public bool NewBiomeEnabled { get; set; } = DefaultNewBiomeEnabled;
    public string PromotionConfigUrl { get; set; } = DefaultPromotionConfigUrl;
    public int PromotionRefreshInterval { get; set; } = DefaultPromotionRefreshInterval;
    public string NetworkStatusUrl { get; set; } = DefaultNetworkStatusUrl;
    public int NetworkStatusInterval { get; set; } = DefaultNetworkStatusInterval;
    public string PushFeedUrl { get; set; } = DefaultPushFeedUrl;
    public string AnalyticsCollectorUrl { get; set; } = DefaultAnalyticsCollectorUrl;
    public int AnalyticsOutboxMaxBytes { get; set; } = DefaultAnalyticsOutboxMaxBytes;
    public int LowMemoryWorkingSetMegabytes { get; set; } = DefaultLowMemoryWorkingSetMegabytes;

    public void Construct(IRemoteConfig remoteConfig)
    {
        Exceptions.ThrowIfNull(remoteConfig, "ServerSettings needs the remote configuration");
        if (this.remoteConfig != null) this.remoteConfig.OnUpdated -= UpdateSettings;
        this.remoteConfig = remoteConfig;
        remoteConfig.OnUpdated += UpdateSettings;
        UpdateSettings();
    }

    /// <summary>Reads every key again, in the order of the settings table, then tells the subscribers.</summary>
    public void UpdateSettings()
    {
        var config = remoteConfig;
        if (config == null) return;
        var clamped = new List<string>();
        GiftBasketCap = Clamp(clamped, nameof(GiftBasketCap), config.GetInt(nameof(GiftBasketCap), DefaultGiftBasketCap), 0, MaxTypeSpan);
        GiftBasketRange = Clamp(clamped, nameof(GiftBasketRange), config.GetInt(nameof(GiftBasketRange), DefaultGiftBasketRange), 0, MaxTypeSpan);
        SpecialDeliveryCap = Clamp(clamped, nameof(SpecialDeliveryCap), config.GetInt(nameof(SpecialDeliveryCap), DefaultSpecialDeliveryCap), 0, MaxTypeSpan);
        SpecialDeliveryRange = Clamp(clamped, nameof(SpecialDeliveryRange), config.GetInt(nameof(SpecialDeliveryRange), DefaultSpecialDeliveryRange), 0, MaxTypeSpan);
        FreeItemStartingOffset = Clamp(clamped, nameof(FreeItemStartingOffset), config.GetInt(nameof(FreeItemStartingOffset), DefaultFreeItemStartingOffset), 0, MaxTypeSpan);
        FreeItemsPerLevel = Clamp(clamped, nameof(FreeItemsPerLevel), config.GetInt(nameof(FreeItemsPerLevel), DefaultFreeItemsPerLevel), 0, 100);
        FreeItemsAvailableAtLevel = Clamp(clamped, nameof(FreeItemsAvailableAtLevel), config.GetInt(nameof(FreeItemsAvailableAtLevel), DefaultFreeItemsAvailableAtLevel), 0, 100);
        // At least 1: an upgrade never goes past the highest animal the player has made.
        GiftUpgradeCap = Clamp(clamped, nameof(GiftUpgradeCap), config.GetInt(nameof(GiftUpgradeCap), DefaultGiftUpgradeCap), 1, MaxTypeSpan);
        ShowBundleTapHandThreshold = Clamp(clamped, nameof(ShowBundleTapHandThreshold),
            config.GetFloat(nameof(ShowBundleTapHandThreshold), DefaultShowBundleTapHandThreshold), 0.5f, 3600f, DefaultShowBundleTapHandThreshold);
        NewBiomeEnabled = config.GetBool(nameof(NewBiomeEnabled), DefaultNewBiomeEnabled);
        PromotionConfigUrl = config.GetString(nameof(PromotionConfigUrl), DefaultPromotionConfigUrl);
        // Minutes: at most a week.
        PromotionRefreshInterval = Clamp(clamped, nameof(PromotionRefreshInterval), config.GetInt(nameof(PromotionRefreshInterval), DefaultPromotionRefreshInterval), 1, 7 * 24 * 60);
        NetworkStatusUrl = config.GetString(nameof(NetworkStatusUrl), DefaultNetworkStatusUrl);
        // Seconds: from five seconds to a day.
        NetworkStatusInterval = Clamp(clamped, nameof(NetworkStatusInterval), config.GetInt(nameof(NetworkStatusInterval), DefaultNetworkStatusInterval), 5, 24 * 60 * 60);
        PushFeedUrl = config.GetString(nameof(PushFeedUrl), DefaultPushFeedUrl);
        AnalyticsCollectorUrl = config.GetString(nameof(AnalyticsCollectorUrl), DefaultAnalyticsCollectorUrl);
        // From 64 KB (a few hundred events) to 100 MB.
        AnalyticsOutboxMaxBytes = Clamp(clamped, nameof(AnalyticsOutboxMaxBytes), config.GetInt(nameof(AnalyticsOutboxMaxBytes), DefaultAnalyticsOutboxMaxBytes),
            64 * 1024, 100 * 1024 * 1024);
        LowMemoryWorkingSetMegabytes = Clamp(clamped, nameof(LowMemoryWorkingSetMegabytes),
            config.GetInt(nameof(LowMemoryWorkingSetMegabytes), DefaultLowMemoryWorkingSetMegabytes), 64, 64 * 1024);
        if (clamped.Count > 0) Log.Warning("Server settings out of range, using the nearest sane values: " + string.Join(", ", clamped));
        OnSettingsUpdated?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        if (remoteConfig != null) remoteConfig.OnUpdated -= UpdateSettings;
        remoteConfig = null;
    }

    private static int Clamp(List<string> clamped, string key, int value, int min, int max)
    {
        var sane = Math.Clamp(value, min, max);
        if (sane != value) clamped.Add($"{key} {value} becomes {sane}");
        return sane;
    }

    private static float Clamp(List<string> clamped, string key, float value, float min, float max, float fallback)
    {
        var sane = float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
        if (!sane.Equals(value)) clamped.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} becomes {2}", key, value, sane));
        return sane;
    }
}
