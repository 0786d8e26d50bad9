using System.Text;
using Newtonsoft.Json.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>
/// The save files on disk. A write goes to name.tmp with write-through, then replaces the file, whose
/// previous content stays as name.backup; the file itself is never missing or half-written. A read that
/// fails falls back to the backup, then to a finished but not yet swapped-in temporary file.
/// A file that reads but fails <see cref="SaveRecordCheck"/> (or names no member of the record at all) is
/// damaged: a sound copy wins over it, and the save manager keeps it as name.damaged for support.
/// Every file is read and written through <see cref="SafeFile"/>: a link, pipe, device or folder under one of
/// the names is never followed nor opened, but moved aside as name.damaged, and a temporary file is always new.
/// A write that is not durable (the income of a second) skips the write-through: a killed process still loses
/// nothing, as the system writes its cache out anyway. It replaces the file without making it the backup once the
/// file is such a write itself, so the backup stays the last durable copy, which survives a power cut.
/// </summary>
public sealed class FileIO : IFileIO
{
    public const string DamagedSuffix = ".damaged";
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly IContractResolver Contracts = JsonSerializer.Create(SaveDataJson.Settings).ContractResolver;
    private readonly SaveDataEncoder encoder = new();
    private readonly Dictionary<string, (string Temp, string Backup)> companions = new();
    private readonly HashSet<string> notDurable = new(); // files whose content may still sit in the system's cache

    private enum Outcome { Unreadable, Damaged, Sound }

    public bool RepairedOnLoad { get; private set; }

