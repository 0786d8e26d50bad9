
/*
 * Tests the numbered fixes that bring older world and settings files up to date at start-up. One
 * theory applies a single fix to a record in memory, while the others store an old file and let a
 * new save manager load, fix and write it. The stored Version decides which fixes still run, so
 * the tests check it on disk as well as in the loaded data. Recording stands in for real fixes
 * where only their order or failure matters.
 */
using Quillet.Engine.Logging;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

public class SaveDataFixTests : IDisposable
{
    /// <summary>
    /// A fixed exit time keeps the expected end times independent of the clock.
    /// </summary>
    private static readonly DateTime Exit = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);
    private readonly SaveDataFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The multiplier started 10 minutes, or 600 seconds, before the exit. With a duration of 900
    /// that leaves 900 - 600 = 300 seconds after the exit, while 600 and 300 leave nothing.
    /// </summary>
    [Theory]
    [InlineData(900, 300)]  // 10 minutes of a 15-minute doubler were left: it ends 5 minutes after the exit
    [InlineData(600, null)] // elapsed equals the duration: the end time stays
    [InlineData(300, null)]
    public void TheCurrencyMultiplierStartBecomesItsEnd(int duration, int? secondsAfterExit)
    {
        f.GameData.CurrencyMultiplierDurationInSeconds = duration;
        // A date no calculation here would produce, so an end time that was left alone can be
        // recognised.
        var untouched = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Local);
        var data = new PlayerData { LastExitTime = Exit, LastCurrencyMultplier = Exit.AddMinutes(-10), CurrencyMultiplierEndTime = untouched };

        new V0001CurrencyMultiplierDataFix(f.GameData).Apply(data);

        Assert.Equal(secondsAfterExit is { } s ? Exit.AddSeconds(s) : untouched, data.CurrencyMultiplierEndTime);
        Assert.Equal(DateTime.MinValue, data.LastCurrencyMultplier);
    }

    [Fact]
    public void AVersionZeroWorldGetsBothFixesAndIsWrittenOnce()
    {
        f.GameData.CurrencyMultiplierDurationInSeconds = 900;
        f.NewSaveManager();
        var old = new PlayerData { LastExitTime = Exit, LastCurrencyMultplier = Exit.AddMinutes(-10), PurchaseCounts = { [3] = 5 } };
        // Replaces the record from the first start with a version 0 one, which moves the earlier
        // record to the backup.
        f.FileIO.SaveDataToFile(old, f.DataPath);
        var backupBefore = f.Read("data.json.backup");
        f.Messages.Clear();

        var manager = f.NewSaveManager();

        Assert.Equal(2, manager.PlayerData.Version);
        Assert.Equal(Exit.AddSeconds(300), manager.PlayerData.CurrencyMultiplierEndTime);
        Assert.Equal(1, manager.PlayerData.GetPurchaseCount(3));
        // Reads the file itself, since a version raised only in memory would make the fixes run
        // again at the next start.
        var onDisk = SaveDataJson.Deserialize<PlayerData>(f.Read("data.json"))!;
        Assert.Equal(2, onDisk.Version);
        // One write: the backup holds the unfixed version-0 record, not the earlier one.
        Assert.NotEqual(backupBefore, f.Read("data.json.backup"));
        Assert.Equal(0, SaveDataJson.Deserialize<PlayerData>(f.Read("data.json.backup"))!.Version);
    }

    [Fact]
    public void AVersionOneWorldGetsOnlyThePurchaseCountCap()
    {
        f.NewSaveManager();
        var endTime = DateTime.MinValue.AddHours(1);
        f.FileIO.SaveDataToFile(new PlayerData { Version = 1, PurchaseCounts = { [3] = 5, [4] = 1, [6] = 0 }, CurrencyMultiplierEndTime = endTime }, f.DataPath);
        f.Messages.Clear();

        var data = f.NewSaveManager().PlayerData;

        // The fix is an upper limit of 1: the count of 5 is lowered, while 1 and 0 stay as they
        // are.
        Assert.Equal(new Dictionary<int, int> { [3] = 1, [4] = 1, [6] = 0 }, data.PurchaseCounts);
        Assert.Equal(endTime, data.CurrencyMultiplierEndTime);
        Assert.Equal(new[] { "Applying fix for purchase count data" }, f.Lines(LogType.Info).Where(l => l.StartsWith("Applying")));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    public void OldSettingsNeverAgreeToThePrivacyPolicyOnThePlayersBehalf(int tutorialProgress, int currentWorld)
    {
        f.FileIO.SaveDataToFile(new PlayerData { Version = 2, TutorialProgress = tutorialProgress }, f.DataPath);
        f.Write("settings.json", $"{{\"Version\":0,\"CurrentWorld\":{currentWorld}}}");

        var manager = f.NewSaveManager();

        // The settings still reach version 2 on disk, but neither tutorial progress nor a later
        // world may be taken as consent.
        Assert.False(manager.Settings.AgreedToPrivacyPolicy);
        Assert.Equal(2, SaveDataJson.Deserialize<PlayerSettings>(f.Read("settings.json"))!.Version);
    }

    [Fact]
    public void FixesRunInAscendingOrderOnceEachAndEqualNumbersKeepTheirBindingOrder()
    {
        var ran = new List<string>();
        // The fixes are listed out of order, and two share number 3. Sorting must keep c before d,
        // so an unstable sort could break this.
        var fixes = new List<IPlayerDataFix> { new Recording(3, "c", ran), new Recording(1, "a", ran), new Recording(3, "d", ran), new Recording(2, "b", ran) };

        var manager = f.NewSaveManager(fixes);

        Assert.Equal(new[] { "a", "b", "c", "d" }, ran);
        Assert.Equal(3, manager.PlayerData.Version);
        ran.Clear();
        // The stored version is now 3, so no fix has a higher number and none runs.
        f.NewSaveManager(fixes);
        Assert.Empty(ran);
    }

    [Fact]
    public void AFixThatFailsLeavesTheStoredVersionSoItRunsAgainNextTime()
    {
        // Starting without fixes stores a record at version 0, so the failing fix numbered 1 is
        // due at the next start.
        f.NewSaveManager([]);
        var failing = new List<IPlayerDataFix> { new Recording(1, "boom", new List<string>(), fail: true) };
        Assert.Throws<InvalidOperationException>(() => f.NewSaveManager(failing));
        // The exception must get out before the version is written. A stored 1 would skip the fix
        // for good.
        Assert.Equal(0, SaveDataJson.Deserialize<PlayerData>(f.Read("data.json"))!.Version);
    }

    private sealed class Recording(int version, string name, List<string> ran, bool fail = false) : IPlayerDataFix
    {
        public int Version => version;

        public void Apply(IPlayerData data)
        {
            // The name is noted before the possible failure, so the list shows each attempt,
            // including one that throws.
            ran.Add(name);
            if (fail) throw new InvalidOperationException("fix failed");
        }
    }
}
