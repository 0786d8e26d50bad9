
/*
 * Checks where the screenshot key puts its pictures and what it tells the player. The folder rules
 * are tested on PicturesFolder alone, with dictionaries in place of the environment and the file
 * system. The key press runs in the full game, where the backend records the requested file name
 * instead of a picture being examined, and the clock is stepped through the notice's delay,
 * display and fade.
 */
using Quillet.Platform;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The game's own screenshot key: a picture into the player's pictures folder, and a short notice after it.</summary>
public sealed class ScreenshotKeyTests : GameSessionTests
{
    private const string Home = "/home/player";

    public ScreenshotKeyTests() : base(untilMain: true) { }

    private ScreenshotKey Key => Active.Find(ScreenshotKeyLayout.CanvasName)!.GetComponent<ScreenshotKey>()!;

    /// <summary>
    /// An absent variable or file comes back as null from both lookups, which is how the folder
    /// sees that a source is not set.
    /// </summary>
    private static PicturesFolder Folder(Dictionary<string, string> environment, Dictionary<string, string>? files = null) =>
        new(n => environment.GetValueOrDefault(n), f => files?.GetValueOrDefault(f), Home);

    /// <summary>
    /// A row sets at most one source; with neither, the result is Pictures under the home folder.
    /// $HOME is expanded, so "$HOME/Bilder" gives /home/player/Bilder, while "$HOME/" is the home
    /// folder itself and falls back to Pictures.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/player/Pictures")]
    [InlineData("/data/photos", null, "/data/photos")]
    [InlineData(null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/player/Bilder")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_PICTURES_DIR=\"/mnt/shared/Images\"", "/mnt/shared/Images")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/player/Pictures")]  // "none" in user-dirs
    [InlineData("relative/pics", null, "/home/player/Pictures")]                 // not a usable folder
    public void ThePicturesFolderIsTheXdgOne(string? variable, string? userDirs, string expected)
    {
        // The XDG rules belong to Linux; elsewhere the rows end here without a check.
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string>();
        if (variable != null) environment[PicturesFolder.XdgVariable] = variable;
        var files = new Dictionary<string, string>();
        if (userDirs != null) files[Path.Combine(Home, ".config", "user-dirs.dirs")] = userDirs;
        var folder = Folder(environment, files);
        Assert.Equal(expected, folder.Pictures());
        Assert.Equal(Path.Combine(expected, "Hollyhock Hills"), folder.Screenshots());
    }

    [Fact]
    public void F12AsksForAPictureInThePicturesFolderThenSaysWhere()
    {
        var pictures = Path.Combine(host.DataDirectory, "Pictures");
        // The data directory doubles as the home folder, which is why the notice below can shorten
        // the path to ~/Pictures.
        Key.Folder = new PicturesFolder(n => n == PicturesFolder.XdgVariable ? pictures : null, _ => null, host.DataDirectory);
        host.Backend.CanTakeScreenshots = true;
        host.PressKey("F12");
        var file = Assert.Single(host.Backend.ScreenshotRequests);
        Assert.Equal(Path.Combine(pictures, "Hollyhock Hills"), Path.GetDirectoryName(file));
        // Date, then time to the second as six digits, for example 2026-12-24-183005.
        Assert.Matches(@"^hollyhock-hills-\d{4}-\d{2}-\d{2}-\d{6}\.png$", Path.GetFileName(file));
        Assert.True(Directory.Exists(Path.GetDirectoryName(file)));
        Assert.False(Key.Notice.SceneObject.ActiveSelf); // not in the picture itself
        host.RunFor(ScreenshotKey.NoticeDelay + 0.05f);
        Assert.True(Key.Notice.SceneObject.ActiveSelf);
        Assert.Equal("Screenshot saved: ~/Pictures/Hollyhock Hills/" + Path.GetFileName(file), Key.NoticeText.Text);
        host.RunFor(ScreenshotKey.NoticeSeconds + ScreenshotKey.FadeSeconds + 0.1f);
        Assert.False(Key.Notice.SceneObject.ActiveSelf);

        // A second picture in the same second gets a name of its own; a backend that cannot take one says so.
        var moment = new DateTime(2026, 12, 24, 18, 30, 5);
        var first = Key.Folder.NewScreenshotFile(moment);
        Assert.EndsWith("hollyhock-hills-2026-12-24-183005.png", first);
        // An empty file is enough to take the name: the choice depends on what is on disk, so the
        // same moment now yields the suffix -2.
        File.WriteAllBytes(first, []);
        Assert.EndsWith("hollyhock-hills-2026-12-24-183005-2.png", Key.Folder.NewScreenshotFile(moment));
        host.Backend.CanTakeScreenshots = false;
        host.PressKey("F12");
        host.RunFor(ScreenshotKey.NoticeDelay + 0.05f);
        Assert.Equal("The screenshot could not be taken", Key.NoticeText.Text);
    }
}
