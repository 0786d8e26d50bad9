using System.Text;

namespace Quillet.Platform;

/// <summary>
/// Reads back a small file the game wrote itself into its data folder (a crash report, a kept download).
/// What stands there under its name may be something else: a file far larger than the game ever writes, a
/// link to a device that never ends, a pipe that blocks whoever opens it. Such a thing is refused with an
/// <see cref="IOException"/> before a byte of it is read, so a damaged data folder can never freeze the game.
/// </summary>
public static class SmallFile
{
    /// <summary>The file's text; null when there is none; "" for an empty one (and for a pipe or device, which is never opened).</summary>
    /// <exception cref="IOException">The file is larger than <paramref name="maxBytes"/>, is a link, or is a folder.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? ReadText(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
            return Directory.Exists(path) ? throw new IOException($"a folder stands where {info.Name} should be") : null;
        if (info.LinkTarget != null) throw new IOException($"{info.Name} is a link to {info.LinkTarget}, not a file the game wrote");
        if (info.Length > maxBytes) throw new IOException($"{info.Name} is {info.Length} bytes, more than the {maxBytes} it can hold");
        // Pipes and devices report no length: an empty file has nothing to read, and they are never opened.
        if (info.Length == 0) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[info.Length + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > maxBytes) throw new IOException($"{info.Name} grew past the {maxBytes} bytes it can hold while it was read");
        return Encoding.UTF8.GetString(buffer, 0, total);
    }
}
