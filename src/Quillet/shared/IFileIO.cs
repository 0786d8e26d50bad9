namespace Quillet.Shared;

/// <summary>Reads and writes save records as JSON files, keeping the previous file as a backup.</summary>
public interface IFileIO
{
    /// <summary>Loads the record at the path; when there is no such file (nor any copy of it), makes a new
    /// record, writes it and returns it. Null when the file and its copies are all unreadable.</summary>
    T? LoadOrCreateFromJson<T>(string jsonFilePath) where T : class, ISaveData, new();

    /// <summary>Loads the record at the path, falling back to its backup; null when there is none.</summary>
    T? LoadFromJson<T>(string jsonFilePath) where T : class, ISaveData;

    /// <summary>Writes the record through a temporary file that replaces the old one; returns the record.</summary>
    T SaveDataToFile<T>(T data, string filepath) where T : ISaveData;

    /// <summary>As <see cref="SaveDataToFile{T}(T, string)"/>; not durable: the new file is not waited for on the
    /// disk (an atomic replace only), and the last durable copy stays the backup.</summary>
    T SaveDataToFile<T>(T data, string filepath, bool durable) where T : ISaveData => SaveDataToFile(data, filepath);

    /// <summary>Writes the record over a file found to be wrong, through a temporary file, leaving its backup
    /// as it is (the wrong content never becomes the backup).</summary>
    void OverwriteKeepingBackup<T>(T data, string filepath) where T : ISaveData;

    /// <summary>Deletes the file; a missing file is no error.</summary>
    void Delete(string path);

    /// <summary>Whether a record this file layer loaded had damage and no sound copy, so it was repaired: what the
    /// file still held is kept, the rest took a new record's values.</summary>
    bool RepairedOnLoad { get; }
}
