namespace Quillet.Platform;

/// <summary>
/// Files the game keeps from downloads in its data directory (remote settings, the promotion's clip, the
/// push messages already shown). A write goes to name.tmp first and then replaces the file in one rename,
/// so a crash mid-write leaves the previous file whole. The temporary file is always created anew (a link planted
/// under its name is removed, never written through); a folder, link, pipe or device found in the file's place
/// is moved aside as name.damaged.
/// </summary>
public static class CacheFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        SafeFile.MoveAsideUnlessFile(path);
        var tmp = path + ".tmp";
        SafeFile.WriteFresh(tmp, bytes, FileOptions.WriteThrough);
        File.Move(tmp, path, overwrite: true);
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The file's text, or null when there is none; a file past <paramref name="maxBytes"/> (no download of
    /// ours could have left it) is refused with an <see cref="IOException"/>, and so is a link, folder, pipe or
    /// device; all but a folder (moved aside by the next write) are moved aside as name.damaged on the way.</summary>
    public static string? ReadText(string path, long maxBytes)
    {
        try
        {
            return SafeFile.ReadText(path, maxBytes);
        }
        catch (NotARegularFileException refused) when (refused.Kind != SafeFileKind.Folder)
        {
            try
            {
                SafeFile.MoveAside(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Quillet.Engine.Logging.Log.Warning($"Could not move {Path.GetFileName(path)} aside: {e.Message}");
            }
            throw;
        }
    }
}
