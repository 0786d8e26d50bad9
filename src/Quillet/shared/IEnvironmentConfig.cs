namespace Quillet.Shared;

/// <summary>The service keys of one build environment, one entry per platform for each service.</summary>
public interface IEnvironmentConfig
{
    string EnvironmentName { get; set; }
    List<AppSecretKeyConfig> GameAnalyticsConfigs { get; set; }
    List<AppSecretKeyConfig> HockeyAppConfigs { get; set; }
    List<AppKeyConfig> OneSignalConfigs { get; set; }
    List<AppKeyConfig> IronSourceConfigs { get; set; }
}
