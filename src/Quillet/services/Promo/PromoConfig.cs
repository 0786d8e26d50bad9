using Newtonsoft.Json;
using Quillet.Shared;

namespace Quillet.Services.Promo;

/// <summary>
/// One promotion of the promotion configuration: its title and caption in each language, the clip or
/// picture to show, and per store platform ("Google", "Apple") the page to open and the promoted
/// application's identifier.
/// </summary>
public class PromoConfig
{
    [JsonProperty("Title")]
    [JsonConverter(typeof(LocalizedStringConverter))]
    public LocalizedString Title { get; set; } = new();

    [JsonProperty("Caption")]
    [JsonConverter(typeof(LocalizedStringConverter))]
    public LocalizedString Caption { get; set; } = new();

    /// <summary>The clip (animated GIF or WebP, or an MP4 where ffmpeg is installed) or, for <see cref="PromoContentType.Image"/>, a picture.</summary>
    [JsonProperty("ContentUrl")]
    public string ContentUrl { get; set; } = "";

    [JsonProperty("Type")]
    public PromoContentType Type { get; set; } = PromoContentType.Video;

    [JsonProperty("ActionUrls")]
    public Dictionary<string, string> ActionUrls { get; set; } = new();

    [JsonProperty("AppIdentifier")]
    public Dictionary<string, string> AppIdentifier { get; set; } = new();

    public string? ActionUrlFor(PromoPlatform platform) => Entry(ActionUrls, platform);

    public string? AppIdentifierFor(PromoPlatform platform) => Entry(AppIdentifier, platform);

    private static string? Entry(Dictionary<string, string>? map, PromoPlatform platform) =>
        map != null && map.TryGetValue(platform.ToString(), out var value) ? value : null;
}