    public T? LoadOrCreateFromJson<T>(string jsonFilePath) where T : class, ISaveData, new()
    {
        // A missing file beside a copy of it (backup or finished temporary file) is recovered, never
        // replaced by a new record; so is a file that is there but cannot be read (a folder in its place).
        if (SafeFile.KindOf(jsonFilePath) != SafeFileKind.Missing || HasReadableCopy<T>(jsonFilePath)) return Load<T>(jsonFilePath, keepDamaged: true);

        Log.Info($"{typeof(T).FullName} data file not found, creating a data file");
        // Copies that could not be read are kept for support before the new record's writes replace them.
        foreach (var copy in new[] { jsonFilePath + ".backup", jsonFilePath + ".tmp" })
            if (SafeFile.KindOf(copy) is not (SafeFileKind.Missing or SafeFileKind.Folder)) KeepUnreadable(copy);
        var record = new T();
        try
        {
            SaveDataToFile(record, jsonFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write new {typeof(T).Name} to {jsonFilePath} : {e.Message}");
        }
        return record;
    }

    public T? LoadFromJson<T>(string jsonFilePath) where T : class, ISaveData => Load<T>(jsonFilePath, keepDamaged: false);

    public T SaveDataToFile<T>(T data, string filepath) where T : ISaveData => SaveDataToFile(data, filepath, durable: true);

    public T SaveDataToFile<T>(T data, string filepath, bool durable) where T : ISaveData
    {
        if (!companions.TryGetValue(filepath, out var names))
        {
            companions[filepath] = names = (filepath + ".tmp", filepath + ".backup");
            notDurable.Add(filepath); // written by an earlier run: not known to be on the disk
        }
        // A write that is not durable keeps the backup while the file it replaces is not durable either.
        WriteWithBackup(filepath, names.Temp, names.Backup, encoder.Encode(data!), durable, keepBackup: !durable && notDurable.Contains(filepath));
        if (durable) notDurable.Remove(filepath);
        else notDurable.Add(filepath);
        return data;
    }

    public void OverwriteKeepingBackup<T>(T data, string filepath) where T : ISaveData
    {
        var tempPath = filepath + ".tmp";
        SafeFile.WriteFresh(tempPath, Utf8NoBom.GetBytes(SaveDataJson.Serialize(data!)), FileOptions.WriteThrough);
        SafeFile.MoveAsideUnlessFile(filepath);
        File.Move(tempPath, filepath, overwrite: true);
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Writes the text to path through path.tmp, keeping the replaced file as path.backup. A folder, link, pipe or
    /// device standing in the way of the file or of its backup is moved aside to path.damaged first.
    /// </summary>
    public static void WriteAllTextWithBackup(string path, string text) =>
        WriteWithBackup(path, path + ".tmp", path + ".backup", Utf8NoBom.GetBytes(text));

    private static void WriteWithBackup(string path, string tempPath, string backupPath, ReadOnlySpan<byte> bytes,
        bool durable = true, bool keepBackup = false)
    {
        // Straight from our buffer to the disk, through to the device before the swap below when durable.
        using (var handle = SafeFile.CreateFresh(tempPath, durable ? FileOptions.WriteThrough : FileOptions.None))
        {
            RandomAccess.Write(handle, bytes, 0);
        }
        if (keepBackup && File.Exists(path) && File.Exists(backupPath))
        {
            SafeFile.MoveOver(tempPath, path);
            return;
        }

        // The old backup goes only once the new content is safely on disk: a failed write keeps both
        // the file and its backup.
        SafeFile.MoveAsideUnlessFile(backupPath);
        if (SafeFile.MoveAsideUnlessFile(path) || !File.Exists(path))
        {
            File.Move(tempPath, path);
            SafeFile.DeleteFile(backupPath);
            return;
        }
        SafeFile.ReplaceKeepingBackup(tempPath, path, backupPath);
    }

    private T? Load<T>(string path, bool keepDamaged) where T : class, ISaveData
    {
        var kind = SafeFile.KindOf(path);
        (Outcome Outcome, T? Record, byte[]? Bytes) main;
        if (kind == SafeFileKind.File) main = Read<T>(path);
        else if (kind == SafeFileKind.Folder)
        {
            LogReadError(path, new IOException("a folder stands where the file should be"));
            main = (Outcome.Unreadable, null, null);
        }
        else if (kind != SafeFileKind.Missing)
        {
            // A link, pipe or device is never opened: it holds no record the game wrote.
            LogReadError(path, new NotARegularFileException(path, kind));
            main = (Outcome.Unreadable, null, null);
        }
        else if (HasCopy(path))
        {
            LogReadError(path, null);
            main = (Outcome.Unreadable, null, null);
        }
        else return null;
        if (main.Outcome == Outcome.Sound) return main.Record;

        T? damagedCopy = null;
        string? damagedCopyPath = null;
        var anyCopy = false;
        foreach (var (copyPath, message) in new[] { (path + ".backup", "Trying backup {0}"), (path + ".tmp", "Trying unfinished write {0}") })
        {
            var copyKind = SafeFile.KindOf(copyPath);
            if (copyKind == SafeFileKind.Missing) continue;
            anyCopy = true;
            Log.Info(string.Format(message, copyPath));
            if (copyKind != SafeFileKind.File)
            {
                LogReadError(copyPath, new NotARegularFileException(copyPath, copyKind));
                if (keepDamaged && copyKind != SafeFileKind.Folder) KeepDamaged(copyPath, null);
                continue;
            }
            var copy = Read<T>(copyPath);
            if (copy.Outcome == Outcome.Sound)
            {
                if (keepDamaged) KeepDamaged(path, main.Bytes);
                return copy.Record;
            }
            if (copy.Outcome == Outcome.Damaged && damagedCopy == null) (damagedCopy, damagedCopyPath) = (copy.Record, copyPath);
        }
        if (!anyCopy) Log.Info("No backup found");

        // No sound copy: a damaged record, newest first, is better than none once its damage is repaired.
        var (record, from) = main.Outcome == Outcome.Damaged ? (main.Record, path) : (damagedCopy, damagedCopyPath);
        if (record == null) return null;
        SaveRecordCheck.Repair(record);
        RepairedOnLoad = true;
        Log.Warning($"No sound copy of {Path.GetFileName(path)}: going on with {Path.GetFileName(from)}, its damage repaired");
        if (keepDamaged) KeepDamaged(path, main.Bytes);
        return record;
    }

    /// <summary>Keeps an unreadable file that has no sound copy for support, before a new record takes its place.</summary>
    public static void KeepUnreadable(string path)
    {
        byte[]? bytes = null;
        try
        {
            bytes = SafeFile.ReadBytes(path, SaveRecordCheck.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Moved aside whole below.
        }
        KeepDamaged(path, bytes);
    }

    /// <summary>
    /// Keeps an unreadable or damaged file for support before the next save replaces it: a copy of what was
    /// read from it (never more than a save file holds), or the entry itself moved aside when it could not be
    /// read (a link or pipe is moved, never followed). A folder stays until a write needs its place.
    /// </summary>
    private static void KeepDamaged(string path, byte[]? bytes)
    {
        var name = Path.GetFileName(path);
        try
        {
            var kind = SafeFile.KindOf(path);
            if (kind is SafeFileKind.Missing or SafeFileKind.Folder) return;
            if (kind != SafeFileKind.File || bytes == null)
            {
                SafeFile.MoveAside(path);
                return;
            }
            if (bytes.Length == 0) return;
            SafeFile.WriteFresh(path + DamagedSuffix, bytes);
            Log.Warning($"Kept the damaged {name} as {name}{DamagedSuffix}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the damaged {name} : {e.Message}");
        }
    }

    private static bool HasCopy(string path) =>
        SafeFile.KindOf(path + ".backup") != SafeFileKind.Missing || SafeFile.KindOf(path + ".tmp") != SafeFileKind.Missing;

    private static bool HasReadableCopy<T>(string path) where T : class, ISaveData =>
        ParsesAsRecord<T>(path + ".backup") || ParsesAsRecord<T>(path + ".tmp");

    private static bool ParsesAsRecord<T>(string path) where T : class, ISaveData
    {
        try
        {
            return SafeFile.ReadBytes(path, SaveRecordCheck.MaxFileBytes) is { } bytes && SaveDataJson.Deserialize<T>(Text(bytes)) != null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static (Outcome Outcome, T? Record, byte[]? Bytes) Read<T>(string path) where T : class, ISaveData
    {
        T? record = null;
        byte[]? bytes = null;
        Exception? error = null;
        var problems = new List<string>();
        try
        {
            bytes = SafeFile.ReadBytes(path, SaveRecordCheck.MaxFileBytes) ?? throw new FileNotFoundException($"{Path.GetFileName(path)} went away");
            var text = Text(bytes);
            try
            {
                record = SaveDataJson.Deserialize<T>(text);
            }
            catch (JsonException e)
            {
                // A member of the wrong kind spoils only itself: the rest is read for a repair, should no sound copy remain.
                error = e;
                record = ReadMemberByMember<T>(text, problems);
            }
            if (record != null)
            {
                var named = MembersWithValues<T>(text);
                if (named is not { Count: > 0 }) problems.Add($"no member of {typeof(T).Name}");
                else problems.AddRange(SaveRecordCheck.NeededMembers(record).Where(m => !named.Contains(m)).Select(m => $"{m} is missing"));
                problems.AddRange(SaveRecordCheck.Problems(record));
            }
        }
        catch (Exception e)
        {
            error = e;
            record = null;
        }
        if (record != null && problems.Count == 0)
        {
            Log.Info($"Successfully loaded {typeof(T).FullName} from {path} ");
            return (Outcome.Sound, record, bytes);
        }
        LogReadError(path, error);
        if (record == null) return (Outcome.Unreadable, null, bytes);
        Log.Error($"Damaged record in {path} : {string.Join("; ", problems)}");
        return (Outcome.Damaged, record, bytes);
    }

    /// <summary>
    /// The record in well-formed text whose members do not all fit: each member that cannot be read keeps the
    /// value of a new record and is named in the problems. Null when the text is no JSON object.
    /// </summary>
    private static T? ReadMemberByMember<T>(string text, List<string> problems) where T : class
    {
        JToken document;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = SaveDataJson.Settings.DateParseHandling,
                DateTimeZoneHandling = SaveDataJson.Settings.DateTimeZoneHandling,
                Culture = SaveDataJson.Settings.Culture,
            };
            document = JToken.ReadFrom(reader);
            if (reader.Read()) return null; // more than one value
        }
        catch (JsonException)
        {
            return null;
        }
        if (document is not JObject) return null;
        var serializer = JsonSerializer.Create(SaveDataJson.Settings);
        serializer.Error += (_, e) =>
        {
            problems.Add($"{e.ErrorContext.Path} cannot be read ({e.ErrorContext.Error.Message})");
            e.ErrorContext.Handled = true;
        };
        try
        {
            return document.ToObject<T>(serializer);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A save file's bytes as text, a byte-order mark an editor may have left dropped.</summary>
    private static string Text(byte[] bytes)
    {
        ReadOnlySpan<byte> text = bytes;
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (text.StartsWith(byteOrderMark)) text = text[byteOrderMark.Length..];
        return Utf8NoBom.GetString(text);
    }

    /// <summary>
    /// The record's own members the text names with a value (null counts as none), by their names in the code;
    /// null when the text is no object. An empty set: a file of strangers, no record at all.
    /// </summary>
    private static HashSet<string>? MembersWithValues<T>(string text)
    {
        if (Contracts.ResolveContract(typeof(T)) is not JsonObjectContract contract) return null;
        var named = new HashSet<string>();
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject) return null;
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            var property = contract.Properties.GetClosestMatchProperty((string)reader.Value!);
            reader.Read();
            if (property is { Ignored: false, UnderlyingName: { } name } && reader.TokenType != JsonToken.Null) named.Add(name);
            reader.Skip();
        }
        return named;
    }

    private static void LogReadError(string path, Exception? error)
    {
        Log.Error($"Error reading data from {path}");
        var info = new FileInfo(path);
        Log.Error($"{info.Name} exists {info.Exists || Directory.Exists(path)} size {(info.Exists ? info.Length : 0)}");
        if (error != null) Log.Error($"Exception reading data from {path} : {error.Message}");
    }
}
