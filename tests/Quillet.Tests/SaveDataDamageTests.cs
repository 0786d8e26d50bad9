
/*
 * Damages the world and settings files on disk and checks which copy the next start uses. The
 * tests share a pattern: a first save manager writes sound files, the test overwrites or deletes
 * some of them through the fixture, and a second manager loads what is left. Saving twice matters,
 * because each save moves the previous file to the backup, so only the second leaves the same
 * record in both places. The outcome is read from the loaded data, the log lines and the copy kept
 * under the .damaged name.
 */
using Quillet.Engine.Logging;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// Save files damaged on disk: one that reads but holds values the game never writes loses to a sound
/// backup like an unreadable one, and is kept beside it for support; without a sound copy its damage is repaired.
/// </summary>
public class SaveDataDamageTests : IDisposable
{
    private readonly SaveDataFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a version 2 record with slots numbered from 0 to count - 1, all holding the same
    /// tile. Tiles(2) gives slots "0" and "1".
    /// </summary>
    private static string Tiles(int count) =>
        "{\"Version\":2,\"Slots\":{" + string.Join(",", Enumerable.Range(0, count).Select(i => $"\"{i}\":{{\"Type\":1,\"ContainerType\":3}}")) + "}}";

    /// <summary>
    /// Each row pairs a file's text with a piece of the error line it must cause. Many rows lack
    /// needed members as well, so the test looks for that piece within a line instead of comparing
    /// the whole line. Rows made with Needed.Replace rely on the exact text of Needed: if a pattern
    /// no longer matched, the row would hold a sound record and its test would fail. The last row
    /// repeats two characters 600,000 times, which takes it past the limit of 1,048,576 bytes.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        // read, but damaged
        { "{}", "no member of PlayerData" },
        { "{\"Shoes\":[1,2],\"Hat\":{\"Size\":3}}", "no member of PlayerData" },
        { "{\"Version\":2,\"CoinBalance\":Infinity}", "CoinBalance Infinity" },
        { "{\"Version\":2,\"CoinBalance\":-250.0}", "CoinBalance -250" },
        { "{\"Version\":2,\"CoinBalance\":NaN}", "CoinBalance NaN" },
        { "{\"Version\":2,\"CoinBalance\":\"-Infinity\"}", "CoinBalance -Infinity" },
        { "{\"Version\":2,\"ExperienceLevel\":0}", "ExperienceLevel 0 is below 1" },
        { "{\"Version\":2,\"ExperienceLevel\":-7}", "ExperienceLevel -7 is below 1" },
        { "{\"Version\":2,\"MergeCount\":-1}", "MergeCount -1 is negative" },
        { "{\"Version\":-3}", "Version -3 is negative" },
        { "{\"Version\":2,\"Slots\":{\"-1\":{\"Type\":1,\"ContainerType\":3}}}", "slot -1" },
        { "{\"Version\":2,\"Slots\":{\"5000\":{\"Type\":1,\"ContainerType\":3}}}", "slot 5000" },
        { "{\"Version\":2,\"Slots\":{\"2\":{\"Type\":-4,\"ContainerType\":3}}}", "slot 2 holding -4/None" },
        { "{\"Version\":2,\"Slots\":{\"2\":{\"Type\":1,\"ContainerType\":9}}}", "slot 2 holding 1/9" },
        { Tiles(150), "150 slots are more than any board has" },
        { "{\"Version\":2,\"PurchaseCounts\":{\"3\":-2}}", "-2 purchases of animal type 3" },
        { "{\"Version\":2,\"MaxUnlockLevel\":100000}", "MaxUnlockLevel 100000" },
        // a member the game needs missing, null or under a garbled name
        { "{\"Version\":2," + Needed.Replace("\"ExperienceLevel\":1,", "") + "}", "ExperienceLevel is missing" },
        { "{\"Version\":2," + Needed.Replace("\"CoinBalance\":0.0", "\"CoinBalance\":null") + "}", "CoinBalance is missing" },
        { "{\"Version\":2," + Needed.Replace("CoinBalance", "CoinBa1ance") + "}", "CoinBalance is missing" },
        { "{\"Version\":2," + Needed.Replace("\"Slots\":{}", "\"Slots\":[1,2,3]") + "}", "Slots cannot be read" },
        // not read at all
        { "{\"Version\":2,\"SpawnerTaps\":4,\"Coin", "Exception reading data" },
        { "{\"Version\":2,\"ExperienceLevel\":\"high\"}", "Exception reading data" },
        { "{\"Version\":2,\"ExperienceLevel\":2.5}", "Exception reading data" },
        { "{\"Version\":2,\"Slots\":[1,2,3]}", "Exception reading data" },
        { "{\"Version\":2,\"LastExitTime\":12}", "Exception reading data" },
        { "{\"Version\":2,\"TutorialActive\":\"yes\"}", "Exception reading data" },
        { "{\"Version\":99999999999}", "Exception reading data" },
        { "{\"Version\":2,\"Junk\":[" + string.Concat(Enumerable.Repeat("0,", 600_000)) + "0]}", "larger than 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedWorldFileLosesToASoundBackupAndIsKeptForSupport(string damaged, string logged)
    {
        var first = f.NewSaveManager();
        first.PlayerData.CoinBalance = 500;
        first.PlayerData.ExperienceLevel = 4;
        first.Save();
        first.Save(); // the backup now holds the same sound record
        f.Write("data.json", damaged);
        // Clearing the log here means that the lines checked below come from the second start
        // alone.
        f.Messages.Clear();

        var manager = f.NewSaveManager();

        // 500 coins and level 4 can only come from the backup, as none of the damaged texts holds
        // them.
        Assert.Equal((500.0, 4), ((double)manager.PlayerData.CoinBalance, manager.PlayerData.ExperienceLevel));
        Assert.Contains($"Successfully loaded Quillet.SaveData.PlayerData from {f.DataPath}.backup ", f.Lines(LogType.Info));
        Assert.Contains(f.Lines(LogType.Error), l => l.Contains(logged));
        Assert.Equal(damaged, f.Read("data.json.damaged"));

        // The good record goes back into place; the backup is never the only sound copy lost.
        manager.Save();
        // The first save writes data.json and the second moves that record to the backup, so both
        // names must now hold the 500 coins. The damaged copy must outlast both saves.
        manager.Save();
        Assert.Contains("\"CoinBalance\":500.0,", f.Read("data.json"));
        Assert.Contains("\"CoinBalance\":500.0,", f.Read("data.json.backup"));
        Assert.Equal(damaged, f.Read("data.json.damaged"));
    }

    [Fact]
    public void WithoutASoundCopyTheDamagedRecordIsRepairedAndEverythingElseKept()
    {
        // Mixes sound and damaged values in one readable record, so the test can tell a repair of
        // single values from a reset of the whole record.
        const string damaged = "{\"Version\":2,\"MergeCount\":7,\"CoinBalance\":-3.5,\"ExperienceLevel\":0,\"ExperiencePoints\":-2," +
            "\"Slots\":{\"1\":{\"Type\":4,\"ContainerType\":3},\"-8\":{\"Type\":1,\"ContainerType\":3},\"2\":{\"Type\":2,\"ContainerType\":7}}," +
            "\"PurchaseCounts\":{\"3\":1,\"5\":-1}}";
        f.NewSaveManager();
        f.Write("data.json", damaged);
        // With the backup gone, the damaged file is the only record left to go on with.
        File.Delete(f.DataPath + ".backup");

        var data = f.NewSaveManager().PlayerData;

        Assert.NotEqual("Error", f.ActiveSceneNameAfterStep());
        // The sound merge count of 7 stays. Coins go from -3.5 to 0, the level from 0 to its
        // lowest value 1, and the points from -2 to 0.
        Assert.Equal((7, 0.0, 1, 0), (data.MergeCount, (double)data.CoinBalance, data.ExperienceLevel, data.ExperiencePoints));
        // Slot -8 is dropped for its number and slot 2 for its container type 7. Slot 1 stays, its
        // container type 3 printing as None.
        Assert.Equal("1:4/None", string.Join(",", data.Slots.Select(s => $"{s.Key}:{s.Value}")));
        // The count of -1 for type 5 is dropped as an entry, not set to 0.
        Assert.Equal("3:1", string.Join(",", data.PurchaseCounts.Select(p => $"{p.Key}:{p.Value}")));
        Assert.Contains(f.Lines(LogType.Warning), l => l.StartsWith("No sound copy of data.json: going on with data.json, its damage repaired"));
        Assert.Equal(damaged, f.Read("data.json.damaged"));
    }

    [Fact]
    public void NoDamageToAnyOneMemberCostsTheLevelOrTheCoinsOfTheSoundBackup()
    {
        // These three values differ from a new record's 0, 1 and 0, so falling back to a new
        // record or to repaired defaults would be noticed.
        var first = f.NewSaveManager();
        (first.PlayerData.CoinBalance, first.PlayerData.ExperienceLevel, first.PlayerData.ExperiencePoints) = (1234.5, 6, 40);
        first.PlayerData.Slots[3] = new TileData(2, ContainerType.None);
        first.Save();
        first.Save();
        // The member names come from a file the game has just written, so a member added to the
        // saved record is covered without a change here.
        var sound = Newtonsoft.Json.Linq.JObject.Parse(f.Read("data.json"));
        var damages = new List<(string What, Func<Newtonsoft.Json.Linq.JObject, string> Damage)>();
        // Each member gets ten kinds of damage: removed, renamed, cut off, and seven replacement
        // values.
        foreach (var member in sound.Properties().Select(p => p.Name))
        {
            damages.Add(($"no {member}", o => { o.Remove(member); return o.ToString(); }));
            // Swaps the last letter for #, so CoinBalance becomes CoinBalanc# with its value kept.
            // The loader sees one member missing and one it doesn't know.
            damages.Add(($"{member} garbled", o => { var v = o[member]; o.Remove(member); o[member[..^1] + "#"] = v; return o.ToString(); }));
            // Cuts the text just before the member's quoted name, which leaves an unclosed object.
            // For the first member only "{" remains.
            damages.Add(($"{member} truncated", o => o.ToString(Newtonsoft.Json.Formatting.None)[..o.ToString(Newtonsoft.Json.Formatting.None).IndexOf($"\"{member}\"")]));
            // The values cover null, the wrong JSON kinds, a negative number and one beyond the
            // range of a double, which ends near 1.8e308.
            foreach (var value in new[] { "null", "\"x\"", "[1]", "{\"a\":1}", "true", "-1", "1e400" })
                damages.Add(($"{member} = {value}", o => { o[member] = Newtonsoft.Json.Linq.JToken.Parse(value); return o.ToString(); }));
        }

        foreach (var (what, damage) in damages)
        {
            // The damage functions change the object they are given, so each works on a clone and
            // sound stays whole for the next pass.
            f.Write("data.json", damage((Newtonsoft.Json.Linq.JObject)sound.DeepClone()));
            // Both files are written anew on each pass, because the start before may have moved or
            // rewritten them.
            f.Write("data.json.backup", sound.ToString(Newtonsoft.Json.Formatting.None));
            var data = f.NewSaveManager().PlayerData;
            // Some replacements are valid for their member, such as true for a flag, and then the
            // damaged file may rightly load. So only the level, points and coins are compared, not
            // which file was used.
            Assert.True((1234.5, 6, 40) == ((double)data.CoinBalance, data.ExperienceLevel, data.ExperiencePoints), what);
        }
    }

    [Fact]
    public void WithoutASoundCopyAMemberOfTheWrongKindIsRepairedAloneAndAMissingOneTakesItsDefault()
    {
        f.NewSaveManager();
        // The level and the exit time have the wrong kind and several needed members are absent,
        // while the merge count, coins and slot are sound.
        const string damaged = "{\"Version\":2,\"MergeCount\":7,\"CoinBalance\":90.0,\"ExperienceLevel\":\"high\",\"LastExitTime\":12,\"Slots\":{\"1\":{\"Type\":4,\"ContainerType\":3}}}";
        f.Write("data.json", damaged);
        File.Delete(f.DataPath + ".backup");

        var data = f.NewSaveManager().PlayerData;

        Assert.NotEqual("Error", f.ActiveSceneNameAfterStep());
        // Only the unreadable level falls back, to 1. The 7 merges, 90 coins and single slot come
        // through unchanged.
        Assert.Equal((7, 90.0, 1, 1), (data.MergeCount, (double)data.CoinBalance, data.ExperienceLevel, data.Slots.Count));
        // All three conditions apply to the same line, so the loader has to report its findings
        // together and not stop at the first.
        Assert.Contains(f.Lines(LogType.Error), l => l.Contains("ExperienceLevel cannot be read") && l.Contains("LastExitTime cannot be read")
            && l.Contains("TutorialProgress is missing"));
        Assert.Contains(f.Lines(LogType.Warning), l => l.StartsWith("No sound copy of data.json: going on with data.json, its damage repaired"));
        Assert.Equal(damaged, f.Read("data.json.damaged"));
    }

    [Fact]
    public void SettingsWithoutTheirAgreementLoseToABackupThatHasIt()
    {
        var first = f.NewSaveManager();
        first.Settings.AgreedToPrivacyPolicy = true;
        first.SaveSettings();
        first.SaveSettings();
        // The comma before the member is removed with it, so the text stays valid JSON and only
        // the missing agreement can count against it.
        var damaged = f.Read("settings.json").Replace(",\"AgreedToPrivacyPolicy\":true", "");
        f.Write("settings.json", damaged);

        var manager = f.NewSaveManager();

        Assert.True(manager.Settings.AgreedToPrivacyPolicy);
        Assert.Contains(f.Lines(LogType.Error), l => l.Contains("AgreedToPrivacyPolicy is missing"));
        Assert.Equal(damaged, f.Read("settings.json.damaged"));
        manager.SaveSettings();
        // This save must not push the damaged settings over the backup, or the agreement would be
        // lost from it.
        Assert.Contains("\"AgreedToPrivacyPolicy\":true", f.Read("settings.json.backup"));
    }

    [Fact]
    public void ADamagedBackupDoesNotBeatTheNewestReadableCopy()
    {
        var first = f.NewSaveManager();
        first.PlayerData.MergeCount = 3;
        first.Save();
        first.Save();
        // The backup can be read but has negative coins. Its merge count of 2 would show if it
        // were chosen over the newer record with 3.
        f.Write("data.json.backup", "{\"Version\":2,\"MergeCount\":2,\"CoinBalance\":-1.0}");
        File.Copy(f.DataPath, f.DataPath + ".tmp"); // a finished write whose swap was cut short
        // The main file is cut off in the middle of a name, which leaves the .tmp copy as the only
        // sound record.
        f.Write("data.json", "{\"Vers");

        Assert.Equal(3, f.NewSaveManager().PlayerData.MergeCount);
        Assert.Contains("Trying unfinished write " + f.DataPath + ".tmp", f.Lines(LogType.Info));
    }

    /// <summary>The members every world record must name, with a new record's values.</summary>
    private const string Needed = "\"TutorialProgress\":0,\"TutorialActive\":true,\"CoinBalance\":0.0,\"ExperienceLevel\":1,\"ExperiencePoints\":0,\"Slots\":{},\"MaxUnlockLevel\":0";

    /// <summary>
    /// These texts differ from what the game writes today but lack nothing it needs. They must load
    /// without an error line and without a .damaged copy.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":1,\"MergeCount\":3," + Needed + "}")]              // an older file lacking the later members
    [InlineData("{\"Version\":2,\"Shoes\":1,\"MergeCount\":3," + Needed + "}")]  // a member the game no longer knows
    [InlineData("\uFEFF{\"Version\":2,\"MergeCount\":3," + Needed + "}")]        // written by an editor with a byte-order mark
    public void SoundFilesOfOtherShapesStillLoadAsTheyAre(string text)
    {
        f.NewSaveManager().Save();
        f.Write("data.json", text);
        f.Messages.Clear();

        Assert.Equal(3, f.NewSaveManager().PlayerData.MergeCount);
        Assert.Empty(f.Lines(LogType.Error));
        Assert.False(File.Exists(f.DataPath + ".damaged"));
    }

    [Fact]
    public void AnEmptySettingsObjectLosesToItsBackup()
    {
        var first = f.NewSaveManager();
        first.Settings.MusicOn = false;
        first.SaveSettings();
        first.SaveSettings();
        // An empty object is valid JSON but names no settings member, so it counts as damage and
        // not as a set of defaults.
        f.Write("settings.json", "{}");

        Assert.False(f.NewSaveManager().Settings.MusicOn);
        Assert.Equal("{}", f.Read("settings.json.damaged"));
    }

    [Fact]
    public void AFolderInPlaceOfTheWorldFileIsUnreadableAndTheBackupStaysUntilTheNewFileIsInPlace()
    {
        var first = f.NewSaveManager();
        first.PlayerData.CoinBalance = 500;
        first.Save();
        first.Save();
        File.Delete(f.DataPath);
        // The inner folder makes the outer one non-empty, and it shows later that the contents
        // were moved along with it.
        Directory.CreateDirectory(Path.Combine(f.DataPath, "inside"));
        f.Messages.Clear();

        var manager = f.NewSaveManager();
        Assert.Equal(500.0, (double)manager.PlayerData.CoinBalance);
        // A folder must not pass for a missing file, which would hide that something stands in the
        // record's place.
        Assert.DoesNotContain(f.Lines(LogType.Info), l => l.Contains("PlayerData data file not found"));
        Assert.Contains(f.Lines(LogType.Error), l => l.Contains("a folder stands where the file should be"));

        // A write that fails keeps the backup; the one that succeeds puts a file in the folder's place.
        var backup = f.Read("data.json.backup");
        // A folder at the temporary name makes the write fail before any swap, as a fresh file
        // never replaces a folder. Save returns normally all the same, and the backup and the
        // folder at data.json must be left as they were.
        Directory.CreateDirectory(f.DataPath + ".tmp");
        manager.Save();
        Assert.Equal(backup, f.Read("data.json.backup"));
        Assert.True(Directory.Exists(f.DataPath));
        Directory.Delete(f.DataPath + ".tmp");
        // With the temporary name free again, the same manager's next save succeeds. It moves the
        // folder to the .damaged name and clears FailureReason.
        manager.Save();
        Assert.Contains("\"CoinBalance\":500.0,", f.Read("data.json"));
        Assert.True(Directory.Exists(Path.Combine(f.DataPath + ".damaged", "inside")));
        Assert.Null(manager.FailureReason);
    }

    [Fact]
    public void AFolderInPlaceOfTheWorldFileWithoutABackupShowsTheErrorScene()
    {
        f.NewSaveManager();
        File.Delete(f.DataPath);
        File.Delete(f.DataPath + ".backup");
        Directory.CreateDirectory(f.DataPath);

        // With neither a readable file nor a backup, the constructor path throws and the Error
        // scene follows. The folder is left in place.
        Assert.Throws<SaveDataUnavailableException>(() => f.NewSaveManager());
        Assert.Equal("Error", f.ActiveSceneNameAfterStep());
        Assert.True(Directory.Exists(f.DataPath));
    }
}
