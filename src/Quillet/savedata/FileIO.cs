using System.Text;
using Newtonsoft.Json.Serialization;
using Newtonsoft.Json;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>
/// The save files on disk. A write goes to name.tmp with write-through, then replaces the file, whose
/// previous content stays as name.backup; the file itself is never missing or half-written. A read that
/// fails falls back to the backup, then to a finished but not yet swapped-in temporary file.
/// A file that reads but fails <see cref="SaveRecordCheck"/> (or names no member of the record at all) is
/// damaged: a sound copy wins over it, and the save manager keeps it as name.damaged for support.
/// A write that is not durable (the income of a second) skips the write-through: a killed process still loses
/// nothing, as the system writes its cache out anyway. It replaces the file without making it the backup once the
/// file is such a write itself, so the backup stays the last durable copy, which survives a power cut.
/// </summary>
public sealed class FileIO : IFileIO
{
    public const string DamagedSuffix = ".damaged";
    private const int BufferSize = 4096;
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly IContractResolver Contracts = JsonSerializer.Create(SaveDataJson.Settings).ContractResolver;
    private readonly SaveDataEncoder encoder = new();
    private readonly Dictionary<string, (string Temp, string Backup)> companions = new();
    private readonly HashSet<string> notDurable = new(); // files whose content may still sit in the system's cache

    private enum Outcome { Unreadable, Damaged, Sound }

