using Quillet.Shared;

namespace Quillet.Ads;

/// <summary>The ad network's ids for the game: one application id per platform, one rewarded ad unit per placement.</summary>
public class AdNetworkSettings
{
    public const string AssetPath = "Data/Ads/AdNetworkSettings";

    public string AndroidAppId { get; set; } = "";
    public string IosAppId { get; set; } = "";
    public Dictionary<AdPlacementType, string> AndroidPlacements { get; set; } = new();
    public Dictionary<AdPlacementType, string> IosPlacements { get; set; } = new();
    public string DesktopAppId { get; set; } = "";
    public Dictionary<AdPlacementType, string> DesktopPlacements { get; set; } = new();
}
