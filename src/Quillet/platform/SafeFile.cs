using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Quillet.Engine.Logging;

namespace Quillet.Platform;

/// <summary>
/// Opening and replacing the game's own files in its data folder without trusting what stands under their names.
/// A sync tool, a restored backup or another user can leave a link to a file elsewhere or to a device, a named
/// pipe, or a folder there; none of them is ever followed, read from or written through:
/// <list type="bullet">
/// <item>a read opens only a regular file, without following links and without blocking (a pipe is refused before
/// it is opened), and reads at most the limit it is given;</item>
/// <item>a file about to be written is created fresh and exclusively after whatever stood there is removed, so a
/// planted link never sends the game's bytes outside the folder;</item>
/// <item>what is not a regular file can be moved aside as name.damaged (a link itself is moved, never copied).</item>
/// </list>
/// </summary>
public static class SafeFile
{
    public const string DamagedSuffix = ".damaged";

    /// <summary>What stands at a path, the last part of it not followed when it is a link.</summary>
    public static SafeFileKind KindOf(string path)
    {
        if (Native.Supported)
        {
            var mode = Native.LinkMode(path);
            if (mode < 0) return SafeFileKind.Missing;
            return KindOfMode(mode);
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return SafeFileKind.Link;
        if (Directory.Exists(path)) return SafeFileKind.Folder;
        if (!info.Exists) return SafeFileKind.Missing;
        // Other reparse points (a synced folder's files kept online) are files all the same.
        return (info.Attributes & FileAttributes.Device) != 0 ? SafeFileKind.Special : SafeFileKind.File;
    }

    /// <summary>The whole file; null when nothing stands there.</summary>
    /// <exception cref="NotARegularFileException">A link, folder, pipe or device stands there; it is not opened.</exception>
    /// <exception cref="IOException">The file holds more than <paramref name="maxBytes"/>, or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadBytes(string path, long maxBytes)
    {
        var kind = KindOf(path);
        if (kind == SafeFileKind.Missing) return null;
        if (kind != SafeFileKind.File) throw new NotARegularFileException(path, kind);
        using var handle = OpenForReading(path);
        if (handle == null) return null;
        var limit = Math.Min(maxBytes, Array.MaxLength - 1L);
        var buffer = new byte[Math.Min(limit + 1, Math.Max(RandomAccess.GetLength(handle), 0) + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > limit) throw new IOException($"{Path.GetFileName(path)} is larger than {limit} bytes, so no file the game wrote");
                Array.Resize(ref buffer, (int)Math.Min(limit + 1, buffer.Length * 2L));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0) break;
            total += read;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>The file's text as UTF-8, a byte-order mark dropped; null when nothing stands there. Refuses as <see cref="ReadBytes"/>.</summary>
    public static string? ReadText(string path, long maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        if (bytes == null) return null;
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        return System.Text.Encoding.UTF8.GetString(text);
    }

    /// <summary>
    /// A new, empty file at the path, open for writing: whatever stood there goes first (a file, link, pipe or
    /// device is removed; the link itself, never what it points to), and the file is created exclusively, so it is
    /// never anything else's. A folder there is not the game's to remove: the write is refused.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">A folder stands at the path.</exception>
    public static SafeFileHandle CreateFresh(string path, FileOptions options = FileOptions.None)
    {
        switch (KindOf(path))
        {
            case SafeFileKind.Missing:
                break;
            case SafeFileKind.Folder:
                throw new UnauthorizedAccessException($"a folder stands where {Path.GetFileName(path)} should be written");
            default:
                File.Delete(path);
                break;
        }
        return File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, options);
    }

    /// <summary>Writes the bytes to a freshly created file at the path (see <see cref="CreateFresh"/>).</summary>
    public static void WriteFresh(string path, ReadOnlySpan<byte> bytes, FileOptions options = FileOptions.None)
    {
        using var handle = CreateFresh(path, options);
        RandomAccess.Write(handle, bytes, 0);
    }

    /// <summary>Renames the file at <paramref name="from"/> over whatever file is at <paramref name="to"/>, in one
    /// step. On Linux and macOS straight through the system, leaving no garbage (a save a second does this).</summary>
    public static void MoveOver(string from, string to)
    {
        if (Native.Supported) Native.Check(Native.rename(from, to), to);
        else File.Move(from, to, overwrite: true);
    }

    /// <summary>Deletes the file at the path; nothing there is no error.</summary>
    public static void DeleteFile(string path)
    {
        if (!Native.Supported)
        {
            File.Delete(path);
            return;
        }
        if (Native.unlink(path) != 0 && Marshal.GetLastPInvokeError() is var error && error != Native.NoSuchFile)
            throw Native.Failure(error, path);
    }

    /// <summary>
    /// Puts <paramref name="fresh"/> in place of <paramref name="path"/>, which becomes <paramref name="backup"/>
    /// (an older backup goes): the backup is linked to the old file first and the fresh one renamed over it, so a
    /// file stands at the path throughout. Where the folder takes no links the old file is copied.
    /// </summary>
    public static void ReplaceKeepingBackup(string fresh, string path, string backup)
    {
        if (!Native.Supported)
        {
            File.Replace(fresh, path, backup);
            return;
        }
        DeleteFile(backup);
        if (Native.link(path, backup) != 0) File.Copy(path, backup);
        Native.Check(Native.rename(fresh, path), path);
    }

    /// <summary>
    /// Moves whatever is not a regular file at the path aside to path.damaged (replacing an older one) and logs it;
    /// true when something was moved. A regular file or nothing stays as it is.
    /// </summary>
    public static bool MoveAsideUnlessFile(string path) =>
        KindOf(path) is not (SafeFileKind.Missing or SafeFileKind.File) && MoveAside(path);

    /// <summary>Moves what stands at the path (itself, never what a link points to) to path.damaged; true when moved.</summary>
    public static bool MoveAside(string path)
    {
        var kind = KindOf(path);
        if (kind == SafeFileKind.Missing) return false;
        var aside = path + DamagedSuffix;
        switch (KindOf(aside))
        {
            case SafeFileKind.Missing:
                break;
            case SafeFileKind.Folder:
                Directory.Delete(aside, recursive: true);
                break;
            default:
                File.Delete(aside);
                break;
        }
        if (kind == SafeFileKind.Folder) Directory.Move(path, aside);
        else File.Move(path, aside);
        var name = Path.GetFileName(path);
        Log.Warning($"Moved the {Describe(kind)} in place of {name} aside to {name}{DamagedSuffix}");
        return true;
    }

    /// <summary>The kind in words for the log.</summary>
    public static string Describe(SafeFileKind kind) => kind switch
    {
        SafeFileKind.Folder => "folder",
        SafeFileKind.Link => "link",
        SafeFileKind.Special => "pipe or device",
        SafeFileKind.Missing => "nothing",
        _ => "file",
    };

    private static SafeFileKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => SafeFileKind.File,
        0x4000 => SafeFileKind.Folder,
        0xA000 => SafeFileKind.Link,
        _ => SafeFileKind.Special,
    };

