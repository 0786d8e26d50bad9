using System.Globalization;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json;
using Quillet.Engine.Logging;
using Quillet.Engine.Resources;

namespace Quillet.Platform;

/// <summary>
/// The desktop's remote configuration: there is no service to download from, so every read answers its
/// default unless the optional file "Data/Config/ServerSettings" (JSON, one member per key) shipped with the
/// game gives the key a value. A file that is not a JSON object is reported once and ignored as a whole;
/// a value of the wrong kind is reported and its key keeps its default.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    public const string SettingsPath = "Data/Config/ServerSettings";

    private readonly Func<string?> readSettingsFile;
    private JObject values = new();

    /// <summary>
    /// <paramref name="readSettingsFile"/> gives the file's text (null: no file): the game's assets
    /// (<see cref="ReadFrom"/>), or a test's text.
    /// </summary>
    public LocalRemoteConfig(Func<string?> readSettingsFile)
    {
        this.readSettingsFile = readSettingsFile;
        values = Load();
    }

    public event Action? OnUpdated;

    /// <summary>Reads the file again and tells the subscribers, as a delivery of the service would.</summary>
    public void Reload()
    {
        values = Load();
        OnUpdated?.Invoke();
    }

    public bool GetBool(string key, bool defaultValue) =>
        Read(key, defaultValue, RemoteConfigValue.AsBool);

    public int GetInt(string key, int defaultValue) =>
        Read(key, defaultValue, RemoteConfigValue.AsInt);

    public float GetFloat(string key, float defaultValue) =>
        Read(key, defaultValue, RemoteConfigValue.AsFloat);

    public string GetString(string key, string defaultValue) =>
        Read(key, defaultValue, RemoteConfigValue.AsString);

    /// <summary>The file's value of a key, converted, or the default (reported when the value is of the wrong kind).</summary>
    private T Read<T>(string key, T defaultValue, Func<JToken, object?> convert) where T : notnull
    {
        if (!values.TryGetValue(key, StringComparison.Ordinal, out var token)) return defaultValue;
        if (convert(token) is T value) return value;
        Log.Warning($"{SettingsPath}: {key} = {token.ToString(Formatting.None)} is not a {RemoteConfigValue.Kind<T>()}; using {RemoteConfigValue.Format(defaultValue)}");
        return defaultValue;
    }

    private JObject Load()
    {
        string? text;
        try
        {
            text = readSettingsFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{SettingsPath} could not be read ({e.Message}); using the built-in server settings");
            return new JObject();
        }
        if (text == null) return new JObject();
        try
        {
            if (JToken.Parse(text) is JObject settings) return settings;
            Log.Warning($"{SettingsPath} is not a JSON object; using the built-in server settings");
        }
        catch (JsonException e)
        {
            Log.Warning($"{SettingsPath} is not valid JSON ({e.Message}); using the built-in server settings");
        }
        return new JObject();
    }

    /// <summary>Reads the shipped file from the game's assets.</summary>
    public static Func<string?> ReadFrom(Engine.Resources.AssetStore assets) =>
        () => assets.Exists(SettingsPath) ? assets.LoadText(SettingsPath) : null;

}
