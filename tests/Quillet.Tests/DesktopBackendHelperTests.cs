using System.Globalization;
using Quillet.Desktop.Backend;

namespace Quillet.Tests;

/// <summary>The desktop backend's pure helpers: the address guard, the language, key names, music files. No window opens.</summary>
public class DesktopBackendHelperTests
{
    [Theory]
    [InlineData("https://hollyhockhills.example/privacy", true)]
    [InlineData("HTTPS://example.com/a?b=c&d=%20e", true)]
    [InlineData("mailto:support@example.com?subject=Hollyhock%20Hills", true)]
    [InlineData("http://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("https://example.com/'; rm -rf ~; '", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/$(id)\n", false)]
    [InlineData("https://example.com/`id`", false)]
    [InlineData(" https://example.com", false)]
    public void OnlyWellFormedHttpsAndMailtoAddressesAreOpened(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlGuard.IsAllowed(url));
    }

    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de")]
    [InlineData("en_US.UTF-8", "fr_FR.UTF-8", null, "fr")] // LC_ALL wins over LANG
    [InlineData("de_DE.UTF-8", null, "fr_CH", "fr")]       // so does LC_MESSAGES
    [InlineData("C.UTF-8", null, null, "en")]
    [InlineData("POSIX", null, null, "en")]
    [InlineData("FR", null, null, "fr")]
    [InlineData("", "", "", "de")]                          // nothing set: the UI culture
    public void LanguageComesFromTheLocaleEnvironment(string? lang, string? lcAll, string? lcMessages, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages };
        Assert.Equal(expected, SystemLanguageReader.Read(n => env.GetValueOrDefault(n), new CultureInfo("de-AT")));
        Assert.Equal("en", SystemLanguageReader.Read(_ => null, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void KeyNamesCoverTheGamesKeys()
    {
        foreach (var name in new[] { "Escape", "Enter", "Space", "Backspace", "F1", "F12", "A", "z", "0", "9" })
            Assert.True(KeyNames.TryGet(name, out _), name);
        Assert.True(KeyNames.TryGet("F12", out var f12));
        Assert.Equal(Raylib_cs.KeyboardKey.F12, f12);
        Assert.True(KeyNames.TryGet("Q", out var q));
        Assert.Equal(Raylib_cs.KeyboardKey.Q, q);
        Assert.False(KeyNames.TryGet("F13", out _));
        Assert.False(KeyNames.TryGet("", out _));
    }

    [Theory]
    [InlineData("/game/Assets/Sounds/Music/Day.ogg", 200_000, true)]
    [InlineData("/game/Assets/Sounds/music/Night.ogg", 200_000, true)]
    [InlineData("/game/Assets/Sounds/Merge.wav", 200_000, false)]
    [InlineData("/home/ann/Music/game/Assets/Sounds/Merge.wav", 200_000, false)]
    [InlineData("/game/Assets/Sounds/LongAmbience.ogg", 3_000_000, true)]
    public void MusicIsStreamedByFolderOrSize(string file, long size, bool stream)
    {
        Assert.Equal(stream, RaylibAudioDevice.IsMusicFile(file, size));
    }
}
