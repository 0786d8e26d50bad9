namespace Quillet.Engine.Core;

/// <summary>
/// Marks a data directory as in use by one running copy of the game: a lock file in it, held open and
/// locked for the whole run. The operating system lets go of the lock when the process ends, however it
/// ends, so a crash leaves nothing to clean up; the file itself stays and means nothing unlocked.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream stream;

    private DataDirectoryLock(FileStream stream) => this.stream = stream;

    public string Path => stream.Name;

    /// <summary>
    /// Takes the lock of the directory, or returns null when another copy holds it. Other failures (no
    /// such directory, no right to write there) are thrown as they come.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        var path = System.IO.Path.Combine(directory, FileName);
        try
        {
            // No sharing: on Windows a sharing lock, elsewhere an exclusive flock, both the system's own.
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();

    /// <summary>Windows says ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; elsewhere .NET passes on the
    /// flock's EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs).</summary>
    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}
