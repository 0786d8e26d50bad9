using Quillet.Engine.Core;
using Quillet.Platform;
using Quillet.Util;

namespace Quillet.Config;

/// <summary>
/// The tuning values the operator may change at any time, read from the remote configuration under keys
/// equal to the property names, each with its built-in default for a key never delivered. Read once at
/// creation (so values kept from an earlier run count before anyone reads them) and again at every delivery,
/// after which <see cref="OnSettingsUpdated"/> tells the subscribers. Values are used as delivered.
/// Until the first read every property holds its default. One scene object for the whole run, made by the
/// application-wide container.
/// </summary>
public class ServerSettings : Component, IServerSettings, IPlatformSettings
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
    public const string DefaultPromotionConfigUrl = "https://www.hollyhockhills.example/promo/config.json";
    public const int DefaultPromotionRefreshInterval = 10;
    public const string DefaultNetworkStatusUrl = "https://www.example.com/";
    public const int DefaultNetworkStatusInterval = 60;
    public const string DefaultAnalyticsCollectorUrl = "";
    public const int DefaultAnalyticsOutboxMaxBytes = 5 * 1024 * 1024;
    public const int DefaultLowMemoryWorkingSetMegabytes = 1536;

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
        GiftBasketCap = config.GetInt(nameof(GiftBasketCap), DefaultGiftBasketCap);
        GiftBasketRange = config.GetInt(nameof(GiftBasketRange), DefaultGiftBasketRange);
        SpecialDeliveryCap = config.GetInt(nameof(SpecialDeliveryCap), DefaultSpecialDeliveryCap);
        SpecialDeliveryRange = config.GetInt(nameof(SpecialDeliveryRange), DefaultSpecialDeliveryRange);
        FreeItemStartingOffset = config.GetInt(nameof(FreeItemStartingOffset), DefaultFreeItemStartingOffset);
        FreeItemsPerLevel = config.GetInt(nameof(FreeItemsPerLevel), DefaultFreeItemsPerLevel);
        FreeItemsAvailableAtLevel = config.GetInt(nameof(FreeItemsAvailableAtLevel), DefaultFreeItemsAvailableAtLevel);
        GiftUpgradeCap = config.GetInt(nameof(GiftUpgradeCap), DefaultGiftUpgradeCap);
        ShowBundleTapHandThreshold = config.GetFloat(nameof(ShowBundleTapHandThreshold), DefaultShowBundleTapHandThreshold);
        NewBiomeEnabled = config.GetBool(nameof(NewBiomeEnabled), DefaultNewBiomeEnabled);
        PromotionConfigUrl = config.GetString(nameof(PromotionConfigUrl), DefaultPromotionConfigUrl);
        PromotionRefreshInterval = config.GetInt(nameof(PromotionRefreshInterval), DefaultPromotionRefreshInterval);
        NetworkStatusUrl = config.GetString(nameof(NetworkStatusUrl), DefaultNetworkStatusUrl);
        NetworkStatusInterval = config.GetInt(nameof(NetworkStatusInterval), DefaultNetworkStatusInterval);
        AnalyticsCollectorUrl = config.GetString(nameof(AnalyticsCollectorUrl), DefaultAnalyticsCollectorUrl);
        AnalyticsOutboxMaxBytes = config.GetInt(nameof(AnalyticsOutboxMaxBytes), DefaultAnalyticsOutboxMaxBytes);
        LowMemoryWorkingSetMegabytes = config.GetInt(nameof(LowMemoryWorkingSetMegabytes), DefaultLowMemoryWorkingSetMegabytes);
        OnSettingsUpdated?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        if (remoteConfig != null) remoteConfig.OnUpdated -= UpdateSettings;
        remoteConfig = null;
    }
}
