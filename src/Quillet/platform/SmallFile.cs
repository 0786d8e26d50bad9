namespace Quillet.Platform;

/// <summary>
/// Reads back a small file the game wrote itself into its data folder (a crash report, a kept download).
/// What stands there under its name may be something else: a file far larger than the game ever writes, a
/// link to a device that never ends, a pipe that blocks whoever opens it. Such a thing is refused with an
/// <see cref="IOException"/> before a byte of it is read (<see cref="SafeFile"/>), so a damaged data folder can
/// never freeze the game.
/// </summary>
public static class SmallFile
{
    /// <summary>The file's text; null when there is none; "" for an empty one.</summary>
    /// <exception cref="IOException">The file is larger than <paramref name="maxBytes"/>, or a link, folder, pipe or
    /// device (<see cref="NotARegularFileException"/>).</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? ReadText(string path, long maxBytes) => SafeFile.ReadText(path, maxBytes);
}
