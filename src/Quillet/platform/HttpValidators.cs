using Newtonsoft.Json.Linq;
using Newtonsoft.Json;

namespace Quillet.Platform;

/// <summary>
/// The validators of the copy of a download the game holds (its ETag and Last-Modified), which make the next
/// request conditional: a server that sees the copy is current answers 304 with no body. Kept beside a cached copy
/// (a small JSON file) so the first request after a restart is conditional too.
/// </summary>
public sealed class HttpValidators
{
    private const long MaxFileBytes = 4 * 1024;

    public string? ETag { get; private set; }

    public string? LastModified { get; private set; }

    /// <summary>If-None-Match and If-Modified-Since for the copy held, added to <paramref name="headers"/> (or a new map).</summary>
    public Dictionary<string, string> Headers(IReadOnlyDictionary<string, string>? headers = null)
    {
        var all = headers == null ? new Dictionary<string, string>() : new Dictionary<string, string>(headers);
        if (ETag != null) all["If-None-Match"] = ETag;
        if (LastModified != null) all["If-Modified-Since"] = LastModified;
        return all;
    }

    /// <summary>Takes the validators of a new copy (a success); a 304 keeps those held unless it brings new ones.</summary>
    public void Take(HttpFetchResult result)
    {
        if (result.Ok)
        {
            ETag = Usable(result.ETag);
            LastModified = Usable(result.LastModified);
        }
        else if (result.NotModified)
        {
            ETag = Usable(result.ETag) ?? ETag;
            LastModified = Usable(result.LastModified) ?? LastModified;
        }
    }

    /// <summary>Forgets the validators (the copy they describe is gone or unusable).</summary>
    public void Clear() => ETag = LastModified = null;

    /// <summary>Reads validators kept by <see cref="Save"/>; a missing or damaged file gives none.</summary>
    public static HttpValidators Load(string path)
    {
        var validators = new HttpValidators();
        try
        {
            if (CacheFile.ReadText(path, MaxFileBytes) is { } text && JToken.Parse(text) is JObject o)
            {
                validators.ETag = Usable((o["etag"] as JValue)?.Value as string);
                validators.LastModified = Usable((o["lastModified"] as JValue)?.Value as string);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Without validators the next request is a plain one: nothing is lost.
        }
        return validators;
    }

    /// <exception cref="IOException">The file could not be written.</exception>
    public void Save(string path) =>
        CacheFile.WriteText(path, new JObject { ["etag"] = ETag, ["lastModified"] = LastModified }.ToString(Formatting.None));

    /// <summary>A header value the game sends back as it came: printable ASCII, not overlong.</summary>
    private static string? Usable(string? value) =>
        value is { Length: > 0 and <= 256 } && value.All(c => c is >= ' ' and < (char)127) ? value : null;
}
