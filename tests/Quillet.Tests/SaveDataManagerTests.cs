
/*
 * Drives the save manager over real files: first start, saving, switching worlds, recovery from
 * damaged files, failed writes and reset. Constructing a manager already loads both records and
 * may create, fix and write files, so a test arranges the directory first, makes a manager, then
 * checks its records, the files and the log. A further manager from the same fixture plays the
 * part of the next start. Beside a file such as data.json may stand a .backup with an earlier text
 * and a .tmp that a write fills before the swap. Many tests clear the captured messages before the
 * start they examine, so that the log speaks of that start alone.
 */
using Quillet.Engine.Logging;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

public class SaveDataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no files, clock time or
    /// messages pass from one to the next.
    /// </summary>
    private readonly SaveDataFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void FirstStartCreatesBothFilesFixesThemToVersionTwoAndLeavesBackups()
    {
        var manager = f.NewSaveManager();

        // The settings come first at a start, because their CurrentWorld decides which world file
        // is loaded.
        Assert.Equal(2, manager.Settings.Version);
        Assert.Equal(2, manager.PlayerData.Version);
        Assert.Equal(SaveDataFormatTests.ExpectedNewSettingsFile, f.Read("settings.json"));
        Assert.Equal(SaveDataFormatTests.ExpectedNewWorldFile(manager.PlayerData.LastSaveTime), f.Read("data.json"));
        // The sorted names also show that no temporary file is left over and that the second world
        // gets no file until it is played.
        Assert.Equal(new[] { "data.json", "data.json.backup", "settings.json", "settings.json.backup" }, f.Snapshot().Keys.Order());

        // settings: created, fixed, saved once more; data: created, fixed.
        Assert.Equal(new[]
        {
            "Quillet.SaveData.PlayerSettings data file not found, creating a data file",
            "Loading player data from " + f.DataPath,
            "Quillet.SaveData.PlayerData data file not found, creating a data file",
            "Saving Settings to " + f.SettingsPath,
            "Applying fix for currency multiplier data",
            "Applying fix for purchase count data",
        }, f.Lines(LogType.Info));
        Assert.Empty(f.Lines(LogType.Error));
        // Both backups are the unfixed new records: the fixed settings were written back without waiting for the disk,
        // so the copy known to be on the disk stays beside them.
        Assert.Contains("\"Version\":0,", f.Read("settings.json.backup"));
        Assert.Contains("\"Version\":0,", f.Read("data.json.backup"));
    }

    [Fact]
    public void SaveStampsTheTimeWritesTheWorldFileAndNotifies()
    {
        var manager = f.NewSaveManager();
        IPlayerData? notified = null;
        manager.OnPlayerDataChanged += d => notified = d;
        var before = manager.PlayerData.LastSaveTime;
        // The fake clock stands still unless moved, so without this step both stamps would be
        // equal and the comparison below would fail.
        f.Clock.Advance(TimeSpan.FromMilliseconds(5));
        manager.PlayerData.CoinBalance = 250;
        manager.Save();

        // Listeners receive the live record, not a copy, so a change they make would be in the
        // next save.
        Assert.Same(manager.PlayerData, notified);
        Assert.True(manager.PlayerData.LastSaveTime > before);
        Assert.Contains("\"CoinBalance\":250.0,", f.Read("data.json"));
        var stamp = manager.PlayerData.LastSaveTime;
        f.Clock.Advance(TimeSpan.FromMilliseconds(5));
        manager.Save();
        Assert.True(manager.PlayerData.LastSaveTime > stamp); // even with nothing else changed

        IPlayerSettings? settingsNotified = null;
        manager.OnPlayerSettingsChanged += s => settingsNotified = s;
        manager.Settings.MusicOn = false;
        manager.SaveSettings();
        Assert.Same(manager.Settings, settingsNotified);
        Assert.Contains("\"MusicOn\":false,", f.Read("settings.json"));
    }

    /// <summary>A start writes the settings back as it read them without waiting for the disk (a busy disk would hold
    /// up its frames), so the copy known to be on the disk stays the backup; a change the player makes goes through.</summary>
    [Fact]
    public void AStartWritesTheSettingsBackWithoutWaitingForTheDiskAndAPlayersChangeGoesThrough()
    {
        // Made just for its files: a first start that leaves fixed settings and, as their backup,
        // the unfixed record of version 0.
        f.NewSaveManager();
        var onDisk = f.Read("settings.json.backup");
        // Edits the file behind the manager's back, so that the value read at the next start
        // differs from the one in the backup.
        f.Write("settings.json", f.Read("settings.json").Replace("\"MusicOn\":true", "\"MusicOn\":false"));

        var manager = f.NewSaveManager();
        Assert.False(manager.Settings.MusicOn);
        Assert.Contains("\"MusicOn\":false,", f.Read("settings.json"));
        // The start rewrote settings.json, but that write did not go through to the disk, so the
        // backup must still be the old text.
        Assert.Equal(onDisk, f.Read("settings.json.backup"));

        manager.Settings.SoundsOn = false;
        manager.SaveSettings();
        Assert.Contains("\"SoundsOn\":false,", f.Read("settings.json"));
        Assert.Contains("\"MusicOn\":false,", f.Read("settings.json.backup")); // the replaced file, through to the disk
    }

    [Fact]
    public void IncomeSavesReplaceTheFileButKeepTheLastDurableSaveAsTheBackup()
    {
        var manager = f.NewSaveManager();
        // Reads the balance from the file itself, so the checks see what a restart would find and
        // not the record in memory.
        double Balance(string name) => SaveDataJson.Deserialize<PlayerData>(f.Read(name))!.CoinBalance;
        void SaveWith(double hearts, bool income)
        {
            manager.PlayerData.CoinBalance = hearts;
            if (income) manager.SaveIncome();
            else manager.Save();
        }

        SaveWith(1, income: true); // the file the start wrote durably becomes the backup
        // The start wrote a balance of 0 durably; the income save puts 1 in the file and moves the
        // 0 to the backup.
        Assert.Equal((1.0, 0.0), (Balance("data.json"), Balance("data.json.backup")));
        SaveWith(2, income: false);
        SaveWith(3, income: true); // the durable save becomes the backup...
        Assert.Equal((3.0, 2.0), (Balance("data.json"), Balance("data.json.backup")));
        SaveWith(4, income: true); // ...and stays it while only income is saved
        // The file with 3 came from an income save and is not known to be on the disk, so it is
        // dropped and the durable 2 stays as the backup.
        Assert.Equal((4.0, 2.0), (Balance("data.json"), Balance("data.json.backup")));
        Assert.False(File.Exists(f.DataPath + ".tmp"));
        // A durable save moves the file it finds to the backup even if income wrote it, so the 4
        // takes the place of the 2.
        SaveWith(5, income: false);
        Assert.Equal((5.0, 4.0), (Balance("data.json"), Balance("data.json.backup")));
        // A sound main file is preferred over its backup, so the next start gets 5 and not 4.
        Assert.Equal(5.0, f.NewSaveManager().PlayerData.CoinBalance);
    }

    [Fact]
    public void TheSecondWorldLoadsItsOwnFileAndLeavesTheFirstAlone()
    {
        f.NewSaveManager();
        // CurrentWorld 1 is World2, whose record lives in data1.json.
        f.Write("settings.json", SaveDataFormatTests.ExpectedNewSettingsFile.Replace("\"CurrentWorld\":0", "\"CurrentWorld\":1"));
        var dayWorld = f.Read("data.json");
        // The write time is kept as well, since rewriting the file with the same text would leave
        // the text comparison blind.
        var dayWrite = File.GetLastWriteTimeUtc(f.DataPath);

        var manager = f.NewSaveManager();
        manager.PlayerData.MergeCount = 8;
        manager.Save();

        Assert.Equal(WorldId.World2, manager.Settings.CurrentWorld);
        Assert.Contains("\"MergeCount\":8,", f.Read("data1.json"));
        Assert.Equal(dayWorld, f.Read("data.json"));
        Assert.Equal(dayWrite, File.GetLastWriteTimeUtc(f.DataPath));
    }

    [Fact]
    public void ARecordAlreadyAtVersionTwoIsNeitherFixedNorWritten()
    {
        // The save leaves data.json at version 2 with a backup, which is the state the next start
        // must not touch.
        f.NewSaveManager().Save();
        var before = f.Snapshot();
        f.Messages.Clear();

        f.NewSaveManager();

        Assert.DoesNotContain(f.Lines(LogType.Info), l => l.StartsWith("Applying fix"));
        var after = f.Snapshot();
        // Each entry pairs text with write time, so even an identical rewrite fails. The settings
        // files are not compared, because a start writes them back.
        Assert.Equal(before["data.json"], after["data.json"]);
        Assert.Equal(before["data.json.backup"], after["data.json.backup"]);
    }

    /// <summary>
    /// The flag tells whether reading throws. Cut-off JSON does, while an empty or zero-filled file
    /// reads as no record and leaves no exception in the log.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":2,\"CoinBalance\":12", true)]
    [InlineData("", false)]
    [InlineData("\u0000\u0000\u0000", false)] // zero-filled after a power cut: reads as empty
    public void ACorruptOrEmptyWorldFileIsRecoveredFromItsBackup(string broken, bool parseError)
    {
        var first = f.NewSaveManager();
        first.PlayerData.CoinBalance = 500;
        first.Save();
        first.PlayerData.CoinBalance = 600;
        first.Save(); // the backup now holds 500
        f.Write("data.json", broken);
        f.Messages.Clear();

        var manager = f.NewSaveManager();

        Assert.Equal(500, manager.PlayerData.CoinBalance);
        var errors = f.Lines(LogType.Error).ToList();
        Assert.Equal("Error reading data from " + f.DataPath, errors[0]);
        // The size is in bytes: 0 for the empty file and 3 for the three zero characters.
        Assert.Equal($"data.json exists True size {System.Text.Encoding.UTF8.GetByteCount(broken)}", errors[1]);
        if (parseError) Assert.StartsWith("Exception reading data from " + f.DataPath + " : ", errors[2]);
        Assert.Equal(parseError ? 3 : 2, errors.Count);
        Assert.Contains("Trying backup " + f.DataPath + ".backup", f.Lines(LogType.Info));
        Assert.Contains($"Successfully loaded Quillet.SaveData.PlayerData from {f.DataPath}.backup ", f.Lines(LogType.Info));
        Assert.NotEqual("Error", f.ActiveSceneNameAfterStep());

        manager.Save();
        Assert.Contains("\"CoinBalance\":500.0,", f.Read("data.json"));
        // The save moves the file it replaces to the backup, here the damaged one; the recovered
        // 500 is then in data.json.
        Assert.Equal(broken, f.Read("data.json.backup"));
    }

    [Fact]
    public void ACorruptWorldFileWithoutAUsableBackupShowsTheErrorSceneAndChangesNoFile()
    {
        const string file = "data.json", message = "Player data was null! Cannot continue";
        // The explicit save ensures that both the file and its backup exist before they are
        // spoiled.
        f.NewSaveManager().Save();
        f.Write(file, "{\"Version\":");
        f.Write(file + ".backup", "not json");
        var before = f.Snapshot();
        var incidentBefore = f.SessionData.LastIncidentId;
        f.Messages.Clear();

        // The constructor throws, so the caller gets no manager that could save a new record over
        // the damaged files.
        var thrown = Assert.Throws<SaveDataUnavailableException>(() => f.NewSaveManager());

        Assert.Equal(message, thrown.Message);
        // The error scene was requested during construction but becomes active when a frame runs.
        f.Host.Step();
        Assert.Equal("Error", f.ActiveSceneName);
        Assert.NotEqual(incidentBefore, f.SessionData.LastIncidentId);
        // This covers the settings as well: the failure comes before a start writes them back.
        Assert.Equal(before, f.Snapshot());
        Assert.DoesNotContain(f.Lines(LogType.Info), l => l.StartsWith("Applying fix"));
    }

    [Theory]
    [InlineData(null, "{{{")]           // no backup at all
    [InlineData("not json", "{\"Version\":")]
    public void UnreadableSettingsWithoutASoundCopyStartFromDefaultsInTheWorldLastPlayedAndAskForAgreementAgain(string? backup, string broken)
    {
        // Both values differ from those of new settings, so a return to the defaults can be seen
        // below.
        var first = f.NewSaveManager();
        first.Settings.AgreedToPrivacyPolicy = true;
        first.Settings.MusicOn = false;
        // SwitchWorld writes the new world to the settings; the manager made next then creates
        // data1.json.
        first.SwitchWorld(WorldId.World2);
        var night = f.NewSaveManager();
        night.PlayerData.CoinBalance = 77;
        night.Save();
        // Dates the first world's file an hour back, so data1.json is clearly the newer one. With
        // the settings unreadable, the files are what is left to tell which world was played last.
        File.SetLastWriteTimeUtc(f.DataPath, DateTime.UtcNow.AddHours(-1));
        f.Write("settings.json", broken);
        if (backup == null) File.Delete(f.SettingsPath + ".backup");
        else f.Write("settings.json.backup", backup);
        f.Messages.Clear();

        var manager = f.NewSaveManager();

        Assert.NotEqual("Error", f.ActiveSceneNameAfterStep());
        Assert.Equal((WorldId.World2, 77.0), (manager.Settings.CurrentWorld, (double)manager.PlayerData.CoinBalance));
        Assert.False(manager.Settings.AgreedToPrivacyPolicy); // the privacy panel asks again
        Assert.True(manager.Settings.MusicOn);
        Assert.Contains(backup == null ? "No backup found" : "Trying backup " + f.SettingsPath + ".backup", f.Lines(LogType.Info));
        Assert.Contains(f.Lines(LogType.Warning), l => l.StartsWith("settings.json could not be read and has no sound copy"));
        // The unreadable text is kept under a name of its own before new settings take its place.
        Assert.Equal(broken, f.Read("settings.json.damaged"));
        Assert.Contains("\"AgreedToPrivacyPolicy\":false", f.Read("settings.json"));
    }

    [Fact]
    public void SaveIsRefusedAfterSwitchWorld()
    {
        var manager = f.NewSaveManager();
        manager.Save();
        var dayWorld = f.Read("data.json");
        var raised = 0;
        // Subscribed before the switch, so the count also shows that neither the switch nor the
        // refused save raises the event.
        manager.OnPlayerDataChanged += _ => raised++;

        // Writes the settings with the new world, asks for the Main scene and turns off saving in
        // this manager, which still holds the first world's record.
        manager.SwitchWorld(WorldId.World2);
        manager.PlayerData.CoinBalance = 1234;
        manager.Save();

        Assert.Equal(0, raised);
        Assert.Contains("Attempted to save but saving was disabled", f.Lines(LogType.Warning));
        Assert.Contains("Switching to world World2", f.Lines(LogType.Info));
        Assert.Contains("SetCurrentWorld: World2", f.Lines(LogType.Info));
        Assert.Equal(dayWorld, f.Read("data.json"));
        // World2 is already in the settings, yet a save here would have put the first world's
        // record in its file. The file appears when the next manager starts.
        Assert.False(File.Exists(f.Data1Path));
        Assert.Contains("\"CurrentWorld\":1,", f.Read("settings.json"));

        f.Host.Step();
        Assert.Equal("Main", f.ActiveSceneName);
        Assert.Equal(WorldId.World2, f.NewSaveManager().Settings.CurrentWorld);
        Assert.True(File.Exists(f.Data1Path));
    }

    /// <summary>
    /// A save writes the new text to the .tmp name and then swaps it in, so a write that fails
    /// beforehand leaves the file and its backup as they were.
    /// </summary>
    [Fact]
    public void AFailedWriteIsNotReportedAsSavedAndIsRetriedAtTheNextSave()
    {
        var manager = f.NewSaveManager();
        manager.PlayerData.CoinBalance = 10;
        manager.Save();
        var before = f.Snapshot();
        Directory.CreateDirectory(f.DataPath + ".tmp"); // the temporary file cannot be created
        var raised = 0;
        manager.OnPlayerDataChanged += _ => raised++;
        // A status of null means that saving works again; other values give the reason of the
        // failure.
        var statuses = new List<SaveFailureReason?>();
        manager.OnSaveStatusChanged += statuses.Add;

        manager.PlayerData.CoinBalance = 20;
        manager.Save();
        // The second failure has the same cause and must add neither a log line nor a status.
        manager.Save();

        Assert.Single(f.Lines(LogType.Error), l => l.StartsWith("Could not save data.json : ")); // once, not every second
        Assert.Equal(0, raised);
        Assert.Equal(SaveFailureReason.NoAccess, manager.FailureReason);
        Assert.Equal(before, f.Snapshot());

        // A settings save retries the world record too; both reach the disk once the way is clear.
        Directory.Delete(f.DataPath + ".tmp");
        manager.Settings.MusicOn = false;
        manager.SaveSettings();
        Assert.Contains("\"CoinBalance\":20.0,", f.Read("data.json"));
        Assert.Null(manager.FailureReason);
        // Two failures and one recovery give two entries, since the event reports changes and not
        // attempts.
        Assert.Equal(new SaveFailureReason?[] { SaveFailureReason.NoAccess, null }, statuses);
        Assert.Contains("Progress is saved again", f.Lines(LogType.Info));
        manager.Save();
        // The count is 1 only now: the retry inside SaveSettings wrote the world record without
        // raising OnPlayerDataChanged.
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The reverse of the test before: a settings write that failed is left pending, and the next
    /// world save carries it out.
    /// </summary>
    [Fact]
    public void AFailedSettingsWriteIsRetriedByTheNextWorldSave()
    {
        var manager = f.NewSaveManager();
        Directory.CreateDirectory(f.SettingsPath + ".tmp");
        manager.Settings.SoundsOn = false;
        manager.SaveSettings();
        Assert.Contains("\"SoundsOn\":true,", f.Read("settings.json"));
        // A failed settings write sets the same FailureReason as a failed world write, and it
        // stays set until the pending write succeeds.
        Assert.NotNull(manager.FailureReason);

        Directory.Delete(f.SettingsPath + ".tmp");
        manager.Save();
        Assert.Contains("\"SoundsOn\":false,", f.Read("settings.json"));
        Assert.Null(manager.FailureReason);
    }

    [Fact]
    public void AFullDiskIsToldApartFromAWriteProtectedFolder()
    {
        // /dev/full refuses every write as a full disk does.
        var full = Assert.ThrowsAny<IOException>(() =>
        {
            // A buffer size of 1 turns buffering off in FileStream, so the write reaches the
            // device at once. The device exists on Linux, so the test needs that platform.
            using var device = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
            device.Write(new byte[16]);
            device.Flush();
        });
        Assert.Equal(SaveFailureReason.DiskFull, SaveManager.ReasonOf(full));
        Assert.Equal(SaveFailureReason.NoAccess, SaveManager.ReasonOf(new UnauthorizedAccessException()));
        // 32 is the error code of a sharing violation; an IOException that does not mean a full
        // disk falls into Other.
        Assert.Equal(SaveFailureReason.Other, SaveManager.ReasonOf(new IOException("sharing violation", 32)));
    }

    [Fact]
    public void AMissingFileWithABackupIsRecoveredNotReplacedByANewRecord()
    {
        var manager = f.NewSaveManager();
        manager.PlayerData.ExperienceLevel = 7;
        manager.Save();
        // The first save puts level 7 in the file and the second moves that file to the backup, so
        // the backup also holds 7 when the file is deleted.
        manager.Save();
        File.Delete(f.DataPath);
        f.Messages.Clear();

        Assert.Equal(7, f.NewSaveManager().PlayerData.ExperienceLevel);
        // A missing file means a new record when no copy exists; with a backup present, creating
        // one would lose the progress.
        Assert.DoesNotContain(f.Lines(LogType.Info), l => l.Contains("PlayerData data file not found"));
    }

    [Fact]
    public void AFinishedTemporaryFileIsTheLastResortWhenFileAndBackupAreGone()
    {
        var manager = f.NewSaveManager();
        manager.PlayerData.MergeCount = 41;
        manager.Save();
        // A write that was stopped inside the swap: the file unreadable, its backup gone, the new text complete.
        File.Copy(f.DataPath, f.DataPath + ".tmp");
        f.Write("data.json", "{\"Vers");
        // With the file unreadable and the backup gone, the .tmp is the one copy left. It is tried
        // after the other two.
        File.Delete(f.DataPath + ".backup");

        Assert.Equal(41, f.NewSaveManager().PlayerData.MergeCount);
        Assert.Contains("Trying unfinished write " + f.DataPath + ".tmp", f.Lines(LogType.Info));
    }

    [Fact]
    public void AHalfWrittenTemporaryFileOnAFirstStartIsIgnored()
    {
        // Neither settings.json nor a backup exists, and the temporary text is cut off, so the
        // start must fall through to a new record instead of failing.
        f.Write("settings.json.tmp", "{\"Version\":2,\"Sou");
        var manager = f.NewSaveManager();
        Assert.Equal(2, manager.Settings.Version);
        // The leftover is gone after the start, so it cannot be taken for a finished write later.
        Assert.False(File.Exists(f.SettingsPath + ".tmp"));
    }

    [Fact]
    public void ResetDeletesEveryFileSoTheNextStartIsAFirstStart()
    {
        var manager = f.NewSaveManager();
        manager.PlayerData.CoinBalance = 99;
        manager.Save();
        // Switching and starting again gives the second world its files, so the reset has those of
        // both worlds to delete.
        manager.SwitchWorld(WorldId.World2);
        var other = f.NewSaveManager();
        other.Save();

        other.Reset();

        // The reset is called on the second world's manager, yet the first world's files, the
        // settings and the backups have to go too.
        Assert.Empty(f.Snapshot());
        Assert.Equal(0, f.NewSaveManager().PlayerData.CoinBalance);
    }
}
