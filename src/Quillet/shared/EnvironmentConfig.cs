using Newtonsoft.Json;

namespace Quillet.Config;

/// <summary>
/// Service keys of one build environment ("prod" is the one in use). The per-service key lists join
/// with the services that read them (the push service first).
/// </summary>
public class EnvironmentConfig
{
    [JsonProperty("environmentName")]
    public string EnvironmentName { get; set; } = "";
}
