/*
 * Checks SafeFile and CacheFile against real file-system entries in two temporary folders. Entries
 * names each kind of entry together with what a read of it must give, and Make puts that entry at
 * the path under test. Make first writes a known text to Elsewhere, in the second folder, so a
 * write that followed a link would show up as a change there. The read and write theories share
 * this table, while the other tests build their own entries.
 */
using System.Runtime.InteropServices;
using Quillet.Engine.Headless;
using Quillet.Platform;

namespace Quillet.Tests;

/// <summary>
/// The data folder's file layer over real entries: only a regular file within its limit is ever read, a pipe is
/// refused without waiting for a writer, and a write never goes through whatever stood under the name.
/// </summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly string dir = HeadlessHost.NewTemporaryDirectory("safe-file");
    private readonly string outside = HeadlessHost.NewTemporaryDirectory("outside");

    public void Dispose()
    {
        foreach (var d in new[] { dir, outside })
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    private string At(string name) => Path.Combine(dir, name);
    private string Elsewhere => Path.Combine(outside, "elsewhere.json");

    /// <summary>Makes the entry; returns what a read of it gives ("" for a refusal by <see cref="NotARegularFileException"/>).</summary>
    public static TheoryData<string, string> Entries => new()
    {
        { "a file", "{\"a\":1}" },
        { "an empty file", "" },
        { "nothing", "(null)" },
        { "a pipe", "(refused pipe or device)" },
        { "a link to /dev/zero", "(refused link)" },
        { "a link to /dev/urandom", "(refused link)" },
        { "a link to a file outside", "(refused link)" },
        { "a dangling link", "(refused link)" },
        { "a folder", "(refused folder)" },
        { "a file at the limit", new string('x', 64) },
        { "a file past the limit", "(too large)" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void OnlyARegularFileWithinTheLimitIsRead(string entry, string expected)
    {
        // The pipes come from libc's mkfifo and two links point into /dev, so these cases run only
        // on Unix-like systems.
        if (OperatingSystem.IsWindows()) return;
        var path = At("data.json");
        Make(entry, path);

        string got;
        try
        {
            // ReadText gives null for a missing file. Turning that into "(null)" keeps it apart
            // from the empty file, whose text is "".
            got = SafeFile.ReadText(path, 64) ?? "(null)";
        }
        catch (NotARegularFileException e)
        {
            got = $"(refused {SafeFile.Describe(e.Kind)})";
        }
        catch (IOException e) when (e.Message.Contains("larger than 64 bytes"))
        {
            // The limit is inclusive: 64 characters of x are 64 bytes and come back whole, while
            // 65 end here.
            got = "(too large)";
        }

        Assert.Equal(expected, got);
        Assert.Equal("{\"the\":\"player's\"}", File.ReadAllText(Elsewhere));
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void AFreshFileReplacesWhateverStoodThereAndNothingElseIsWritten(string entry, string _)
    {
        // A folder is left out because CreateFresh refuses to replace one, which the next test
        // covers.
        if (OperatingSystem.IsWindows() || entry == "a folder") return;
        var path = At("data.json.tmp");
        Make(entry, path);

        SafeFile.WriteFresh(path, "{\"new\":2}"u8);

        // KindOf must report the entry itself as a file. Reading the text alone would also pass if
        // a link were still there and the write had gone through it.
        Assert.Equal(SafeFileKind.File, SafeFile.KindOf(path));
        Assert.Equal("{\"new\":2}", File.ReadAllText(path));
        Assert.Equal("{\"the\":\"player's\"}", File.ReadAllText(Elsewhere));
    }

    [Fact]
    public void AFolderIsNeverRemovedToMakeRoomForAFreshFile()
    {
        Directory.CreateDirectory(Path.Combine(At("data.json.tmp"), "inside"));
        Assert.Throws<UnauthorizedAccessException>(() => SafeFile.CreateFresh(At("data.json.tmp")));
        // The nested folder proves that the contents survived too, not just the name.
        Assert.True(Directory.Exists(Path.Combine(At("data.json.tmp"), "inside")));
    }

    [Fact]
    public void TheCachesOfDownloadsKeepTheirFilesInTheFolderAndMoveAPipeAsideOnce()
    {
        if (OperatingSystem.IsWindows()) return;
        var cache = At("remote-config.json");
        File.WriteAllText(Elsewhere, "{\"the\":\"player's\"}");
        // The cache's temporary name is already taken by a link to the outside file, so WriteText
        // must replace the link instead of writing through it.
        File.CreateSymbolicLink(cache + ".tmp", Elsewhere);
        // C# has no octal literals, so the mode is parsed in base 8: "644" becomes 6*64 + 4*8 + 4
        // = 420.
        Assert.Equal(0, mkfifo(cache, Convert.ToUInt32("644", 8)));

        // The first read refuses the pipe and moves it to the damaged name. The second therefore
        // finds nothing and returns null instead of throwing again.
        Assert.Throws<NotARegularFileException>(() => CacheFile.ReadText(cache, 1024));
        Assert.Equal(SafeFileKind.Special, SafeFile.KindOf(cache + SafeFile.DamagedSuffix));
        Assert.Null(CacheFile.ReadText(cache, 1024));

        CacheFile.WriteText(cache, "{\"GiftBasketCap\":7}");
        Assert.Equal("{\"GiftBasketCap\":7}", CacheFile.ReadText(cache, 1024));
        Assert.Equal("{\"the\":\"player's\"}", File.ReadAllText(Elsewhere));
        Assert.Equal(SafeFileKind.Missing, SafeFile.KindOf(cache + ".tmp"));
    }

    private void Make(string entry, string path)
    {
        File.WriteAllText(Elsewhere, "{\"the\":\"player's\"}");
        switch (entry)
        {
            case "a file": File.WriteAllText(path, "{\"a\":1}"); break;
            case "an empty file": File.WriteAllText(path, ""); break;
            case "a pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8))); break;
            case "a link to a file outside": File.CreateSymbolicLink(path, Elsewhere); break;
            case "a dangling link": File.CreateSymbolicLink(path, Path.Combine(outside, "gone")); break;
            case "a folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "a file at the limit": File.WriteAllText(path, new string('x', 64)); break;
            case "a file past the limit": File.WriteAllText(path, new string('x', 65)); break;
            case "nothing": break;
            // Only the two /dev entries get here, since the other links have their own cases.
            // Cutting off "a link to " leaves the target, for example "/dev/zero".
            default: File.CreateSymbolicLink(path, entry["a link to ".Length..]); break;
        }
    }

    /// <summary>
    /// Returns 0 on success, which callers assert so that a pipe that could not be made fails the
    /// test at once.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
