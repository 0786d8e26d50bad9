namespace Quillet.Platform;

/// <summary>A link, folder, pipe or device stands where the game expects one of its files; it was not opened.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException(string path, SafeFileKind kind)
        : base($"{Path.GetFileName(path)} is a {SafeFile.Describe(kind)}, not a file the game wrote") => Kind = kind;

    public SafeFileKind Kind { get; }
}