    public T? LoadOrCreateFromJson<T>(string jsonFilePath) where T : class, ISaveData, new()
    {
        // A missing file beside a copy of it (backup or finished temporary file) is recovered, never
        // replaced by a new record; so is a file that is there but cannot be read (a folder in its place).
        if (Exists(jsonFilePath) || HasReadableCopy<T>(jsonFilePath)) return Load<T>(jsonFilePath, keepDamaged: true);

        Log.Info($"{typeof(T).FullName} data file not found, creating a data file");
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
        var bytes = Utf8NoBom.GetBytes(SaveDataJson.Serialize(data!));
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, FileOptions.WriteThrough))
        {
            stream.Write(bytes, 0, bytes.Length);
        }
        File.Move(tempPath, filepath, overwrite: true);
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Writes the text to path through path.tmp, keeping the replaced file as path.backup. A folder standing
    /// in the way of the file or of its backup is moved aside to path.damaged first.
    /// </summary>
    public static void WriteAllTextWithBackup(string path, string text) =>
        WriteWithBackup(path, path + ".tmp", path + ".backup", Utf8NoBom.GetBytes(text));

    private static void WriteWithBackup(string path, string tempPath, string backupPath, ReadOnlySpan<byte> bytes,
        bool durable = true, bool keepBackup = false)
    {
        // Straight from our buffer to the disk, through to the device before the swap below when durable.
        using (var handle = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, durable ? FileOptions.WriteThrough : FileOptions.None))
        {
            RandomAccess.Write(handle, bytes, 0);
        }
        if (keepBackup && File.Exists(path) && File.Exists(backupPath))
        {
            File.Move(tempPath, path, overwrite: true);
            return;
        }

        // The old backup goes only once the new content is safely on disk: a failed write keeps both
        // the file and its backup.
        MoveFolderAside(backupPath, backupPath + DamagedSuffix);
        if (MoveFolderAside(path, path + DamagedSuffix) || !File.Exists(path))
        {
            File.Move(tempPath, path);
            if (File.Exists(backupPath)) File.Delete(backupPath);
            return;
        }
        if (File.Exists(backupPath)) File.Delete(backupPath);
        File.Replace(tempPath, path, backupPath);
    }

    private T? Load<T>(string path, bool keepDamaged) where T : class, ISaveData
    {
        (Outcome Outcome, T? Record) main;
        if (File.Exists(path)) main = Read<T>(path);
        else if (Directory.Exists(path))
        {
            LogReadError(path, new IOException("a folder stands where the file should be"));
            main = (Outcome.Unreadable, null);
        }
        else if (HasCopy(path))
        {
            LogReadError(path, null);
            main = (Outcome.Unreadable, null);
        }
        else return null;
        if (main.Outcome == Outcome.Sound) return main.Record;

        T? damagedCopy = null;
        string? damagedCopyPath = null;
        var anyCopy = false;
        foreach (var (copyPath, message) in new[] { (path + ".backup", "Trying backup {0}"), (path + ".tmp", "Trying unfinished write {0}") })
        {
            if (!File.Exists(copyPath)) continue;
            anyCopy = true;
            Log.Info(string.Format(message, copyPath));
            var copy = Read<T>(copyPath);
            if (copy.Outcome == Outcome.Sound)
            {
                if (keepDamaged) KeepDamaged(path);
                return copy.Record;
            }
            if (copy.Outcome == Outcome.Damaged && damagedCopy == null) (damagedCopy, damagedCopyPath) = (copy.Record, copyPath);
        }
        if (!anyCopy) Log.Info("No backup found");

        // No sound copy: a damaged record, newest first, is better than none once its damage is repaired.
        var (record, from) = main.Outcome == Outcome.Damaged ? (main.Record, path) : (damagedCopy, damagedCopyPath);
        if (record == null) return null;
        SaveRecordCheck.Repair(record);
        Log.Warning($"No sound copy of {Path.GetFileName(path)}: going on with {Path.GetFileName(from)}, its damage repaired");
        if (keepDamaged) KeepDamaged(path);
        return record;
    }

    /// <summary>Keeps an unreadable or damaged file for support before the next save replaces it.</summary>
    private static void KeepDamaged(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0) return;
            File.Copy(path, path + DamagedSuffix, overwrite: true);
            Log.Warning($"Kept the damaged {info.Name} as {info.Name}{DamagedSuffix}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the damaged {Path.GetFileName(path)} : {e.Message}");
        }
    }

    /// <summary>Moves a folder found at a save file's path out of the way; true when there was one.</summary>
    private static bool MoveFolderAside(string path, string aside)
    {
        if (!Directory.Exists(path)) return false;
        if (File.Exists(aside)) File.Delete(aside);
        else if (Directory.Exists(aside)) Directory.Delete(aside, true);
        Directory.Move(path, aside);
        Log.Warning($"Moved the folder in place of {Path.GetFileName(path)} to {Path.GetFileName(aside)}");
        return true;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static bool HasCopy(string path) => File.Exists(path + ".backup") || File.Exists(path + ".tmp");

    private static bool HasReadableCopy<T>(string path) where T : class, ISaveData =>
        ParsesAsRecord<T>(path + ".backup") || ParsesAsRecord<T>(path + ".tmp");

    private static bool ParsesAsRecord<T>(string path) where T : class, ISaveData
    {
        try
        {
            return File.Exists(path) && SaveDataJson.Deserialize<T>(ReadText(path)) != null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static (Outcome Outcome, T? Record) Read<T>(string path) where T : class, ISaveData
    {
        T? record = null;
        Exception? error = null;
        var problems = new List<string>();
        try
        {
            var text = ReadText(path);
            record = SaveDataJson.Deserialize<T>(text);
            if (record != null)
            {
                if (!NamesAnyMember<T>(text)) problems.Add($"no member of {typeof(T).Name}");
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
            return (Outcome.Sound, record);
        }
        LogReadError(path, error);
        if (record == null) return (Outcome.Unreadable, null);
        Log.Error($"Damaged record in {path} : {string.Join("; ", problems)}");
        return (Outcome.Damaged, record);
    }

    /// <summary>The file's text, refusing anything far larger than a save file (or endless, like a device).</summary>
    private static string ReadText(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize);
        using var memory = new MemoryStream();
        var chunk = new byte[BufferSize];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            memory.Write(chunk, 0, read);
            if (memory.Length > SaveRecordCheck.MaxFileBytes)
                throw new InvalidDataException($"larger than {SaveRecordCheck.MaxFileBytes} bytes, so no save file of the game");
        }
        var bytes = memory.GetBuffer().AsSpan(0, (int)memory.Length);
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(byteOrderMark)) bytes = bytes[byteOrderMark.Length..];
        return Utf8NoBom.GetString(bytes);
    }

    /// <summary>Whether the object's own members include any the record has (a file of strangers is no record).</summary>
    private static bool NamesAnyMember<T>(string text)
    {
        if (Contracts.ResolveContract(typeof(T)) is not JsonObjectContract contract) return true;
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject) return false;
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            if (contract.Properties.GetClosestMatchProperty((string)reader.Value!) is { Ignored: false }) return true;
            reader.Read();
            reader.Skip();
        }
        return false;
    }

    private static void LogReadError(string path, Exception? error)
    {
        Log.Error($"Error reading data from {path}");
        var info = new FileInfo(path);
        Log.Error($"{info.Name} exists {info.Exists || Directory.Exists(path)} size {(info.Exists ? info.Length : 0)}");
        if (error != null) Log.Error($"Exception reading data from {path} : {error.Message}");
    }
}
