namespace Quillet.Platform;

/// <summary>
/// The remote-configuration service as the game needs it: typed reads of the last delivered values, each
/// with a default for a key the service never delivered, and a notice each time a set of values arrives.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Raised on the main thread each time the service has delivered a set of values.</summary>
    event Action? OnUpdated;

    bool GetBool(string key, bool defaultValue);

    int GetInt(string key, int defaultValue);

    float GetFloat(string key, float defaultValue);

    string GetString(string key, string defaultValue);

    /// <summary>
    /// True once values of the operator's own service are in force (delivered in this run, or kept from an earlier
    /// one). Until then nothing of the game may reach the network on the strength of built-in defaults.
    /// </summary>
    bool HasOperatorSettings => false;
}
