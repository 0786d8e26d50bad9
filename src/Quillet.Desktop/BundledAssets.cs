using Quillet.Engine.Resources;

namespace Quillet.Desktop;

/// <summary>
/// Where the game's Assets folder is: in a macOS app bundle under Contents/Resources (the program itself is in
/// Contents/MacOS), otherwise beside the program or in a folder above it, a checkout (<see cref="AssetStore.LocateAssets"/>,
/// which also honours QUILLET_ASSETS).
/// </summary>
public static class BundledAssets
{
    public static string Locate()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("QUILLET_ASSETS"))
            && InAppBundle(AppContext.BaseDirectory) is { } bundled)
            return bundled;
        return AssetStore.LocateAssets();
    }

    /// <summary>The bundle's Contents/Resources/Assets when <paramref name="programDirectory"/> is a bundle's
    /// Contents/MacOS and that folder holds the game's data; else null.</summary>
    public static string? InAppBundle(string programDirectory)
    {
        var program = new DirectoryInfo(Path.TrimEndingDirectorySeparator(programDirectory));
        if (program.Name != "MacOS" || program.Parent is not { Name: "Contents" } contents) return null;
        var assets = Path.Combine(contents.FullName, "Resources", "Assets");
        return Directory.Exists(Path.Combine(assets, "Data")) ? assets : null;
    }
}
