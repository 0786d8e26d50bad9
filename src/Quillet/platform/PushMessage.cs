using Newtonsoft.Json.Linq;

namespace Quillet.Platform;

/// <summary>One message of the operator's push feed.</summary>
public sealed class PushMessage(string id, string title, string body, JObject? additionalData, PushDisplayType displayType)
{
    public string Id { get; } = id;
    public string Title { get; } = title;
    public string Body { get; } = body;

    /// <summary>The message's extra data (a JSON object), or null.</summary>
    public JObject? AdditionalData { get; } = additionalData;

    public PushDisplayType DisplayType { get; } = displayType;
}
