/*
 * Checks the rules for web addresses and the lookup of installed applications without touching the
 * network. The theories pass addresses to WebAddress, where fetching also depends on the network
 * reach and opening depends on the address alone. The facts give AppFinder folders built under a
 * headless host's data directory, or read its default folders from environment variables. Those
 * variables belong to the whole process, so the class sits in the ProcessWide collection, whose
 * tests xUnit does not run in parallel with each other, and the old values are put back.
 */
using Quillet.Engine.Headless;
using Quillet.Platform;
using Quillet.Services.Promo;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>Which addresses the game fetches and opens, and how it finds an installed application.</summary>
[Collection(ProcessWide.Name)]
public sealed class OnlineAddressTests
{
    /// <summary>
    /// The reach matters only for other machines: loopback addresses pass over plain http with
    /// either reach, while an https server needs Internet. Relative and empty addresses fail before
    /// reach can matter.
    /// </summary>
    [Theory]
    [InlineData("https://games.example/promo.json", NetworkReach.Internet, true)]
    [InlineData("https://games.example/promo.json", NetworkReach.ThisMachineOnly, false)]
    [InlineData("http://127.0.0.1:8080/config.json", NetworkReach.ThisMachineOnly, true)]
    [InlineData("http://localhost/config.json", NetworkReach.Internet, true)]
    [InlineData("http://[::1]:81/", NetworkReach.Internet, true)]
    [InlineData("http://games.example/promo.json", NetworkReach.Internet, false)]
    [InlineData("file:///etc/passwd", NetworkReach.Internet, false)]
    [InlineData("ftp://games.example/x", NetworkReach.Internet, false)]
    [InlineData("promo.json", NetworkReach.Internet, false)]
    [InlineData("", NetworkReach.Internet, false)]
    public void DownloadsGoToHttpsServersOrToPlainHttpOnThisMachine(string url, NetworkReach reach, bool fetched)
    {
        Assert.Equal(fetched, WebAddress.IsFetchable(url, reach, out var reason));
        // The reason is empty exactly when the address is accepted, so a caller can report it on
        // every refusal.
        Assert.Equal(fetched, reason.Length == 0);
    }

    /// <summary>
    /// The right scheme is not enough: an https address holding a raw space or a quote is refused
    /// too.
    /// </summary>
    [Theory]
    [InlineData("https://games.example/harbour", true)]
    [InlineData("mailto:support@hollyhockhills.example?subject=Hi", true)]
    [InlineData("http://games.example/harbour", false)]
    [InlineData("file:///home/player/.bashrc", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("xterm -e rm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://games.example/a b", false)]
    [InlineData("https://games.example/\"; rm -rf ~", false)]
    public void OnlyHttpsPagesAndMailAddressesAreOpened(string url, bool opened) =>
        Assert.Equal(opened, WebAddress.IsOpenable(url));

    [Fact]
    public void AnInstalledApplicationIsFoundByItsFreedesktopEntryOrItsMacBundleIdentifierAndNeverByAPath()
    {
        var root = Path.Combine(new HeadlessHost().DataDirectory, "apps");
        var linux = Path.Combine(root, "share", "applications");
        Directory.CreateDirectory(linux);
        File.WriteAllText(Path.Combine(linux, "com.example.harbour.desktop"), "[Desktop Entry]\n");
        // A real file outside the searched folders. Joined as a path, "../secret" under the
        // "missing" folder would reduce to this very file, so the refusal below does not come from
        // the file being absent.
        File.WriteAllText(Path.Combine(root, "secret.desktop"), "");
        // The first folder does not exist, which shows that the search passes over it and goes on
        // to the next.
        var onLinux = new AppFinder(DevicePlatform.Linux, [Path.Combine(root, "missing"), linux]);
        Assert.True(onLinux.IsAppInstalled("com.example.harbour"));
        Assert.False(onLinux.IsAppInstalled("com.example.other"));
        Assert.False(onLinux.IsAppInstalled(""));
        Assert.False(onLinux.IsAppInstalled("../secret"));
        Assert.False(onLinux.IsAppInstalled("/etc/passwd"));

        var mac = Path.Combine(root, "Applications");
        var contents = Path.Combine(mac, "Harbour.app", "Contents");
        Directory.CreateDirectory(contents);
        // The bundle folder is called Harbour.app, so a match on com.example.harbour can only come
        // from the identifier in this file. The line break between key and value must not prevent
        // it.
        File.WriteAllText(Path.Combine(contents, "Info.plist"),
            "<plist><dict><key>CFBundleName</key><string>Harbour</string>\n<key>CFBundleIdentifier</key>\n<string>com.example.harbour</string></dict></plist>");
        var onMac = new AppFinder(DevicePlatform.MacOS, [mac]);
        Assert.True(onMac.IsAppInstalled("com.example.harbour"));
        Assert.False(onMac.IsAppInstalled("com.example.other"));

        // The folder is the one that gave a match above; only the platform name differs, and that
        // alone makes the answer false.
        Assert.False(new AppFinder("Android", [linux]).IsAppInstalled("com.example.harbour"));
    }

    [Fact]
    public void TheFreedesktopFoldersFollowTheXdgVariables()
    {
        // May be null when the variable is unset; setting null in the finally block removes it
        // again.
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/home/player/.data");
            // The entry "relative" is not an absolute path and is missing from the expected list.
            // The rest keep their order after the data home, each with "applications" added.
            Environment.SetEnvironmentVariable("XDG_DATA_DIRS", "/opt/share:relative:/usr/share");
            Assert.Equal(["/home/player/.data/applications", "/opt/share/applications", "/usr/share/applications"],
                AppFinder.DefaultFolders(DevicePlatform.Linux));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_DIRS", dirs);
        }
    }
}
