using System.Globalization;
using Quillet.Desktop.Backend;

namespace Quillet.Tests;

/// <summary>The desktop backend's pure helpers: the address guard, the language, key names, picture edges, music files. No window opens.</summary>
[Collection(ProcessWide.Name)]
public class DesktopBackendHelperTests
{
    /// <summary>
    /// Accepted rows sit beside near misses. In a mailto address the rows let through only subject
    /// and body, in any letter case and at most once each. A literal "&amp;attach=" is refused,
    /// while "%26attach%3Dx" inside the body passes because it is still encoded there. Spaces,
    /// quotes, backticks and line ends refuse even an https address.
    /// </summary>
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
    [InlineData("mailto:support@example.com", true)]
    [InlineData("mailto:support@example.com?subject=Ref%20%23%201&body=Hello%26attach%3Dx", true)] // encoded text stays text
    [InlineData("MAILTO:support@example.com?Body=Hi&Subject=Ref", true)]
    [InlineData("mailto:support@example.com?subject=Hi&attach=/home/me/.ssh/id_rsa", false)]
    [InlineData("mailto:support@example.com?attachment=file:///etc/passwd", false)]
    [InlineData("mailto:support@example.com?subject=Hi&cc=other@example.com", false)]
    [InlineData("mailto:support@example.com?bcc=other@example.com", false)]
    [InlineData("mailto:support@example.com?to=other@example.com", false)]
    [InlineData("mailto:support@example.com?subject=a&subject=b", false)]
    [InlineData("mailto:support@example.com?subject", false)]
    [InlineData("mailto:support@example.com?subject=a=b", false)]
    [InlineData("mailto:support@example.com?subject=a#attach=x", false)]
    [InlineData("mailto:a@example.com,b@example.com", false)]
    [InlineData("mailto:support%3Fattach%3Dx@example.com", false)]
    [InlineData("mailto:?subject=Hi", false)]
    [InlineData("mailto:support@example.com?&subject=Hi", false)]
    public void OnlyWellFormedHttpsAndMailtoAddressesAreOpened(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlGuard.IsAllowed(url));
    }

    /// <summary>
    /// An empty string counts as unset, so the last row passes over all three variables and reaches
    /// the culture, where de-AT gives "de". "C" and "POSIX" name no language and give English, and
    /// an upper-case "FR" comes back in lower case.
    /// </summary>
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
        // The lookup is passed in as a function, so the variables of the real process are neither
        // read nor changed.
        Assert.Equal(expected, SystemLanguageReader.Read(n => env.GetValueOrDefault(n), new CultureInfo("de-AT")));
        // The invariant culture names no real language, so with no variable set either, the answer
        // has to be English.
        Assert.Equal("en", SystemLanguageReader.Read(_ => null, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void KeyNamesCoverTheGamesKeys()
    {
        // Letters are found in either case, hence "A" beside "z".
        foreach (var name in new[] { "Escape", "Enter", "Space", "Backspace", "F1", "F12", "A", "z", "0", "9" })
            Assert.True(KeyNames.TryGet(name, out _), name);
        Assert.True(KeyNames.TryGet("F12", out var f12));
        Assert.Equal(Raylib_cs.KeyboardKey.F12, f12);
        Assert.True(KeyNames.TryGet("Q", out var q));
        Assert.Equal(Raylib_cs.KeyboardKey.Q, q);
        // F13 lies just past the last function key in the list above, and an empty name must give
        // false, not an exception.
        Assert.False(KeyNames.TryGet("F13", out _));
        Assert.False(KeyNames.TryGet("", out _));
    }

    [Fact]
    public void TransparentPixelsTakeTheNearestVisibleColourAndStayTransparent()
    {
        // 4 x 1: red, half-transparent green, then two transparent black pixels.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 0, 0, 0, 0, 0, 0];
        // Half-transparent green counts as visible and stays as it is. The third pixel takes its
        // colour, and so does the fourth, two steps away, so colour has to travel further than the
        // direct neighbour. Both keep alpha 0.
        AlphaBleed.Apply(rgba, 4, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 255, 0, 0, 0, 255, 0, 0 }, rgba);

        // 3 x 3 with one visible blue pixel in the middle: every other pixel turns blue, alpha 0.
        var grid = new byte[36];
        // Byte 16 starts pixel 4, the centre: (row 1 * 3 + column 1) * 4 bytes.
        grid[16] = 10; grid[17] = 20; grid[18] = 200; grid[19] = 255;
        AlphaBleed.Apply(grid, 3, 3);
        for (var i = 0; i < 9; i++)
            Assert.Equal(new byte[] { 10, 20, 200, (byte)(i == 4 ? 255 : 0) }, grid[(i * 4)..(i * 4 + 4)]);

        var empty = new byte[16];
        AlphaBleed.Apply(empty, 2, 2); // nothing visible: left alone
        Assert.All(empty, b => Assert.Equal(0, b));
        // A 2 x 2 picture needs 16 bytes, so a buffer of 8 is refused.
        Assert.Throws<ArgumentException>(() => AlphaBleed.Apply(new byte[8], 2, 2));
    }

    /// <summary>Each transparent pixel takes the colour a plain breadth-first fill from every visible pixel (in pixel
    /// order) gives it: the nearest visible pixel, ties going to the one reached first. Blobs, thin lines and
    /// scattered dots on pictures of odd sizes, wider and taller than they are high, larger than one ring's first buffer.</summary>
    [Theory]
    [InlineData(1, 37, 53)]
    [InlineData(2, 300, 7)]
    [InlineData(3, 5, 211)]
    [InlineData(4, 129, 130)]
    public void TransparentPixelsAreFilledAsAQueueFromEveryVisiblePixelFillsThem(int seed, int width, int height)
    {
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        for (var blob = 0; blob < 6; blob++)
        {
            int cx = random.Next(width), cy = random.Next(height), r = random.Next(1, 9);
            for (var y = Math.Max(0, cy - r); y < Math.Min(height, cy + r); y++)
                for (var x = Math.Max(0, cx - r); x < Math.Min(width, cx + r); x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r || random.Next(7) == 0)
                        random.NextBytes(rgba.AsSpan((y * width + x) * 4, 3)); // colour; alpha set below
        }
        for (var i = 0; i < width * height; i++)
            if (rgba[i * 4] + rgba[i * 4 + 1] + rgba[i * 4 + 2] != 0 || random.Next(97) == 0) rgba[i * 4 + 3] = (byte)random.Next(1, 256);
            else rgba.AsSpan(i * 4, 4).Clear();
        var expected = (byte[])rgba.Clone();
        QueueFill(expected, width, height);

        AlphaBleed.Apply(rgba, width, height);

        Assert.Equal(expected, rgba);
    }

    private static void QueueFill(byte[] rgba, int width, int height)
    {
        var count = width * height;
        var filled = new bool[count];
        var queue = new Queue<int>();
        for (var i = 0; i < count; i++)
            if (rgba[i * 4 + 3] != 0) { filled[i] = true; queue.Enqueue(i); }
        while (queue.TryDequeue(out var p))
        {
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = p % width + dx, ny = p / width + dy;
                if (nx < 0 || ny < 0 || nx >= width || ny >= height || filled[ny * width + nx]) continue;
                var q = ny * width + nx;
                filled[q] = true;
                rgba.AsSpan(p * 4, 3).CopyTo(rgba.AsSpan(q * 4, 3));
                queue.Enqueue(q);
            }
        }
    }

    /// <summary>
    /// A small file is streamed for its Music folder, whatever the letter case. The fourth row has
    /// a Music folder too, but far above the game's own folders, and that one must not count. The
    /// last row lies outside any such folder and is streamed for its size alone.
    /// </summary>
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

    /// <summary>
    /// Frames of the display's raw button events (P press, R release), frames apart by spaces, each with
    /// whether the pointer is over the window then (+ over, - outside); what the game hears per frame.
    /// </summary>
    [Theory]
    [InlineData("PR+", "dU")]                 // a click shorter than a frame
    [InlineData("P+ R+", "d U")]
    [InlineData("PRPR+", "dUdU")]             // two taps in one frame
    [InlineData("P+ R-", "d U")]              // dragged out of the window: the release still ends it
    [InlineData("PR-", "")]                   // a click on another window
    [InlineData("P- R+", " ")]                // pressed elsewhere, let go over the window
    [InlineData("P+ RP+ R+", "d Ud U")]
    public void RawButtonEventsGiveEveryPressAndReleaseOfTheWindow(string frames, string expected)
    {
        // One tracker serves all frames of a row, because a press in one frame decides whether a
        // release in a later one is heard.
        var tracker = new MouseButtonTracker();
        var events = new List<Quillet.Engine.Backend.PointerButtonEvent>();
        var heard = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            // The trailing sign is cut off first, and each remaining letter becomes true for a
            // press or false for a release.
            var transitions = frame.TrimEnd('+', '-').Select(c => c == 'P').ToList();
            // The same list is passed for every frame and must hold only that frame's events
            // afterwards: "P+ R+" expects "d U", and leftovers would make it "d dU".
            tracker.FromRaw(events, new System.Numerics.Vector2(5, 7), transitions, frame.EndsWith('+'));
            heard.Add(string.Concat(events.Select(e => e.Down ? "d" : "U")));
            // After a frame with events, Held must agree with the last of them.
            Assert.Equal(events.Count > 0 ? events[^1].Down : tracker.Held, tracker.Held);
        }
        // Silent frames still add an empty entry, so two of them join to a single space, as "P-
        // R+" expects.
        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(3, true, false)] // xdg-open's answer when no browser is set up
    [InlineData(0, false, false)] // no opener on the path at all
    public async Task TheOpenerGetsTheAddressAsOneArgumentAndItsFailureIsReported(int exitCode, bool installed, bool opened)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Quillet.Engine.Headless.HeadlessHost.NewTemporaryDirectory("opener");
        try
        {
            var received = Path.Combine(dir, "received.txt");
            if (installed)
            {
                var opener = Path.Combine(dir, "xdg-open");
                // The script records how many arguments it got and the first of them, then ends
                // with the exit code under test.
                File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s|%s' \"$#\" \"$1\" > '{received}'\nexit {exitCode}\n");
                File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            // A shell would split this at "&" and run "$(id)", so its unchanged arrival shows that
            // no shell read it.
            const string url = "https://hollyhockhills.example/privacy?lang=de&x=$(id)";

            // The first directory of the search path does not exist, so the search has to carry on
            // to the second.
            Assert.Equal(opened, await SystemUrlOpener.Open(url, "xdg-open", "/nonexistent" + Path.PathSeparator + dir));
            if (installed) Assert.Equal("1|" + url, File.ReadAllText(received));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static class StaticInitialisationSeen
    {
        /// <summary>
        /// Kept outside the class under test, so reading the flag does not itself start that
        /// class's initialiser.
        /// </summary>
        public static bool Ran;
    }

    private sealed class WithStaticInitialisation
    {
        /// <summary>
        /// The initialiser has a visible side effect: Touch raises the flag.
        /// </summary>
        public static readonly int Value = Touch();

        private static int Touch()
        {
            StaticInitialisationSeen.Ran = true;
            return 1;
        }

        public int Read() => Value;
    }

    [Fact]
    public async Task TheWarmUpWhileTheWindowOpensCompilesTheGameButRunsNoStaticInitialiser()
    {
        // The time limit turns a warm-up that hangs into a failed test.
        await Quillet.Desktop.FirstFrameWarmup.Begin(typeof(WithStaticInitialisation), typeof(StaticInitialisationSeen)).WaitAsync(TimeSpan.FromMinutes(2));

        // This has to be checked before Read, which uses Value and so forces the initialiser to
        // run. The last check shows that the flag does work.
        Assert.False(StaticInitialisationSeen.Ran);
        Assert.Equal(1, new WithStaticInitialisation().Read());
        Assert.True(StaticInitialisationSeen.Ran);
    }

    [Fact]
    public void TheWarmUpIsLeftOutWhereTheCodeWasCompiledAhead()
    {
        Assert.True(Quillet.Desktop.FirstFrameWarmup.IsCompiledAhead(typeof(object).Assembly)); // the runtime's own, ReadyToRun
        Assert.False(Quillet.Desktop.FirstFrameWarmup.IsCompiledAhead(typeof(GameEntry).Assembly)); // a build's, compiled at run time
        Assert.True(Quillet.Desktop.FirstFrameWarmup.Worthwhile);
    }

    [Fact]
    public void FramesAreTimedByTheBootClockOnLinuxWhichCountsSleepAndIgnoresTheWallClock()
    {
        var first = FrameClock.Seconds;
        Assert.True(FrameClock.Seconds >= first);
        if (!OperatingSystem.IsLinux()) return;
        // The boot clock reads as the machine's uptime (a stopwatch would start near zero).
        var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.Equal(uptime, FrameClock.Seconds, 1.0);
    }
}
