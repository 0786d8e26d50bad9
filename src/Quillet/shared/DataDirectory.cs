namespace Quillet.Shared;

/// <summary>The folder where the player's saves, logs and caches live.</summary>
public sealed class DataDirectory
{
    public DataDirectory(string path) => Path = path;

    public string Path { get; }

    /// <summary>A file directly in the data folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);
}
