using System.Text;
using Quillet.Engine;

namespace Quillet.SaveData;

/// <summary>
/// The save files on disk. A write goes to name.tmp with write-through, then replaces the file, whose
/// previous content stays as name.backup; the file itself is never missing or half-written. A read that
/// fails falls back to the backup, then to a finished but not yet swapped-in temporary file.
/// </summary>
public sealed class FileIO : IFileIO
{
    private const int BufferSize = 4096;
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public T? LoadOrCreateFromJson<T>(string jsonFilePath) where T : class, ISaveData, new()
    {
        // A missing file beside a copy of it (backup or finished temporary file) is recovered, never
        // replaced by a new record.
        if (File.Exists(jsonFilePath) || HasReadableCopy<T>(jsonFilePath)) return LoadFromJson<T>(jsonFilePath);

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

    public T? LoadFromJson<T>(string jsonFilePath) where T : class, ISaveData
    {
        if (File.Exists(jsonFilePath))
        {
            if (TryRead<T>(jsonFilePath, out var record)) return record;
        }
        else if (HasCopy(jsonFilePath))
        {
            LogReadError(jsonFilePath, null);
        }
        else return null;

        return ReadCopy<T>(jsonFilePath);
    }

    public T SaveDataToFile<T>(T data, string filepath) where T : ISaveData
    {
        WriteAllTextWithBackup(filepath, SaveDataJson.Serialize(data!));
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

    /// <summary>Writes the text to path through path.tmp, keeping the replaced file as path.backup.</summary>
    public static void WriteAllTextWithBackup(string path, string text)
    {
        var tempPath = path + ".tmp";
        var backupPath = path + ".backup";
        var bytes = Utf8NoBom.GetBytes(text);

        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, FileOptions.WriteThrough))
        {
            stream.Write(bytes, 0, bytes.Length);
        }

        // The old backup goes only once the new content is safely on disk: a failed write keeps both
        // the file and its backup.
        if (File.Exists(backupPath)) File.Delete(backupPath);
        if (!File.Exists(path)) File.Move(tempPath, path);
        else File.Replace(tempPath, path, backupPath);
    }

    private static T? ReadCopy<T>(string path) where T : class, ISaveData
    {
        var backupPath = path + ".backup";
        var tempPath = path + ".tmp";
        var anyCopy = false;
        if (File.Exists(backupPath))
        {
            anyCopy = true;
            Log.Info($"Trying backup {backupPath}");
            if (TryRead<T>(backupPath, out var fromBackup)) return fromBackup;
        }
        if (File.Exists(tempPath))
        {
            anyCopy = true;
            Log.Info($"Trying unfinished write {tempPath}");
            if (TryRead<T>(tempPath, out var fromTemp)) return fromTemp;
        }
        if (!anyCopy) Log.Info("No backup found");
        return null;
    }

    private static bool HasCopy(string path) => File.Exists(path + ".backup") || File.Exists(path + ".tmp");

    private static bool HasReadableCopy<T>(string path) where T : class, ISaveData =>
        ParsesAsRecord<T>(path + ".backup") || ParsesAsRecord<T>(path + ".tmp");

    private static bool ParsesAsRecord<T>(string path) where T : class, ISaveData
    {
        try
        {
            return File.Exists(path) && SaveDataJson.Deserialize<T>(File.ReadAllText(path, Utf8NoBom)) != null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static bool TryRead<T>(string path, out T? record) where T : class, ISaveData
    {
        record = null;
        Exception? error = null;
        try
        {
            record = SaveDataJson.Deserialize<T>(File.ReadAllText(path, Utf8NoBom));
        }
        catch (Exception e)
        {
            error = e;
        }
        if (record != null)
        {
            Log.Info($"Successfully loaded {typeof(T).FullName} from {path} ");
            return true;
        }
        LogReadError(path, error);
        return false;
    }

    private static void LogReadError(string path, Exception? error)
    {
        Log.Error($"Error reading data from {path}");
        var info = new FileInfo(path);
        Log.Error($"{info.Name} exists {info.Exists} size {(info.Exists ? info.Length : 0)}");
        if (error != null) Log.Error($"Exception reading data from {path} : {error.Message}");
    }
}
