using Quillet.Desktop;

namespace Quillet.Tests;

/// <summary>A macOS app bundle keeps the game's files in Contents/Resources, apart from the program in Contents/MacOS.</summary>
public sealed class DesktopBundledAssetsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("bundle-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("Hollyhock Hills.app/Contents/MacOS", "Hollyhock Hills.app/Contents/Resources/Assets/Data", true)]
    [InlineData("Hollyhock Hills.app/Contents/MacOS/", "Hollyhock Hills.app/Contents/Resources/Assets/Data", true)]
    [InlineData("Hollyhock Hills.app/Contents/MacOS", "Hollyhock Hills.app/Contents/Resources/Assets", false)] // no game data in it
    [InlineData("Hollyhock Hills.app/Contents/MacOS", "Hollyhock Hills.app/Contents/MacOS/Assets/Data", false)] // beside the program: not a bundle's place
    [InlineData("game/bin", "game/Resources/Assets/Data", false)]
    [InlineData("game/MacOS", "game/Resources/Assets/Data", false)] // MacOS not inside Contents
    public void TheBundlesResourcesAreFoundOnlyInAnAppBundle(string program, string dataFolder, bool found)
    {
        Directory.CreateDirectory(Path.Combine(root, program));
        Directory.CreateDirectory(Path.Combine(root, dataFolder));
        var expected = Path.Combine(root, "Hollyhock Hills.app", "Contents", "Resources", "Assets");
        Assert.Equal(found ? expected : null, BundledAssets.InAppBundle(Path.Combine(root, program)));
    }
}
