using Quillet.Engine;
using Quillet.Engine.Scenes;
using Quillet.Game;
using Quillet.Util;
using WorldId = Quillet.Game.WorldLoader.WorldId;

namespace Quillet.SaveData;

/// <summary>
/// Loads the settings and the current world's record when a scene starts, brings both up to date with
/// the data fixes, and writes them whole on every <see cref="Save"/> / <see cref="SaveSettings"/>.
/// A failed write is logged and the game goes on with the last good file left on disk.
/// </summary>
public sealed class SaveManager : ISaveManager
{
    private const string SettingsFileName = "settings.json";
    private readonly IExceptionHandler exceptionHandler;
    private readonly IFileIO fileIO;
    private readonly List<IPlayerDataFix> playerDataFixes;
    private readonly List<IPlayerSettingsFix> playerSettingsFixes;
    private readonly SceneManager scenes;
    private readonly ITimeProvider timeProvider;
    private readonly string dataDirectory;
    private readonly string settingsFilePath;
    private bool canSave;
    private IPlayerData? playerData;
    private IPlayerSettings? settings;

    public SaveManager(IExceptionHandler exceptionHandler, IFileIO fileIO, List<IPlayerDataFix> playerDataFixes,
        List<IPlayerSettingsFix> playerSettingsFixes, DataDirectory dataDirectory, SceneManager scenes, ITimeProvider timeProvider)
    {
        this.exceptionHandler = exceptionHandler;
        this.fileIO = fileIO;
        this.scenes = scenes;
        this.timeProvider = timeProvider;
        this.dataDirectory = dataDirectory.Path;
        settingsFilePath = Path.Combine(this.dataDirectory, SettingsFileName);
        canSave = true;
        // OrderBy is stable: fixes with the same number keep their binding order.
        this.playerDataFixes = playerDataFixes.OrderBy(f => f.Version).ToList();
        this.playerSettingsFixes = playerSettingsFixes.OrderBy(f => f.Version).ToList();
        Load();
    }

    public IPlayerData PlayerData => playerData ?? throw new SaveDataUnavailableException("Player data was not loaded");
    public IPlayerSettings Settings => settings ?? throw new SaveDataUnavailableException("Player settings were not loaded");

    public event Action<IPlayerData>? OnPlayerDataChanged;
    public event Action<IPlayerSettings>? OnPlayerSettingsChanged;

    public string GetDataFilePath(int worldIndex) =>
        Path.Combine(dataDirectory, string.Format("data{0}.json", worldIndex == 0 ? "" : worldIndex.ToString()));

    public string GetDataFilePath(WorldId world) => GetDataFilePath((int)world);

    public void Save()
    {
        if (!canSave || playerData == null || settings == null)
        {
            Log.Warning("Attempted to save but saving was disabled");
            return;
        }
        playerData.LastSaveTime = timeProvider.Now;
        Write(playerData, GetDataFilePath(settings.CurrentWorld));
        OnPlayerDataChanged?.Invoke(playerData);
    }

    public void SaveSettings()
    {
        // Without loaded settings there is nothing to write: the file on disk stays as it is.
        if (settings == null) return;
        Log.Info($"Saving Settings to {settingsFilePath}");
        Write(settings, settingsFilePath);
        OnPlayerSettingsChanged?.Invoke(settings);
    }

    public void SwitchWorld(WorldId worldId)
    {
        Log.Info($"Switching to world {worldId}");
        canSave = false;
        Settings.SetCurrentWorld(worldId);
        SaveSettings();
        scenes.LoadScene(GameScenes.Main);
    }

    /// <summary>Deletes every world file and the settings file, with their backups and temporary files,
    /// so the next start is a first start.</summary>
    public void Reset()
    {
        foreach (var world in Enum.GetValues<WorldId>())
            if (world != WorldId.None) DeleteWithCopies(GetDataFilePath(world));
        DeleteWithCopies(settingsFilePath);
    }

    private void Load()
    {
        var loadedSettings = fileIO.LoadOrCreateFromJson<PlayerSettings>(settingsFilePath);
        if (loadedSettings == null)
        {
            Fail("Player settings was null! Cannot continue");
            return;
        }
        settings = loadedSettings;
        ApplyDataFixes(settings, playerSettingsFixes, settingsFilePath);

        var path = GetDataFilePath(settings.CurrentWorld);
        Log.Info($"Loading player data from {path}");
        var loadedData = fileIO.LoadOrCreateFromJson<PlayerData>(path);
        if (loadedData == null)
        {
            Fail("Player data was null! Cannot continue");
            return;
        }
        playerData = loadedData;
        // A record made just now (or one that never held the member) dates from this moment.
        if (playerData.LastSaveTime == DateTime.MinValue) playerData.LastSaveTime = timeProvider.Now;
        // The settings are written once the world record is known to be readable, so an unreadable
        // world leaves every file as it was for support to look at.
        SaveSettings();
        ApplyDataFixes(playerData, playerDataFixes, path);
    }

    private void ApplyDataFixes<T>(T record, IEnumerable<IPlayerFix<T>> fixes, string path) where T : ISaveData
    {
        var last = record.Version;
        foreach (var fix in fixes)
        {
            if (record.Version >= fix.Version) continue;
            fix.Apply(record);
            last = fix.Version;
        }
        if (last <= record.Version) return;
        record.Version = last;
        Write(record, path);
    }

    // Nothing further may load, fix or write: the error scene replaces this one, and the exception
    // stops the construction of the scene that asked for the records.
    private void Fail(string message)
    {
        canSave = false;
        exceptionHandler.FatalErrorScreen("NullReferenceException", message);
        throw new SaveDataUnavailableException(message);
    }

    private void Write<T>(T record, string path) where T : ISaveData
    {
        try
        {
            fileIO.SaveDataToFile(record, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {Path.GetFileName(path)} : {e.Message}");
        }
    }

    private void DeleteWithCopies(string path)
    {
        fileIO.Delete(path);
        fileIO.Delete(path + ".backup");
        fileIO.Delete(path + ".tmp");
    }
}
