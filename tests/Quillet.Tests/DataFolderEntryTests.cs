/*
 * Starts the game on data folders holding one odd entry each and checks where it ends up. A case
 * first gets a sound folder from WriteSoundFolder, then Plant damages it as the case's text says,
 * and GameEntry.Launch runs the game until it reaches the board or the error scene. Afterwards the
 * save, the window's place, the file outside and whatever was set aside are inspected. Two more
 * tests cover the lock on a read-only folder and the notice about a mended save. Dispose must undo
 * mounts and permissions before it can delete anything.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Platform;
using Quillet.SaveData;
using Quillet.Services;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// What a sync tool, a restored backup, another user or a mistake can leave in the data folder, each a real entry
/// of the file system: a pipe, a link to a device or to a file outside, a record missing a member, a folder that
/// cannot be written, a designer asset gone. The whole game starts on it as the desktop program starts it, and
/// must reach its board (with the level and hearts of the sound copy) or its error scene, quit when told, write
/// nothing outside its folder and keep nothing aside larger than a save file.
/// </summary>
public sealed class DataFolderEntryTests : IDisposable
{
    /// <summary>
    /// Level and hearts differ from a new record's 1 and 0, so a kept save can be told from a fresh
    /// one.
    /// </summary>
    private const int Level = 4;
    private const double Hearts = 500;
    /// <summary>
    /// Read back unchanged at the end; a write that followed a planted link would replace it.
    /// </summary>
    private const string Outside = "{\"the\":\"player's own file, elsewhere\"}";
    private readonly string outsideDirectory = HeadlessHost.NewTemporaryDirectory("outside");
    private readonly List<LogMessage> log = new();
    /// <summary>
    /// Made inside each test, because some cases need other assets; it stays null when a test
    /// returns before that.
    /// </summary>
    private HeadlessHost? host;
    /// <summary>
    /// The folder on which a file system was mounted, or null; Dispose uses it to choose between
    /// unmounting and restoring permissions.
    /// </summary>
    private string? mounted;

    public DataFolderEntryTests()
    {
        Log.ConsoleOutput = false;
        Log.MessageReceived += log.Add;
    }

    public void Dispose()
    {
        Log.MessageReceived -= log.Add;
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        // Nothing can be deleted from a read-only folder, so the mount is removed or the owner's
        // write permission is given back before the deletion below.
        if (mounted != null) Run("umount", mounted);
        else if (host != null && !OperatingSystem.IsWindows()) File.SetUnixFileMode(host.DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var dir in new[] { host?.DataDirectory, outsideDirectory })
            try { if (dir != null) Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string OutsideFile => Path.Combine(outsideDirectory, "elsewhere.json");

    /// <summary>
    /// Board means the level and hearts of the sound copy survived, FreshBoard that a new record
    /// was started, and ErrorScene that the game declined to open a board.
    /// </summary>
    public enum Ends { Board, FreshBoard, ErrorScene }

    /// <summary>
    /// The texts are instructions as well as names: Plant takes the file from the first word and
    /// the damage from phrases such as "is a pipe" or "lacks", and the test looks for others.
    /// Rewording a case can change what it plants. The number is the world, 0 for data.json and 1
    /// for data1.json.
    /// </summary>
    public static TheoryData<string, int, Ends> Cases => new()
    {
        { "settings.json is a pipe", 0, Ends.Board },
        { "data.json is a pipe", 0, Ends.Board },
        { "data1.json is a pipe", 1, Ends.Board },
        { "data.json.backup is a pipe, data.json missing", 0, Ends.FreshBoard },
        { "window.json is a pipe", 0, Ends.Board },
        { "window.json links to /dev/zero", 0, Ends.Board },
        { "window.json.tmp links outside", 0, Ends.Board },
        { "data.json.tmp is a pipe", 0, Ends.Board },
        { "settings.json.tmp is a pipe", 0, Ends.Board },
        { "settings.json links to /dev/zero", 0, Ends.Board },
        { "data.json links to /dev/urandom", 0, Ends.Board },
        { "data.json links outside", 0, Ends.Board },
        { "data.json.tmp links outside", 0, Ends.Board },
        { "settings.json.tmp links outside", 0, Ends.Board },
        { "data.json lacks ExperienceLevel", 0, Ends.Board },
        { "data.json lacks CoinBalance", 0, Ends.Board },
        { "data.json holds ExperienceLevel null", 0, Ends.Board },
        { "data.json holds CoinBalance as text", 0, Ends.Board },
        { "settings.json lacks AgreedToPrivacyPolicy", 0, Ends.Board },
        { "settings.json unreadable without a backup", 0, Ends.Board },
        { "settings.json missing", 0, Ends.Board },
        { "data.json missing, data.json.tmp damaged", 0, Ends.FreshBoard },
        { "data.json is a pipe without a backup", 0, Ends.ErrorScene },
        { "the night animals missing", 1, Ends.ErrorScene },
        { "the data folder is read-only", 0, Ends.Board },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameReachesItsBoardOrItsErrorSceneAndTouchesNothingElse(string entry, int world, Ends ends)
    {
        if (OperatingSystem.IsWindows()) return; // pipes and these links are what Unix folders hold
        // One case runs on a copy of the assets without the night animals; null leaves the host
        // its usual ones.
        host = new HeadlessHost(entry.Contains("animals missing") ? AssetsWithout("Data/Animals/AnimalSets/NightAnimalSet.json") : null);
        var dir = host.DataDirectory;
        // Comes before any file is written, because a mount would hide what the folder already
        // held.
        if (entry.Contains("read-only") && !ReadOnlyFolderPossible(dir)) return; // root without the right to mount
        var dataFile = world == 0 ? "data.json" : "data1.json";
        // The order matters: the sound files, the target of the links, the damage, and the write
        // protection last, since nothing can be planted after it.
        WriteSoundFolder(dir, (WorldId)world, dataFile);
        File.WriteAllText(OutsideFile, Outside);
        Plant(entry, dir);
        if (entry.Contains("read-only")) MakeReadOnly(dir);

        // The desktop program reads the window's place as it opens the window.
        var window = Quillet.Desktop.WindowPlacement.Load(Path.Combine(dir, Quillet.Desktop.WindowPlacement.FileName));
        GameEntry.Launch(host.Engine);
        var target = ends == Ends.ErrorScene ? ErrorScene.SceneName : GameScenes.Main;
        var asked = false;
        // Arrived accepts both scenes, so a game that ends in the wrong one fails on the name
        // below at once instead of after a time-out.
        host.Until(Arrived, 8f, "the board or the error scene");
        Assert.Equal(target, host.Engine.Scenes.ActiveScene.Name);
        // The privacy panel, only where the agreement is lost: never inferred from progress.
        Assert.Equal(entry.Contains("settings.json unreadable") || entry == "settings.json missing", asked);
        // The space in "window.json " leaves out the window.json.tmp case, where the window file
        // itself is sound. A pipe or link in its place must give no placement, and without
        // hanging.
        Assert.Equal(entry.StartsWith("window.json ") ? null : 540, window?.Width);

        if (ends != Ends.ErrorScene)
        {
            var saves = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container.Resolve<ISaveManager>();
            var kept = ends == Ends.Board;
            // A board that was kept has level 4 and 500 hearts; a fresh one has level 1 and none.
            Assert.Equal(kept ? (Level, Hearts) : (1, 0.0), (saves.PlayerData.ExperienceLevel, Math.Round(saves.PlayerData.CoinBalance)));
            Assert.True(saves.Settings.AgreedToPrivacyPolicy, "the agreement of the sound copy, or given again");
            host.RunFor(2f); // income seconds: saves through whatever stands at the temporary names
            if (entry.Contains("read-only"))
                Assert.Equal(SaveFailureReason.NoAccess, SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container.Resolve<ISaveStatus>().FailureReason);
        }

        // Quit only asks; the step after it gives the engine a frame to act on the request.
        host.Engine.Quit();
        host.Step();
        Assert.True(host.Engine.QuitRequested);
        // Saves the window's place as well, through whatever was planted at window.json or
        // window.json.tmp, before the outside file is checked.
        new Quillet.Desktop.WindowPlacement(20, 20, 540, 960, false).Save(Path.Combine(dir, Quillet.Desktop.WindowPlacement.FileName));

        Assert.Equal(Outside, File.ReadAllText(OutsideFile));
        // Nothing new may have appeared beside the outside file, such as a temporary file or a
        // backup.
        Assert.Equal(["elsewhere.json"], Directory.GetFileSystemEntries(outsideDirectory).Select(Path.GetFileName));
        foreach (var aside in Directory.GetFileSystemEntries(dir, "*" + SafeFile.DamagedSuffix))
        {
            var kind = SafeFile.KindOf(aside);
            // Links and special files are let through without a look at their length. An ordinary
            // file set aside must fit the save limit, so endless device data cannot have been
            // copied into the folder.
            Assert.True(kind is SafeFileKind.Link or SafeFileKind.Special || new FileInfo(aside).Length <= SaveRecordCheck.MaxFileBytes,
                $"{Path.GetFileName(aside)} ({kind}) is larger than a save file");
        }
        // Left out for the read-only folder, where no save can reach the disk, and for the other
        // endings, which keep no earlier record.
        if (ends == Ends.Board && !entry.Contains("read-only"))
        {
            // Reads the file itself rather than the running game's record, so the rescued values
            // must have been written back.
            Assert.Equal((Level, Hearts), ReadWorld(Path.Combine(dir, dataFile)));
            Assert.Equal(540, Quillet.Desktop.WindowPlacement.Load(Path.Combine(dir, Quillet.Desktop.WindowPlacement.FileName))?.Width);
        }
        // Each entry moved aside is said once.
        Assert.All(log.Where(m => m.Text.StartsWith("Moved the ")).GroupBy(m => m.Text), g => Assert.Single(g));
        // The damaged temporary file is kept under its own name plus .damaged, with its content
        // unchanged.
        if (entry.Contains("tmp damaged")) Assert.Equal("{\"Version\":2,\"Coin", File.ReadAllText(Path.Combine(dir, "data.json.tmp.damaged")));

        // Until calls this again and again. The |= operator does not short-circuit, so Agree is
        // tried at every poll and one success is remembered. Cases that expect the error scene
        // never answer the panel.
        bool Arrived()
        {
            // A player agrees on the privacy panel wherever it comes up.
            if (ends != Ends.ErrorScene) asked |= StartScreenConsent.Agree(host);
            return host.Engine.Scenes.ActiveScene is { IsLoaded: true } s && (s.Name == target || s.Name == ErrorScene.SceneName);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReadOnlyDataFolderIsLockedThroughItsLockFileOrPlayedWithoutOne(bool lockFileThere)
    {
        if (OperatingSystem.IsWindows()) return;
        host = new HeadlessHost();
        var dir = host.DataDirectory;
        // Has to come before the lock file is written, as a mount would cover it.
        if (!ReadOnlyFolderPossible(dir)) return;
        if (lockFileThere) File.WriteAllText(Path.Combine(dir, Quillet.Engine.Core.DataDirectoryLock.FileName), "");
        MakeReadOnly(dir);

        using var first = Quillet.Engine.Core.DataDirectoryLock.TryAcquire(dir);

        Assert.NotNull(first);
        // A lock is returned in both cases, but Held is true only where a lock file was there to
        // open; without one the game may still be played.
        Assert.Equal(lockFileThere, first.Held);
        // With its lock file a second copy is kept out as anywhere; without one it cannot be.
        using var second = Quillet.Engine.Core.DataDirectoryLock.TryAcquire(dir);
        // With the file the second attempt gets null. Without it the second gets a lock object
        // too, and each of the two attempts logs a warning, hence the count of 2.
        Assert.Equal(lockFileThere, second == null);
        Assert.Equal(lockFileThere ? 0 : 2, log.Count(m => m.Type == LogType.Warning && m.Text.StartsWith("The data directory cannot be written")));
    }

    [Fact]
    public void ARecordRepairedWithoutASoundCopyIsSaidOnTheBoardForAFewSeconds()
    {
        host = new HeadlessHost();
        var dir = host.DataDirectory;
        WriteSoundFolder(dir, WorldId.World1, "data.json");
        // With the backup gone there is no sound copy to go back to, so the damaged record itself
        // has to be mended.
        File.Delete(Path.Combine(dir, "data.json.backup"));
        Rewrite(Path.Combine(dir, "data.json"), "ExperienceLevel", remove: true);

        GameEntry.Launch(host.Engine);
        host.Until(() => host.Engine.Scenes.ActiveScene is { Name: GameScenes.Main, IsLoaded: true }, 8f, "the board");
        var notice = host.Engine.Scenes.ActiveScene.Find(Quillet.Views.SaveProblemNoticeLayout.CanvasName)!
            .GetComponentInChildren<Quillet.Views.SaveProblemNotice>()!;
        var saves = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container.Resolve<ISaveManager>();

        // The removed level falls back to 1 while the hearts still in the file are kept. The same
        // damage with a backup present gives level 4, as in the cases above.
        Assert.Equal((1, Hearts), (saves.PlayerData.ExperienceLevel, Math.Round(saves.PlayerData.CoinBalance)));
        Assert.True(notice.Panel.ActiveSelf);
        Assert.Equal("Your save file was damaged and has been mended: all it still held is kept", notice.Label.Text);
        // Runs one second past the time the notice stays up.
        host.RunFor(Quillet.Views.SaveProblemNotice.RepairedSeconds + 1);
        Assert.False(notice.Panel.ActiveSelf);
    }

    /// <summary>
    /// Goes around the save manager to see what is on disk. The read is limited to the size of a
    /// save file, and a file that yields no text or record fails the test.
    /// </summary>
    private static (int, double) ReadWorld(string file)
    {
        var record = SaveDataJson.Deserialize<PlayerData>(SafeFile.ReadText(file, SaveRecordCheck.MaxFileBytes)!)!;
        return (record.ExperienceLevel, Math.Round(record.CoinBalance));
    }

    /// <summary>
    /// Writes settings and save each with an identical backup, so damage to one copy leaves a sound
    /// one. The window file gets none, and its width of 540 is what the tests look for.
    /// </summary>
    private static void WriteSoundFolder(string dir, WorldId world, string dataFile)
    {
        var settings = new PlayerSettings { Version = 2, AgreedToPrivacyPolicy = true, StartingWorld = world };
        settings.SetCurrentWorld(world);
        var data = new PlayerData { Version = 2, CoinBalance = Hearts, ExperienceLevel = Level, TutorialActive = false, TutorialProgress = 20 };
        foreach (var (name, record) in new (string, object)[] { ("settings.json", settings), (dataFile, data) })
        {
            File.WriteAllText(Path.Combine(dir, name), SaveDataJson.Serialize(record));
            File.WriteAllText(Path.Combine(dir, name + ".backup"), SaveDataJson.Serialize(record));
        }
        File.WriteAllText(Path.Combine(dir, "window.json"), "{\"X\":10,\"Y\":10,\"Width\":540,\"Height\":960,\"Fullscreen\":false}");
    }

    /// <summary>
    /// Turns a case's text into damage. "data.json holds CoinBalance as text" gives the file
    /// data.json, the third word CoinBalance as the member, and the string "plenty" as its new
    /// value. Cases about missing assets or a read-only folder match nothing here and leave the
    /// files sound.
    /// </summary>
    private void Plant(string entry, string dir)
    {
        var name = entry.Split(' ')[0];
        var path = Path.Combine(dir, name);
        // A pipe or a link can only be made where the name is free. File.Delete does nothing if
        // the file is not there, so names such as data.json.tmp need no check.
        if (entry.Contains("is a pipe") || entry.Contains("links") || entry.Contains("missing,")) File.Delete(path);
        if (entry.Contains("without a backup")) File.Delete(path + ".backup");
        if (entry == "settings.json missing")
        {
            File.Delete(path);
            File.Delete(path + ".backup");
        }
        // Also serves the case whose first word is data.json.backup, where the save itself has to
        // go as well.
        if (entry.Contains("data.json missing")) File.Delete(Path.Combine(dir, "data.json"));
        if (entry.Contains("tmp damaged")) File.Delete(Path.Combine(dir, "data.json.backup")); // a first write cut short
        // The first phrase that matches decides. Octal 644 lets the owner write and others read.
        // "links to " is nine characters long, so the text after it is the target, such as
        // /dev/zero.
        if (entry.Contains("is a pipe")) Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8)));
        else if (entry.Contains("links to ")) File.CreateSymbolicLink(path, entry[(entry.IndexOf("links to ") + 9)..]);
        else if (entry.Contains("links outside")) File.CreateSymbolicLink(path, OutsideFile);
        else if (entry.Contains(" lacks ")) Rewrite(path, entry.Split(' ')[^1], remove: true);
        else if (entry.Contains(" null")) Rewrite(path, entry.Split(' ')[2], "null");
        else if (entry.Contains(" as text")) Rewrite(path, entry.Split(' ')[2], "\"plenty\"");
        else if (entry.Contains("unreadable")) File.WriteAllText(path, "{\"Version\":2,\"Agr");
        else if (entry.Contains("tmp damaged")) File.WriteAllText(Path.Combine(dir, "data.json.tmp"), "{\"Version\":2,\"Coin");
    }

    /// <summary>
    /// Changes one member and keeps the file valid JSON, so the record parses but its content is
    /// wrong. The value is JSON text itself, null or a quoted string, and is required unless the
    /// member is removed.
    /// </summary>
    private static void Rewrite(string path, string member, string? value = null, bool remove = false)
    {
        var record = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
        if (remove) record.Remove(member);
        else record[member] = Newtonsoft.Json.Linq.JToken.Parse(value!);
        File.WriteAllText(path, record.ToString(Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// Copies the asset tree without one file into a temporary directory and returns its path. The
    /// relative path is compared as written, with forward slashes, which suits the Unix systems the
    /// calling test runs on.
    /// </summary>
    private static string AssetsWithout(string file)
    {
        var copy = HeadlessHost.NewTemporaryDirectory("assets");
        var root = Quillet.Engine.Resources.AssetStore.LocateAssets();
        foreach (var source in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, source);
            if (relative == file) continue;
            // Files come from all depths, so the parent folder is made each time; that does
            // nothing if it exists.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, relative))!);
            File.Copy(source, Path.Combine(copy, relative));
        }
        return copy;
    }

    /// <summary>
    /// A folder the game cannot write: its permissions say so, except to root, for whom it becomes a small
    /// file system of its own, remounted read-only once the saves are in.
    /// </summary>
    private bool ReadOnlyFolderPossible(string dir)
    {
        // Permission bits do not stop root from writing, so only other users can rely on them.
        // False tells the caller to end the test without checks, because no read-only folder can
        // be had.
        if (geteuid() != 0) return true;
        if (!Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", dir)) return false;
        // Set only after the mount succeeded, so Dispose never unmounts a folder that was not
        // mounted.
        mounted = dir;
        return true;
    }

    private void MakeReadOnly(string dir)
    {
        // A remount turns the whole small file system read-only with its files in place. Otherwise
        // the folder loses its write bit, which stops entries from being created, renamed or
        // deleted, while read and execute still let files be listed and opened.
        if (mounted != null) Assert.True(Run("mount", "-o", "remount,ro", dir));
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// True only for exit code 0. A program that cannot be started raises Win32Exception, which
    /// counts as a failure like any other, so a machine without mount skips the case.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args) info.ArgumentList.Add(arg);
            using var process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns 0 on success; the caller passes the permission bits as a number converted from
    /// octal.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// The effective user id, which is 0 for root.
    /// </summary>
    [DllImport("libc")]
    private static extern uint geteuid();
}
