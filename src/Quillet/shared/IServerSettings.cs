namespace Quillet.Config;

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
}
