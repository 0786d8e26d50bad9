using Quillet.Engine.Scenes;

namespace Quillet.Shared;

/// <summary>The owner of the two save records: hands them out and writes them on request.</summary>
public interface ISaveManager
{
    IPlayerData PlayerData { get; }
    IPlayerSettings Settings { get; }

    /// <summary>Writes the current world's record and raises <see cref="OnPlayerDataChanged"/>.</summary>
    void Save();

    /// <summary>
    /// As <see cref="Save"/> after a change that only adds income (the hearts of a second): the file is replaced
    /// just as atomically, but without waiting for the disk. A killed process loses nothing by that; a power cut
    /// may lose the hearts since the last <see cref="Save"/>, never more.
    /// </summary>
    void SaveIncome() => Save();

    /// <summary>Writes the settings record and raises <see cref="OnPlayerSettingsChanged"/>.</summary>
    void SaveSettings();

    /// <summary>Makes the world current, saves the settings and restarts the main scene with it.</summary>
    void SwitchWorld(WorldId worldId);

    /// <summary>
    /// As <see cref="SwitchWorld"/>, but the main scene is built in the background while the present one plays on,
    /// and replaces it only once the returned load's <see cref="SceneLoadOperation.AllowSceneActivation"/> is set.
    /// Null where there is no background load (the main scene then loads as with <see cref="SwitchWorld"/>).
    /// </summary>
    SceneLoadOperation? SwitchWorldInBackground(WorldId worldId)
    {
        SwitchWorld(worldId);
        return null;
    }

    event Action<IPlayerData>? OnPlayerDataChanged;
    event Action<IPlayerSettings>? OnPlayerSettingsChanged;
}
