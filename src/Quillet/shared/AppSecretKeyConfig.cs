using Newtonsoft.Json;

namespace Quillet.Shared;

/// <summary>A service's application key and secret key on one platform.</summary>
public class AppSecretKeyConfig
{
    [JsonProperty("Platform")]
    public string Platform { get; set; } = "";

    [JsonProperty("AppKey")]
    public string AppKey { get; set; } = "";

    [JsonProperty("SecretKey")]
    public string SecretKey { get; set; } = "";
}
