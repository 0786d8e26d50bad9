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
    private bool settingsNeedSync;
    private readonly HashSet<string> loggedFailures = new();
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
    public bool RecordRepaired => fileIO.RepairedOnLoad;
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

    public void SaveSettings() => SaveSettings(durable: true);

    /// <param name="durable">False for what a start writes back: the settings as they were read (mended at most), or
    /// the world they already name. Not waiting for the disk then keeps a busy disk from holding up the start's frames;
    /// the replaced file stays as the backup until a durable write, so a power cut loses nothing that was on the disk.
    /// A durable write still owed (an earlier one that failed) stays durable.</param>
    private void SaveSettings(bool durable)
    {
        // Without loaded settings there is nothing to write: the file on disk stays as it is.
        if (settings == null) return;
        Log.Info($"Saving Settings to {settingsFilePath}");
        settingsPending = true;
        settingsNeedSync |= durable;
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
        var change = Settings.CurrentWorld != worldId;
        Settings.SetCurrentWorld(worldId);
        SaveSettings(durable: change);
    }

    /// <summary>Deletes every world file and the settings file, with their backups, temporary files and
    /// kept damaged copies (of each of them), so the next start is a first start.</summary>
    public void Reset()
    {
        foreach (var world in Enum.GetValues<WorldId>())
            if (world != WorldId.None) DeleteWithCopies(GetDataFilePath(world));
        DeleteWithCopies(settingsFilePath);
    }

    private void Load()
    {
        // Settings hold no progress: a file with no sound copy never keeps the player from the board.
        settings = fileIO.LoadOrCreateFromJson<PlayerSettings>(settingsFilePath) ?? DefaultSettings();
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
        SaveSettings(durable: false);
        ApplyDataFixes(playerData, playerDataFixes, path);
    }

    /// <summary>
    /// New settings in place of an unreadable file without a sound copy, which is kept aside for support: the world
    /// is the one whose file was written last, and the privacy panel asks again (no agreement is ever assumed).
    /// </summary>
    private PlayerSettings DefaultSettings()
    {
        Log.Warning($"{SettingsFileName} could not be read and has no sound copy: the settings start from their defaults");
        FileIO.KeepUnreadable(settingsFilePath);
        var fresh = new PlayerSettings();
        var worlds = new[] { WorldId.World1, WorldId.World2 }
            .Select(w => (World: w, File: new FileInfo(GetDataFilePath(w))))
            .Where(w => w.File.Exists && w.File.LinkTarget == null)
            .OrderByDescending(w => w.File.LastWriteTimeUtc)
            .ToList();
        if (worlds.Count > 0)
        {
            fresh.SetCurrentWorld(worlds[0].World);
            fresh.StartingWorld = worlds[^1].World;
        }
        return fresh;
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
        var world = PeekSettings(dataDirectory)?.CurrentWorld ?? WorldId.World1;
        return IsWorld(world) ? world : WorldId.World1;
    }

    /// <summary>
    /// Whether the settings file records the player's agreement to the privacy policy, read without a save manager
    /// (the error scene, whose report may leave only after the agreement). False when the file is missing or unreadable.
    /// </summary>
    public static bool PeekAgreement(string dataDirectory) => PeekSettings(dataDirectory)?.AgreedToPrivacyPolicy ?? false;

    private static PlayerSettings? PeekSettings(string dataDirectory)
    {
        const int limit = 64 * 1024;
        try
        {
            // Through the safe reader: a pipe or a link to a device under the name must not hold up the first picture.
            var text = Quillet.Platform.SafeFile.ReadText(Path.Combine(dataDirectory, SettingsFileName), limit);
            return text == null ? null : SaveDataJson.Deserialize<PlayerSettings>(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            return null;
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
        if (settingsPending && settings != null && TryWrite(settings, settingsFilePath, ref failure, settingsNeedSync)) settingsPending = settingsNeedSync = false;
        if (dataPending && canSave && playerData != null && settings != null
            && TryWrite(playerData, GetDataFilePath(settings.CurrentWorld), ref failure, dataNeedsSync)) dataPending = dataNeedsSync = false;
        if (failure == null && loggedFailures.Count > 0)
        {
            Log.Info("Progress is saved again");
            loggedFailures.Clear();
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
            // Written once per new failure of each file, not once a second while the disk stays full.
            var line = $"Could not save {Path.GetFileName(path)} : {e.Message}";
            if (loggedFailures.Add(line)) Log.Error(line);
            failure ??= ReasonOf(e);
            return false;
        }
    }

    /// <summary>What a failed write means for the player.</summary>
    public static SaveFailureReason ReasonOf(Exception error)
    {
        if (error is UnauthorizedAccessException) return SaveFailureReason.NoAccess;
        // A read-only file system: EROFS, or ERROR_WRITE_PROTECT on Windows.
        if (error is IOException && (OperatingSystem.IsWindows() ? (error.HResult & 0xFFFF) == 19 : error.HResult == 30)) return SaveFailureReason.NoAccess;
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
        fileIO.Delete(path + ".backup" + FileIO.DamagedSuffix);
        fileIO.Delete(path + ".tmp" + FileIO.DamagedSuffix);
    }
}
