using Quillet.Engine.Logging;

namespace Quillet.Engine.Core;

/// <summary>
/// Marks a data directory as in use by one running copy of the game: a lock file in it, held open and
/// locked for the whole run. The operating system lets go of the lock when the process ends, however it
/// ends, so a crash leaves nothing to clean up; the file itself stays and means nothing unlocked.
/// A directory that cannot be written (a read-only disk or folder) still lets the game play: the lock file
/// there is locked through a read-only handle, and where there is none the run goes without a lock, with a warning.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream? stream;

    private DataDirectoryLock(FileStream? stream, string path) => (this.stream, Path) = (stream, path);

    public string Path { get; }

    /// <summary>False for a run without a lock: the directory could not be written and held no lock file.</summary>
    public bool Held => stream != null;

    /// <summary>
    /// Takes the lock of the directory, or returns null when another copy holds it. Other failures (no
    /// such directory, a lock file that cannot be opened at all) are thrown as they come.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        var path = System.IO.Path.Combine(directory, FileName);
        try
        {
            // No sharing: on Windows a sharing lock, elsewhere an exclusive flock, both the system's own.
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (IsWriteProtected(e))
        {
            return ReadOnly(path, e);
        }
    }

    /// <summary>The lock of a directory that cannot be written: the exclusive lock works through a read-only handle too.</summary>
    private static DataDirectoryLock? ReadOnly(string path, Exception refused)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"The data directory cannot be written ({refused.Message}): running without {FileName}, so another copy is not kept out");
            return new DataDirectoryLock(null, path);
        }
        try
        {
            return new DataDirectoryLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), path);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public void Dispose() => stream?.Dispose();

    /// <summary>No right to write (EACCES, EPERM) or a read-only file system (EROFS, 30 on Linux and macOS; ERROR_WRITE_PROTECT on Windows).</summary>
    private static bool IsWriteProtected(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 19 : e.HResult == 30));

    /// <summary>Windows says ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; elsewhere .NET passes on the
    /// flock's EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs).</summary>
    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}
