using Quillet.Engine;
using Quillet.Platform;

namespace Quillet.Util.Ads;

/// <summary>
/// Starts the ad network's SDK and knows the game's ids on it: the application id of each platform and the
/// rewarded ad unit of each placement. The ids are settings, read from "Data/Ads/AdNetworkSettings".
/// </summary>
public static class AdMob
{
    private static AdNetworkSettings? settings;
    private static IAdNetworkSdk? initializedSdk;

    /// <summary>The ids in use: the settings asset, unless set (a test, a build with other ids).</summary>
    public static AdNetworkSettings Settings
    {
        get => settings ??= Engine.Engine.Current.Assets.LoadData<AdNetworkSettings>(AdNetworkSettings.AssetPath);
        set
        {
            settings = value;
            initializedSdk = null;
        }
    }

    public static string ANDROID_APP_ID => Settings.AndroidAppId;
    public static string IOS_APP_ID => Settings.IosAppId;
    public static IReadOnlyDictionary<AdPlacementType, string> AndroidPlacements => Settings.AndroidPlacements;
    public static IReadOnlyDictionary<AdPlacementType, string> IosPlacements => Settings.IosPlacements;
    public static string DESKTOP_APP_ID => Settings.DesktopAppId;
    public static IReadOnlyDictionary<AdPlacementType, string> DesktopPlacements => Settings.DesktopPlacements;

    public static bool Initialized => initializedSdk != null;

    /// <summary>The application id of the platform of this build.</summary>
    public static string GetAppId() => BuildHelper.PlatformType switch
    {
        PlatformType.Android => ANDROID_APP_ID,
        PlatformType.Ios => IOS_APP_ID,
        PlatformType.Desktop => DESKTOP_APP_ID,
        var other => throw new InvalidOperationException($"No ad network application id for platform {other}"),
    };

    /// <summary>The rewarded ad unit of a placement on the platform of this build; a placement without one is an error.</summary>
    public static string GetPlacementId(AdPlacementType placementType)
    {
        var placements = PlacementIds(BuildHelper.PlatformType);
        return placements.TryGetValue(placementType, out var id)
            ? id
            : throw new KeyNotFoundException($"No ad unit for placement {placementType} on {BuildHelper.PlatformType}");
    }

    /// <summary>
    /// Starts the SDK once with the application id and gives each mediation adapter the player's consent. Called
    /// only after the player has agreed to the privacy policy, which is that consent. (Once per SDK: a new
    /// application-wide container brings a new one.)
    /// </summary>
    public static void Init(IAdNetworkSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        if (ReferenceEquals(initializedSdk, sdk)) return;
        sdk.Initialize(GetAppId());
        foreach (var adapter in sdk.MediationAdapters) sdk.SetConsent(adapter, true);
        initializedSdk = sdk;
        Log.Info("AdMob initialized");
    }

    private static IReadOnlyDictionary<AdPlacementType, string> PlacementIds(PlatformType platform) => platform switch
    {
        PlatformType.Android => AndroidPlacements,
        PlatformType.Ios => IosPlacements,
        PlatformType.Desktop => DesktopPlacements,
        var other => throw new KeyNotFoundException($"No ad units for platform {other}"),
    };
}
