using Newtonsoft.Json;

namespace Quillet.Shared;

/// <summary>
/// Service keys of one build environment ("prod" is the one in use): for the analytics service, the crash
/// reporter, the push service and the ad mediation, one entry per platform. Only the push service reads its
/// key; the others wait for their services. Designer data in the game data.
/// </summary>
public class EnvironmentConfig : IEnvironmentConfig
{
    [JsonProperty("environmentName")]
    public string EnvironmentName { get; set; } = "";

    [JsonProperty("gameAnalyticsConfigs")]
    public List<AppSecretKeyConfig> GameAnalyticsConfigs { get; set; } = new();

    [JsonProperty("hockeyAppConfigs")]
    public List<AppSecretKeyConfig> HockeyAppConfigs { get; set; } = new();

    [JsonProperty("oneSignalConfigs")]
    public List<AppKeyConfig> OneSignalConfigs { get; set; } = new();

    [JsonProperty("ironSourceConfigs")]
    public List<AppKeyConfig> IronSourceConfigs { get; set; } = new();

    public AppSecretKeyConfig? GetAnalyticsConfig(string platform) => First(GameAnalyticsConfigs, platform, c => c.Platform);

    public AppSecretKeyConfig? GetHockeyAppConfig(string platform) => First(HockeyAppConfigs, platform, c => c.Platform);

    /// <summary>The push service's key entry for the platform, or none (the push service then stays off).</summary>
    public AppKeyConfig? GetOneSignalConfig(string platform) => First(OneSignalConfigs, platform, c => c.Platform);

    /// <summary>The ad mediation's key entry (the name is the designers' spelling).</summary>
    public AppKeyConfig? GetIronSouceConfig(string platform) => First(IronSourceConfigs, platform, c => c.Platform);

    private static T? First<T>(List<T>? list, string platform, Func<T, string> platformOf) where T : class
    {
        foreach (var entry in list ?? [])
            if (entry != null && platformOf(entry) == platform) return entry;
        return null;
    }
}
