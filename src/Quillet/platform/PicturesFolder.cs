namespace Quillet.Platform;

/// <summary>
/// Where the player keeps pictures: on Linux the XDG pictures folder (XDG_PICTURES_DIR, from the environment or
/// from user-dirs.dirs in the configuration folder), elsewhere the system's pictures folder, else ~/Pictures.
/// The game's screenshots go into a folder of its own inside it.
/// </summary>
public sealed class PicturesFolder
{
    public const string GameFolderName = "Hollyhock Hills";
    public const string XdgVariable = "XDG_PICTURES_DIR";

    private readonly Func<string, string?> environment;
    private readonly Func<string, string?> readFile;
    private readonly string home;

    public PicturesFolder(Func<string, string?>? environment = null, Func<string, string?>? readFile = null, string? home = null)
    {
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        this.readFile = readFile ?? ReadOrNull;
        this.home = home ?? this.environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    /// <summary>The player's pictures folder.</summary>
    public string Pictures()
    {
        if (Expand(environment(XdgVariable)) is { } fromEnvironment) return fromEnvironment;
        var config = Expand(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        if (FromUserDirs(readFile(Path.Combine(config, "user-dirs.dirs"))) is { } fromFile) return fromFile;
        if (!OperatingSystem.IsLinux())
        {
            var system = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(system)) return system;
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The folder the game's screenshots go to.</summary>
    public string Screenshots() => Path.Combine(Pictures(), GameFolderName);

    /// <summary>A new file for a screenshot taken at <paramref name="now"/>, beside none of the same name.</summary>
    public string NewScreenshotFile(DateTime now)
    {
        var folder = Screenshots();
        var stem = "hollyhock-hills-" + now.ToString("yyyy-MM-dd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var file = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(file); n++) file = Path.Combine(folder, $"{stem}-{n}.png");
        return file;
    }

    /// <summary>A file with the home folder written as "~", so a notice stays short.</summary>
    public string ForDisplay(string file) =>
        file.StartsWith(Path.TrimEndingDirectorySeparator(home) + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "~" + file[Path.TrimEndingDirectorySeparator(home).Length..]
            : file;

    /// <summary>The line XDG_PICTURES_DIR="..." of a user-dirs.dirs file, expanded; null without one.</summary>
    private string? FromUserDirs(string? text)
    {
        if (text == null) return null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(XdgVariable + "=", StringComparison.Ordinal)) continue;
            var value = line[(XdgVariable.Length + 1)..].Trim().Trim('"');
            return Expand(value);
        }
        return null;
    }

    /// <summary>"$HOME/x" and "~/x" below the home folder, an absolute path as it is; anything else (empty,
    /// relative, the home folder itself, which user-dirs uses for "none") is no answer.</summary>
    private string? Expand(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var path = value.Trim();
        if (path.StartsWith("$HOME", StringComparison.Ordinal)) path = home + path[5..];
        else if (path.StartsWith("~/", StringComparison.Ordinal)) path = Path.Combine(home, path[2..]);
        if (!Path.IsPathRooted(path)) return null;
        var full = Path.TrimEndingDirectorySeparator(path);
        return full == Path.TrimEndingDirectorySeparator(home) ? null : full;
    }

    private static string? ReadOrNull(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllText(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
