using Newtonsoft.Json;

namespace Quillet.Shared;

/// <summary>A service's application key on one platform.</summary>
public class AppKeyConfig
{
    /// <summary>The platform's name as the game knows it ("Linux", "Windows", "macOS", "Android", "iPhone").</summary>
    [JsonProperty("Platform")]
    public string Platform { get; set; } = "";

    [JsonProperty("AppKey")]
    public string AppKey { get; set; } = "";
}
