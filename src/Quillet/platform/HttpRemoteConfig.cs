using System.Globalization;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// The desktop's remote configuration: a JSON object of setting keys fetched over HTTP from the operator's
/// address. The last good document is kept in the data directory and is in force from the start, before the
/// fetch ends or when there is no network; the document is fetched at start and again on resume once it is
/// older than <see cref="RemoteConfigOptions.RefreshAfter"/>. Subscribers hear of a new document on the main
/// thread, and only when it differs from the one in force. A download that fails, times out or is not a JSON
/// object changes nothing and logs one warning; a value of the wrong kind keeps its default with one warning.
/// Keys the document lacks come from the settings file shipped with the game, if any. Every fetch is conditional
/// on the document kept (its ETag and Last-Modified, kept beside it): a 304 answer means it is still current.
/// </summary>
public sealed class HttpRemoteConfig : IRemoteConfig, ITickable, IDisposable
{
    private readonly RemoteConfigOptions options;
    private readonly IHttpClientProvider http;
    private readonly ITimeProvider time;
    private readonly IApplicationLifecycle lifecycle;
    private readonly IRemoteConfig shipped;
    private readonly HashSet<string> warnedKeys = new();
    private JObject values = new();
    private HttpFetch? fetch;
    private DateTime lastSuccess = DateTime.MinValue;
    private bool fromOperator;
    private HttpValidators validators;

    public HttpRemoteConfig(RemoteConfigOptions options, IHttpClientProvider http, ITimeProvider time,
        IApplicationLifecycle lifecycle, LocalRemoteConfig shipped)
    {
        this.options = options;
        this.http = http;
        this.time = time;
        this.lifecycle = lifecycle;
        this.shipped = shipped;
        var kept = LoadCache();
        fromOperator = kept != null;
        values = kept ?? new JObject();
        validators = kept != null ? HttpValidators.Load(ValidatorsFile) : new HttpValidators();
        lifecycle.OnApplicationPaused += OnPaused;
        if (HasAddress) Fetch();
        else Log.Info("Remote settings: no address set; using the built-in values");
    }

    public event Action? OnUpdated;

    public bool HasOperatorSettings => HasAddress && fromOperator;

    /// <summary>True while a download of the document is under way.</summary>
    public bool IsFetching => fetch != null;

    private bool HasAddress => !string.IsNullOrWhiteSpace(options.Url);

    private string ValidatorsFile => Path.ChangeExtension(options.CacheFile, ".validators.json");

    public bool GetBool(string key, bool defaultValue) =>
        Read(key, defaultValue, shipped.GetBool, RemoteConfigValue.AsBool);

    public int GetInt(string key, int defaultValue) =>
        Read(key, defaultValue, shipped.GetInt, RemoteConfigValue.AsInt);

    public float GetFloat(string key, float defaultValue) =>
        Read(key, defaultValue, shipped.GetFloat, RemoteConfigValue.AsFloat);

    public string GetString(string key, string defaultValue) =>
        Read(key, defaultValue, shipped.GetString, RemoteConfigValue.AsString);

    /// <summary>Looks at the download once a frame; a finished one is taken in on the main thread.</summary>
    public void Tick()
    {
        if (fetch is not { IsDone: true } done) return;
        fetch = null;
        using (done) TakeIn(done.Result);
    }

    public void Dispose()
    {
        lifecycle.OnApplicationPaused -= OnPaused;
        fetch?.Dispose();
        fetch = null;
    }

    private void OnPaused(bool paused)
    {
        if (paused || !HasAddress || fetch != null) return;
        if (time.Now - lastSuccess < options.RefreshAfter) return;
        Log.Info("Remote settings: fetching again on resume");
        Fetch();
    }

    private void Fetch() => fetch = http.Get(options.Url!, options.Timeout, options.MaxBytes, headers: validators.Headers());

    private void TakeIn(HttpFetchResult result)
    {
        if (result.NotModified && fromOperator)
        {
            lastSuccess = time.Now;
            validators.Take(result);
            Log.Info("Remote settings unchanged");
            return;
        }
        if (!result.Ok)
        {
            Log.Warning($"Remote settings not updated: {result.Error}");
            return;
        }
        var text = result.Text;
        var document = Parse(text, out var problem);
        if (document == null)
        {
            Log.Warning($"Remote settings not updated: the document from {options.Url} {problem}");
            return;
        }
        lastSuccess = time.Now;
        fromOperator = true;
        validators.Take(result);
        try
        {
            CacheFile.WriteText(options.CacheFile, document.ToString(Formatting.None));
            validators.Save(ValidatorsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote settings could not be kept in {options.CacheFile}: {e.Message}");
        }
        if (JToken.DeepEquals(document, values)) return;
        values = document;
        warnedKeys.Clear();
        Log.Info("Remote settings updated");
        OnUpdated?.Invoke();
    }

    private JObject? LoadCache()
    {
        string? text;
        try
        {
            text = CacheFile.ReadText(options.CacheFile, options.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote settings kept from an earlier run could not be read ({e.Message}); using the built-in values");
            return null;
        }
        if (text == null) return null;
        var document = Parse(text, out var problem);
        if (document == null) Log.Warning($"Remote settings kept in {options.CacheFile} are ignored: the file {problem}");
        return document;
    }

    private static JObject? Parse(string text, out string problem)
    {
        problem = "";
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader);
            if (reader.Read()) { problem = "has more after its JSON object"; return null; }
            if (token is JObject document) return document;
            problem = "is not a JSON object";
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
        }
        return null;
    }

    private T Read<T>(string key, T defaultValue, Func<string, T, T> fallback, Func<JToken, object?> convert) where T : notnull
    {
        if (!values.TryGetValue(key, StringComparison.Ordinal, out var token)) return fallback(key, defaultValue);
        if (convert(token) is T value) return value;
        if (warnedKeys.Add(key))
            Log.Warning($"Remote settings: {key} = {token.ToString(Formatting.None)} is not a {RemoteConfigValue.Kind<T>()}; using {RemoteConfigValue.Format(defaultValue)}");
        return defaultValue;
    }

}
