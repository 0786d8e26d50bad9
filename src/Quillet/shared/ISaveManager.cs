using WorldId = Quillet.Game.WorldLoader.WorldId;

namespace Quillet.SaveData;

/// <summary>The owner of the two save records: hands them out and writes them on request.</summary>
public interface ISaveManager
{
    IPlayerData PlayerData { get; }
    IPlayerSettings Settings { get; }

    /// <summary>Writes the current world's record and raises <see cref="OnPlayerDataChanged"/>.</summary>
    void Save();

    /// <summary>Writes the settings record and raises <see cref="OnPlayerSettingsChanged"/>.</summary>
    void SaveSettings();

    /// <summary>Makes the world current, saves the settings and restarts the main scene with it.</summary>
    void SwitchWorld(WorldId worldId);

    event Action<IPlayerData>? OnPlayerDataChanged;
    event Action<IPlayerSettings>? OnPlayerSettingsChanged;
}