    /// <summary>The regular file opened for reading, checked again through its handle; null when it went away meanwhile.</summary>
    private static SafeFileHandle? OpenForReading(string path)
    {
        if (!Native.Supported)
        {
            try
            {
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (FileNotFoundException)
            {
                return null;
            }
        }
        var handle = Native.OpenNoFollow(path, out var error);
        if (handle == null)
        {
            if (error == Native.NoSuchFile) return null;
            if (error == Native.TooManyLinks) throw new NotARegularFileException(path, SafeFileKind.Link);
            throw Native.Failure(error, path);
        }
        // Swapped between the look and the open: the handle is what counts.
        var kind = KindOfMode(Native.HandleMode(handle));
        if (kind == SafeFileKind.File) return handle;
        handle.Dispose();
        throw new NotARegularFileException(path, kind);
    }

    /// <summary>
    /// The few system calls .NET does not offer: open without following links or blocking, and the file type of
    /// a path or handle. Linux on x86-64 and arm64, and macOS; elsewhere the managed look above stands in.
    /// </summary>
    private static class Native
    {
        public const int NotPermitted = 1;
        public const int NoSuchFile = 2;
        public const int AccessDenied = 13;
        public static readonly int TooManyLinks = OperatingSystem.IsMacOS() ? 62 : 40;

        // The layouts below are those of x86-64 and arm64 (the generic one); other processors use the managed look.
        private static readonly bool Linux64 = OperatingSystem.IsLinux()
            && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;
        private static readonly bool LinuxX64 = Linux64 && RuntimeInformation.ProcessArchitecture == Architecture.X64;
        private static readonly bool MacX64 = OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.X64;
        public static readonly bool Supported = Linux64 || OperatingSystem.IsMacOS();

        // Flags: Linux x86-64 and arm64 differ in O_NOFOLLOW; macOS differs in all.
        private static readonly int ReadFlags = OperatingSystem.IsMacOS()
            ? 0x100 | 0x4 | 0x1000000
            : (LinuxX64 ? 0x20000 : 0x8000) | 0x800 | 0x80000; // O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC

        // Where st_mode sits in struct stat: after dev, ino and nlink on Linux x86-64, after dev and ino on arm64,
        // right after a 32-bit dev on macOS (16 bits there).
        private static readonly int ModeOffset = OperatingSystem.IsMacOS() ? 4 : LinuxX64 ? 24 : 16;
        private const int StatSize = 256;
        private static readonly int StatVersion = LinuxX64 ? 1 : 0; // _STAT_VER of the versioned calls
        private static bool oldGlibc;

        // Read at once after each call on the same thread: a save a second makes no garbage here.
        [ThreadStatic]
        private static byte[]? statBuffer;

        /// <summary>The mode of the path itself (links not followed); -1 when nothing is there.</summary>
        public static int LinkMode(string path)
        {
            var buffer = statBuffer ??= new byte[StatSize];
            if (Stat(path, buffer, static (p, b) => lstat(p, b), static (p, b) => lstat_inode64(p, b), static (p, b) => __lxstat64(StatVersion, p, b)) == 0)
                return Mode(buffer);
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchFile or 20) return -1; // ENOENT, ENOTDIR
            throw Failure(error, path);
        }

        public static SafeFileHandle? OpenNoFollow(string path, out int error)
        {
            var fd = open(path, ReadFlags);
            error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
        }

        public static int HandleMode(SafeFileHandle handle)
        {
            var buffer = statBuffer ??= new byte[StatSize];
            var fd = (int)handle.DangerousGetHandle();
            if (Stat(fd, buffer, static (f, b) => fstat(f, b), static (f, b) => fstat_inode64(f, b), static (f, b) => __fxstat64(StatVersion, f, b)) != 0)
                throw new IOException($"the file's type could not be read: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            return Mode(buffer);
        }

        /// <summary>One stat call in the form this system exports: macOS on Intel names the 64-bit form apart, glibc
        /// before 2.33 exports only the versioned one.</summary>
        private static int Stat<T>(T target, byte[] buffer, Func<T, byte[], int> plain, Func<T, byte[], int> macIntel, Func<T, byte[], int> versioned)
        {
            if (MacX64) return macIntel(target, buffer);
            if (OperatingSystem.IsMacOS() || !oldGlibc)
            {
                try
                {
                    return plain(target, buffer);
                }
                catch (EntryPointNotFoundException)
                {
                    oldGlibc = true;
                }
            }
            return versioned(target, buffer);
        }

        private static int Mode(byte[] stat) =>
            OperatingSystem.IsMacOS() ? BitConverter.ToUInt16(stat, ModeOffset) : (int)BitConverter.ToUInt32(stat, ModeOffset);

        /// <summary>Throws the error of a failed call (-1) about the path.</summary>
        public static void Check(int result, string path)
        {
            if (result != 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        }

        /// <summary>A system error about the path as the exception the file methods of .NET would throw.</summary>
        public static Exception Failure(int error, string path)
        {
            var message = $"{Path.GetFileName(path)}: {Marshal.GetPInvokeErrorMessage(error)}";
            if (error is AccessDenied or NotPermitted) return new UnauthorizedAccessException(message);
            if (error == NoSuchFile) return new FileNotFoundException(message, path);
            return new IOException(message, error);
        }

        [DllImport("libc", SetLastError = true)]
        public static extern int rename(string from, string to);

        [DllImport("libc", SetLastError = true)]
        public static extern int unlink(string path);

        [DllImport("libc", SetLastError = true)]
        public static extern int link(string existing, string made);

        [DllImport("libc", SetLastError = true)]
        private static extern int open(string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int lstat(string path, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int fstat(int fd, byte[] buffer);

        [DllImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true)]
        private static extern int lstat_inode64(string path, byte[] buffer);

        [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
        private static extern int fstat_inode64(int fd, byte[] buffer);

        // glibc before 2.33 exports only the versioned forms.
        [DllImport("libc", SetLastError = true)]
        private static extern int __lxstat64(int version, string path, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int __fxstat64(int version, int fd, byte[] buffer);
    }
}
