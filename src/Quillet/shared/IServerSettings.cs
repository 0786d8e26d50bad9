namespace Quillet.Shared;

/// <summary>
/// Tuning values the operator can change without a release (remote configuration with built-in defaults).
/// Only the server settings themselves write them.
/// </summary>
public interface IServerSettings
{
    int SpecialDeliveryCap { get; set; }
    int SpecialDeliveryRange { get; set; }
    int GiftBasketCap { get; set; }
    int GiftBasketRange { get; set; }
    int GiftUpgradeCap { get; set; }

    /// <summary>Raised after fresh values have been read; subscribers read the new values inside the call.</summary>
    event Action<IServerSettings>? OnSettingsUpdated;

    int FreeItemStartingOffset { get; set; }
    int FreeItemsPerLevel { get; set; }
    int FreeItemsAvailableAtLevel { get; set; }

    /// <summary>Seconds without a tap on the bundle spawner after which the pointing hand shows.</summary>
    float ShowBundleTapHandThreshold { get; set; }

    bool NewBiomeEnabled { get; set; }
    string PromotionConfigUrl { get; set; }
    int PromotionRefreshInterval { get; set; }
    string NetworkStatusUrl { get; set; }
    int NetworkStatusInterval { get; set; }

    /// <summary>The operator's feed of push messages, polled once the player has agreed; empty: none.</summary>
    string PushFeedUrl { get; set; }

    /// <summary>The OpenTelemetry collector that receives analytics (logs go to its "/v1/logs"); empty: nothing is sent.
    /// Only https, or http to this machine.</summary>
    string AnalyticsCollectorUrl { get; set; }

    /// <summary>Bytes the analytics outbox may hold before its oldest lines are dropped.</summary>
    int AnalyticsOutboxMaxBytes { get; set; }

    /// <summary>The game's working set in megabytes above which memory counts as low.</summary>
    int LowMemoryWorkingSetMegabytes { get; set; }
}
