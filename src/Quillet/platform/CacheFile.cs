namespace Quillet.Platform;

/// <summary>
/// Files the game keeps from downloads in its data directory (remote settings, the promotion's clip, the
/// push messages already shown). A write goes to name.tmp first and then replaces the file in one rename,
/// so a crash mid-write leaves the previous file whole; a folder found in its place is moved aside first.
/// </summary>
public static class CacheFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        MoveFolderAside(path);
        var tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            stream.Write(bytes);
        File.Move(tmp, path, overwrite: true);
    }

    public const string DamagedSuffix = ".damaged";

    /// <summary>A folder standing where the file belongs would refuse every write: it is kept as name.damaged.</summary>
    private static void MoveFolderAside(string path)
    {
        if (!Directory.Exists(path) || Directory.Exists(path + DamagedSuffix) || File.Exists(path + DamagedSuffix)) return;
        Directory.Move(path, path + DamagedSuffix);
        Quillet.Engine.Logging.Log.Warning($"Moved the folder found in place of {Path.GetFileName(path)} aside to {Path.GetFileName(path)}{DamagedSuffix}");
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The file's text, or null when there is none; a file past <paramref name="maxBytes"/> (no download of
    /// ours could have left it) or a link is refused with an <see cref="IOException"/>.</summary>
    public static string? ReadText(string path, long maxBytes) => SmallFile.ReadText(path, maxBytes);
}
