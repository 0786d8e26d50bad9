using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>
/// Loads the settings and the current world's record when a scene starts, brings both up to date with
/// the data fixes, and writes them whole on every <see cref="Save"/> / <see cref="SaveSettings"/>, through to the
/// disk; <see cref="SaveIncome"/> (the income of each second) only replaces the file atomically.
/// A failed write keeps the last good file on disk, is not reported as saved, and is tried again at the
/// next save of either record; <see cref="FailureReason"/> tells the player meanwhile.
/// </summary>
public sealed class SaveManager : ISaveManager, ISaveStatus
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
    private bool dataPending;
    private bool dataNeedsSync;
    private bool settingsPending;
    private string? lastLoggedFailure;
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

    public SaveFailureReason? FailureReason { get; private set; }
    public event Action<SaveFailureReason?>? OnSaveStatusChanged;

    public string GetDataFilePath(int worldIndex) =>
        Path.Combine(dataDirectory, string.Format("data{0}.json", worldIndex == 0 ? "" : worldIndex.ToString()));

    public string GetDataFilePath(WorldId world) => GetDataFilePath((int)world);

    public void Save() => SaveData(durable: true);

    /// <summary>As <see cref="Save"/>, without waiting for the disk, unless a durable save is still owed.</summary>
    public void SaveIncome() => SaveData(durable: false);

    private void SaveData(bool durable)
    {
        if (!canSave || playerData == null || settings == null)
        {
            Log.Warning("Attempted to save but saving was disabled");
            return;
        }
        playerData.LastSaveTime = timeProvider.Now;
        dataPending = true;
        if (durable) dataNeedsSync = true;
        WritePending();
        // Only a record that reached the disk counts as saved.
        if (!dataPending) OnPlayerDataChanged?.Invoke(playerData);
    }

    public void SaveSettings()
    {
        // Without loaded settings there is nothing to write: the file on disk stays as it is.
        if (settings == null) return;
        Log.Info($"Saving Settings to {settingsFilePath}");
        settingsPending = true;
        WritePending();
        // The listeners act on the player's choice (consent, the start screen), which holds for this run
        // even while it cannot be stored; the write itself is retried at the next save.
        OnPlayerSettingsChanged?.Invoke(settings);
    }

    public void SwitchWorld(WorldId worldId)
    {
        PrepareSwitch(worldId);
        scenes.LoadScene(GameScenes.Main);
    }

    public SceneLoadOperation? SwitchWorldInBackground(WorldId worldId)
    {
        PrepareSwitch(worldId);
        var load = scenes.LoadSceneAsync(GameScenes.Main);
        load.AllowSceneActivation = false;
        return load;
    }

    private void PrepareSwitch(WorldId worldId)
    {
        Log.Info($"Switching to world {worldId}");
        canSave = false;
        // The record in memory belongs to the world being left; it must not land in the next world's file.
        dataPending = false;
        dataNeedsSync = false;
        Settings.SetCurrentWorld(worldId);
        SaveSettings();
    }

    /// <summary>Deletes every world file and the settings file, with their backups, temporary files and
    /// kept damaged copies, so the next start is a first start.</summary>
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
        MendUnknownWorlds(settings);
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

    /// <summary>
    /// A world the game does not have (a hand-edited or damaged file) would name a data file of its own and a
    /// splash that never plays: the day world is started instead. The mended record takes the file's place
    /// without becoming its backup's successor, so a good backup is never pushed out by the bad file.
    /// </summary>
    private void MendUnknownWorlds(IPlayerSettings loaded)
    {
        var mended = false;
        if (!IsWorld(loaded.CurrentWorld))
        {
            Log.Warning($"{SettingsFileName} names the world {(int)loaded.CurrentWorld}, which does not exist: starting in the day world");
            loaded.SetCurrentWorld(WorldId.World1);
            mended = true;
        }
        if (loaded.StartingWorld != WorldId.None && !IsWorld(loaded.StartingWorld))
        {
            Log.Warning($"{SettingsFileName} names the starting world {(int)loaded.StartingWorld}, which does not exist: it is chosen anew");
            loaded.StartingWorld = WorldId.None;
            mended = true;
        }
        if (!mended) return;
        try
        {
            fileIO.OverwriteKeepingBackup(loaded, settingsFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {SettingsFileName} : {e.Message}");
        }
    }

    private static bool IsWorld(WorldId world) => world is WorldId.World1 or WorldId.World2;

    /// <summary>
    /// The world the settings file names, read before any service exists so that a launch's first picture is that
    /// world's. Only a guess: the day world when the file is missing, unreadable, oversized or names no world; the
    /// load proper, with its backups and mending, decides.
    /// </summary>
    public static WorldId PeekCurrentWorld(string dataDirectory)
    {
        const int limit = 64 * 1024;
        try
        {
            var file = Path.Combine(dataDirectory, SettingsFileName);
            if (!File.Exists(file)) return WorldId.World1;
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[limit];
            var length = stream.ReadAtLeast(buffer, limit, throwOnEndOfStream: false);
            if (length == limit) return WorldId.World1;
            var text = System.Text.Encoding.UTF8.GetString(buffer, 0, length);
            var world = SaveDataJson.Deserialize<PlayerSettings>(text)?.CurrentWorld ?? WorldId.World1;
            return IsWorld(world) ? world : WorldId.World1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            return WorldId.World1;
        }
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
        if (record is IPlayerSettings) settingsPending = true;
        else dataPending = dataNeedsSync = true;
        WritePending();
    }

    // Nothing further may load, fix or write: the error scene replaces this one, and the exception
    // stops the construction of the scene that asked for the records.
    private void Fail(string message)
    {
        canSave = false;
        exceptionHandler.FatalErrorScreen("NullReferenceException", message);
        throw new SaveDataUnavailableException(message);
    }

    /// <summary>Writes every record whose last write has not reached the disk, then updates the status.</summary>
    private void WritePending()
    {
        SaveFailureReason? failure = null;
        if (settingsPending && settings != null && TryWrite(settings, settingsFilePath, ref failure)) settingsPending = false;
        if (dataPending && canSave && playerData != null && settings != null
            && TryWrite(playerData, GetDataFilePath(settings.CurrentWorld), ref failure, dataNeedsSync)) dataPending = dataNeedsSync = false;
        if (failure == null && lastLoggedFailure != null)
        {
            Log.Info("Progress is saved again");
            lastLoggedFailure = null;
        }
        if (FailureReason == failure) return;
        FailureReason = failure;
        OnSaveStatusChanged?.Invoke(failure);
    }

    private bool TryWrite<T>(T record, string path, ref SaveFailureReason? failure, bool durable = true) where T : ISaveData
    {
        try
        {
            fileIO.SaveDataToFile(record, path, durable);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Written once per new failure, not once a second while the disk stays full.
            var line = $"Could not save {Path.GetFileName(path)} : {e.Message}";
            if (line != lastLoggedFailure) Log.Error(line);
            lastLoggedFailure = line;
            failure ??= ReasonOf(e);
            return false;
        }
    }

    /// <summary>What a failed write means for the player.</summary>
    public static SaveFailureReason ReasonOf(Exception error)
    {
        if (error is UnauthorizedAccessException) return SaveFailureReason.NoAccess;
        // ENOSPC and EDQUOT on Linux (EDQUOT is 69 on macOS); ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
        var code = error.HResult & 0xFFFF;
        if (error is IOException && code is 28 or 122 or 69 or 0x70 or 0x27) return SaveFailureReason.DiskFull;
        return SaveFailureReason.Other;
    }

    private void DeleteWithCopies(string path)
    {
        fileIO.Delete(path);
        fileIO.Delete(path + ".backup");
        fileIO.Delete(path + ".tmp");
        fileIO.Delete(path + FileIO.DamagedSuffix);
    }
}
