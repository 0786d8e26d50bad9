
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Ads;

/// <summary>
/// Starts the ad network's SDK and knows the game's ids on it: the application id of each platform and the
/// rewarded ad unit of each placement. The ids are settings, read from "Data/Ads/AdNetworkSettings"; the
/// platform is the build's. One per application-wide container.
/// </summary>
public class AdMob
{
    private readonly AdNetworkSettings settings;
    private readonly PlatformType platform;
    private IAdNetworkSdk? initializedSdk;

    public AdMob(AdNetworkSettings settings, BuildInfo buildInfo)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(buildInfo);
        this.settings = settings;
        platform = buildInfo.Platform;
    }

    public string ANDROID_APP_ID => settings.AndroidAppId;
    public string IOS_APP_ID => settings.IosAppId;
    public IReadOnlyDictionary<AdPlacementType, string> AndroidPlacements => settings.AndroidPlacements;
    public IReadOnlyDictionary<AdPlacementType, string> IosPlacements => settings.IosPlacements;
    public string DESKTOP_APP_ID => settings.DesktopAppId;
    public IReadOnlyDictionary<AdPlacementType, string> DesktopPlacements => settings.DesktopPlacements;

    public bool Initialized => initializedSdk != null;

    /// <summary>The application id of the platform of this build.</summary>
    public string GetAppId() => platform switch
    {
        PlatformType.Android => ANDROID_APP_ID,
        PlatformType.Ios => IOS_APP_ID,
        PlatformType.Desktop => DESKTOP_APP_ID,
        var other => throw new InvalidOperationException($"No ad network application id for platform {other}"),
    };

    /// <summary>The rewarded ad unit of a placement on the platform of this build; a placement without one is an error.</summary>
    public string GetPlacementId(AdPlacementType placementType)
    {
        var placements = PlacementIds(platform);
        return placements.TryGetValue(placementType, out var id)
            ? id
            : throw new KeyNotFoundException($"No ad unit for placement {placementType} on {platform}");
    }

    /// <summary>
    /// Starts the SDK once with the application id and gives each mediation adapter the player's consent. Called
    /// only after the player has agreed to the privacy policy, which is that consent.
    /// </summary>
    public void Init(IAdNetworkSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        if (ReferenceEquals(initializedSdk, sdk)) return;
        sdk.Initialize(GetAppId());
        foreach (var adapter in sdk.MediationAdapters) sdk.SetConsent(adapter, true);
        initializedSdk = sdk;
        Log.Info("AdMob initialized");
    }

    private IReadOnlyDictionary<AdPlacementType, string> PlacementIds(PlatformType platformType) => platformType switch
    {
        PlatformType.Android => AndroidPlacements,
        PlatformType.Ios => IosPlacements,
        PlatformType.Desktop => DesktopPlacements,
        var other => throw new KeyNotFoundException($"No ad units for platform {other}"),
    };
}
