using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Quillet.Shared;

/// <summary>
/// The game's tuning numbers (a data asset, "Data/Game/GameData"). The values below are those of a
/// new record; the shipped asset sets its own.
/// </summary>
public class GameData
{
    /// <summary>Where the designers' game data lives among the assets.</summary>
    public const string AssetPath = "Data/Game/GameData";

    public const int SecondsInHour = 3600;
    public const string ProductionEnvironment = "prod";

    /// <summary>Chance that a spawned bundle is a gift basket instead of an egg.</summary>
    public float MoreGiftUnlockChance2 { get; set; } = 0.4f;

    /// <summary>Factor on coin income while the income doubler runs.</summary>
    public float CurrencyMultiplier { get; set; } = 2f;

    /// <summary>Share of the per-second income earned per second away.</summary>
    public float OfflineCurrencyGenerationFactor { get; set; } = 0.1f;

    /// <summary>Most hours of absence that count for offline income.</summary>
    public float OfflineCurrencyGenerationMaxHours { get; set; } = 3f;

    /// <summary>Seconds of doubled income that one rewarded advert adds.</summary>
    public int CurrencyMultiplierDurationInSeconds { get; set; } = 7200;

    /// <summary>Most seconds of doubled income that may lie ahead of now.</summary>
    public int CurrencyMultiplierLimitInSeconds { get; set; } = 28800;

    /// <summary>Seconds between two special deliveries.</summary>
    public int SpecialGiftDurationInSeconds { get; set; } = 7200;

    /// <summary>Most milliseconds between two merges that still continue a merge combo.</summary>
    public int MergeComboDurationMS { get; set; } = 3000;

    /// <summary>Highest unlocked tile type from which the store button shows as enabled.</summary>
    public int StoreUnlockThreshold { get; set; } = 4;

    /// <summary>Tutorial progress from which the income-doubler button is enabled.</summary>
    public int CurrencyDoublerUnlockThreshold { get; set; } = 6;

    /// <summary>
    /// Where the operator publishes the privacy policy (an https address), offered online beside the policy
    /// the game shows itself; empty when there is no such page, and then nothing is opened.
    /// </summary>
    public string PrivacyPolicyURL { get; set; } = "";

    /// <summary>
    /// The operator's contact address for players (the privacy policy's contact line, the error scene's mail);
    /// empty when there is none, and then neither is shown. See <see cref="ContactAddress"/>.
    /// </summary>
    public string SupportEmail { get; set; } = "";

    /// <summary>
    /// The contact address to show a player: <see cref="SupportEmail"/> when set to a mail address, none while it
    /// is empty or only a stand-in of the reserved example domains ("something.example", "example.com").
    /// </summary>
    [JsonIgnore]
    public string? ContactAddress
    {
        get
        {
            var address = (SupportEmail ?? "").Trim();
            var at = address.LastIndexOf('@');
            if (at <= 0 || at == address.Length - 1) return null;
            return IsExampleDomain(address[(at + 1)..]) ? null : address;
        }
    }

    /// <summary>A domain reserved for examples (RFC 2606): the .example top level and example.com, .net, .org.</summary>
    public static bool IsExampleDomain(string host)
    {
        var name = host.Trim().TrimEnd('.').ToLowerInvariant();
        if (name == "example" || name.EndsWith(".example", StringComparison.Ordinal)) return true;
        foreach (var reserved in new[] { "example.com", "example.net", "example.org" })
            if (name == reserved || name.EndsWith("." + reserved, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// The server settings document's address when the command line names none (<c>--config-url</c>);
    /// empty: the game runs on its built-in server settings.
    /// </summary>
    public string RemoteConfigUrl { get; set; } = "";

    /// <summary>Minutes after which a resumed game fetches the server settings again.</summary>
    public int RemoteConfigRefreshMinutes { get; set; } = 10;

    /// <summary>Service keys per build environment.</summary>
    public EnvironmentConfig[] EnvironmentConfigs { get; set; } = [];

    /// <summary>Language forced instead of the device's; auto follows the device.</summary>
    [JsonConverter(typeof(StringEnumConverter))]
    public Language LanguageOverride { get; set; } = Language.auto;

    /// <summary>Experience level at which the night world is offered.</summary>
    public int NightLowfenUnlockLevel { get; set; } = int.MaxValue;

    /// <summary>The service keys of the production build.</summary>
    public EnvironmentConfig GetEnvironmentConfig() => GetEnvironmentConfig(ProductionEnvironment);

    /// <summary>The first environment of that name; none is a designer error.</summary>
    public EnvironmentConfig GetEnvironmentConfig(string env)
    {
        foreach (var config in EnvironmentConfigs ?? [])
            if (config != null && config.EnvironmentName == env) return config;
        throw new InvalidOperationException($"No environment config named '{env}' in the game data");
    }
}
