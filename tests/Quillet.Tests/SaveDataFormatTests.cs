
/*
 * Pins down the JSON text of the world and settings records, both as written and as read. Most
 * tests go straight through SaveDataJson; one holds SaveDataEncoder to the same text and to an
 * allocation limit, and one writes through FileIO to compare the files on disk. The two templates
 * at the top are whole-string expectations, so the order of members counts as much as their
 * values. The manager tests use them too, through ExpectedNewWorldFile and
 * ExpectedNewSettingsFile, so a change to a template moves the expectations of both classes.
 */
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

public class SaveDataFormatTests
{
    /// <summary>
    /// {SAVETIME} is the one part that varies; ExpectedNewWorldFile fills it with up to seven
    /// fraction digits, trailing zeros dropped, and the zone offset. PendingDeliveries is missing
    /// because the record leaves it out when nothing is waiting.
    /// </summary>
    private const string NewWorldFile =
        "{\"Version\":2,\"SpawnerTaps\":0,\"NewUnlockDismissedCount\":0,\"MergeCount\":0,\"OpenedBundleCount\":0,\"TutorialProgress\":0,\"TutorialActive\":true,\"NewBiomeClicked\":false,\"CoinBalance\":0.0,\"ExperienceLevel\":1,\"ExperiencePoints\":0,\"LastSaveTime\":\"{SAVETIME}\",\"LastExitTime\":\"0001-01-01T00:00:00\",\"LastMergeTime\":\"0001-01-01T00:00:00\",\"MergeComboCount\":0,\"Slots\":{},\"MaxUnlockLevel\":0,\"LastCurrencyMultplier\":\"0001-01-01T00:00:00\",\"CurrencyMultiplierEndTime\":\"0001-01-01T02:00:00\",\"LastSpecialDelivery\":\"0001-01-01T00:00:00\",\"PurchaseCounts\":{},\"FreePurchasesThisLevel\":0,\"HasRequestedReview\":false,\"HasRequestedNotifications\":true}";

    /// <summary>
    /// Worlds are stored as numbers: CurrentWorld 0 is World1, and StartingWorld -1 is
    /// WorldId.None. MinBundle is a member of the settings but is not written.
    /// </summary>
    private const string NewSettingsFile =
        "{\"Version\":2,\"SoundsOn\":true,\"MusicOn\":true,\"VibrationOn\":true,\"UnlockedOtherBiome\":false,\"PromptStatus\":{\"ShownSystemPrompt\":{},\"AskCount\":{},\"AskThreshold\":{},\"AskSession\":{}},\"CurrentWorld\":0,\"StartingWorld\":-1,\"AgreedToPrivacyPolicy\":false,\"Language\":0}";

    /// <summary>The file text of a new world record after its fixes, with this save time.</summary>
    public static string ExpectedNewWorldFile(DateTime saveTime) =>
        NewWorldFile.Replace("{SAVETIME}", saveTime.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz"));

    public static string ExpectedNewSettingsFile => NewSettingsFile;

    [Fact]
    public void NewRecordsAfterTheirFixesWriteTheExampleFiles()
    {
        // A second has 10,000,000 ticks, so 5123456 ticks add .5123456 s and fill all seven
        // fraction digits.
        var saveTime = new DateTime(2019, 3, 7, 18, 42, 5, DateTimeKind.Local).AddTicks(5123456);
        // Sets by hand what the fixes leave in a new record: version 2 and a multiplier end of
        // 7200 seconds past the zero time, which is the 02:00:00 in the template.
        var data = new PlayerData { Version = 2, LastSaveTime = saveTime, CurrencyMultiplierEndTime = DateTime.MinValue.AddSeconds(7200) };
        Assert.Equal(ExpectedNewWorldFile(saveTime), SaveDataJson.Serialize(data));
        // The offset is matched by pattern because it depends on the time zone of the machine.
        // This also checks the format independently of the helper that builds the expected text.
        Assert.Matches("\"LastSaveTime\":\"2019-03-07T18:42:05\\.5123456[+-]\\d\\d:\\d\\d\"", SaveDataJson.Serialize(data));

        Assert.Equal(NewSettingsFile, SaveDataJson.Serialize(new PlayerSettings { Version = 2 }));
    }

    /// <summary>A world in play: slots, purchases, a doubler running, and animals waiting by the sleigh or not.</summary>
    private static PlayerData WorldInPlay(int waiting)
    {
        var data = new PlayerData { Version = 2, CoinBalance = 1234567.25, ExperienceLevel = 14, MergeCount = 321, LastSaveTime = new DateTime(2026, 12, 31, 7, 0, 0, DateTimeKind.Local) };
        // Types cycle through 0 to 11 and each third slot holds an egg, so slot 15 is type 3 with
        // an egg and slot 16 is type 4 without one. Thirty slots also give keys of one and two
        // digits.
        for (var slot = 0; slot < 30; slot++) data.Slots[slot] = new TileData(slot % 12, slot % 3 == 0 ? ContainerType.Egg : ContainerType.None);
        for (var type = 0; type < 12; type++) data.PurchaseCounts[type] = type * 3;
        data.CurrencyMultiplierEndTime = new DateTime(2026, 12, 31, 9, 0, 0);
        // With waiting at 0 the list is empty rather than null, and the member must still be left
        // out of the text.
        data.PendingDeliveries = Enumerable.Repeat(new TileData(4, ContainerType.Egg), waiting).ToList();
        return data;
    }

    /// <summary>
    /// The two cases cover the conditional member being absent and present, since both have to
    /// match the serializer and stay under the allocation limit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheSaveEncoderWritesTheSerializersTextWithNextToNoGarbage(int waiting)
    {
        var encoder = new SaveDataEncoder();
        var data = WorldInPlay(waiting);
        // The serializer's text is the reference: a member added to the record but not to the
        // encoder shows up here as a difference.
        Assert.Equal(SaveDataJson.Serialize(data), System.Text.Encoding.UTF8.GetString(encoder.Encode(data)));
        Assert.Equal(waiting > 0, SaveDataJson.Serialize(data).Contains("PendingDeliveries"));
        var settings = new PlayerSettings { Version = 2 };
        // The same encoder now writes a different, shorter record, so leftovers of the world text
        // in a reused buffer would show.
        Assert.Equal(NewSettingsFile, System.Text.Encoding.UTF8.GetString(encoder.Encode(settings)));

        // A save every second: its members are written one by one, not through the serializer as boxed values
        // (a member written only on a condition once sent the whole record that way, a kilobyte a save).
        for (var i = 0; i < 20; i++) encoder.Encode(data);
        // The 20 saves before this let first-use allocations happen outside the measurement. The
        // counter belongs to the current thread, so tests running in parallel do not add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) encoder.Encode(data);
        // This is an average over 100 saves in whole bytes, so the limit of 512 means under 51,200
        // bytes in total; one rare larger allocation can hide in it.
        var perSave = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        Assert.True(perSave < 512, $"{perSave} B a save");
    }

    /// <summary>
    /// A whole balance keeps a decimal part, so 250 is written as 250.0, while a very large one
    /// takes exponent form, 1.5E+20, without an added ".0".
    /// </summary>
    [Theory]
    [InlineData(0.0, "0.0")]
    [InlineData(250.0, "250.0")]
    [InlineData(12.5, "12.5")]
    [InlineData(1500.0, "1500.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(123456.7, "123456.7")]
    [InlineData(1000000012828.0, "1000000012828.0")] // a trillion and one second's income, to the coin
    [InlineData(1.5e20, "1.5E+20")]
    public void CoinBalanceIsWrittenAsADecimalThatReadsBackExactly(double coins, string text)
    {
        var json = SaveDataJson.Serialize(new PlayerData { CoinBalance = coins });
        // The trailing comma ends the number, so 12.5 cannot pass by matching the start of 12.53.
        // It relies on CoinBalance not being the last member.
        Assert.Contains($"\"CoinBalance\":{text},", json);
        // Equality without a tolerance: the written digits must lead back to the identical double.
        Assert.Equal(coins, SaveDataJson.Deserialize<PlayerData>(json)!.CoinBalance);
    }

    /// <summary>
    /// These texts have the form a float is written in. They must be parsed as doubles: going
    /// through a float would turn 123456.7 into 123456.703125. 16777216 is 2 to the power 24,
    /// beyond which a float can no longer hold each whole number.
    /// </summary>
    [Theory]
    [InlineData("0.0")]
    [InlineData("42.5")]
    [InlineData("123456.7")]
    [InlineData("16777216.0")]
    [InlineData("1E+12")]
    [InlineData("9.99999E+14")]
    public void BalancesWrittenInSinglePrecisionReadAsTheNumberTheirTextSays(string text)
    {
        var data = SaveDataJson.Deserialize<PlayerData>("{\"CoinBalance\":" + text + "}")!;
        Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), data.CoinBalance);
        // A second trip makes sure that saving the value again in the present form does not shift
        // it.
        Assert.Equal(data.CoinBalance, SaveDataJson.Deserialize<PlayerData>(SaveDataJson.Serialize(data))!.CoinBalance);
    }

    [Fact]
    public void MapsTilesEnumsAndGuidsTakeTheirFileForm()
    {
        // The indexer initializers add to the map the new record already has. Slots 4 and 10 are
        // written in that order, as text keys.
        var data = new PlayerData { Slots = { [4] = new TileData(2, ContainerType.Egg), [10] = new TileData(5, ContainerType.None) } };
        data.IncrementPurchaseCount(17);
        data.CoinBalance = 1234.5;
        data.LastExitTime = new DateTime(2026, 12, 23, 10, 11, 12, DateTimeKind.Local).AddTicks(1234567);
        var settings = new PlayerSettings();
        settings.SetCurrentWorld(WorldId.World2);
        var session = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
        // Prompt types are keys in their maps and are written by name, unlike enum values such as
        // CurrentWorld, which are written as numbers.
        settings.PromptStatus.SetAskSession(UserPromptType.Rating, session);
        settings.PromptStatus.IncrementPromptCount(UserPromptType.Notification);

        var dataJson = SaveDataJson.Serialize(data);
        // In the file Egg is 2 and None is 3, so None is not the zero value; a tile that lacks the
        // member reads as 0, which is something else.
        Assert.Contains("\"Slots\":{\"4\":{\"Type\":2,\"ContainerType\":2},\"10\":{\"Type\":5,\"ContainerType\":3}}", dataJson);
        Assert.Contains("\"PurchaseCounts\":{\"17\":1}", dataJson);
        var settingsJson = SaveDataJson.Serialize(settings);
        Assert.Contains("\"AskCount\":{\"Notification\":1}", settingsJson);
        Assert.Contains("\"AskSession\":{\"Rating\":\"0f8fad5b-d9cb-469f-a165-70867728950e\"}", settingsJson);
        // World2 is stored as 1, one less than its name suggests.
        Assert.Contains("\"CurrentWorld\":1,", settingsJson);

        var back = SaveDataJson.Deserialize<PlayerData>(dataJson)!;
        Assert.Equal(ContainerType.None, back.Slots[10].ContainerType);
        Assert.Equal(2, back.Slots[4].Type);
        var settingsBack = SaveDataJson.Deserialize<PlayerSettings>(settingsJson)!;
        Assert.Equal(session, settingsBack.PromptStatus.GetAskSession(UserPromptType.Rating));
        Assert.Equal(WorldId.World2, settingsBack.CurrentWorld);

        // The files hold exactly this text, however many records one file writer has written before.
        var dir = Path.Combine(Path.GetTempPath(), "quillet-format-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var io = new FileIO();
            // One FileIO writes both records three times, so text left in a reused buffer would
            // show. The middle round writes the world record with durable false, which must give
            // the same text.
            for (var i = 0; i < 3; i++)
            {
                io.SaveDataToFile(settings, Path.Combine(dir, "settings.json"));
                io.SaveDataToFile(data, Path.Combine(dir, "data.json"), durable: i != 1);
            }
            Assert.Equal(settingsJson, File.ReadAllText(Path.Combine(dir, "settings.json")));
            Assert.Equal(dataJson, File.ReadAllText(Path.Combine(dir, "data.json")));
            // The three settings writes carry the same text, so whichever of them became the
            // backup has to equal it.
            Assert.Equal(SaveDataJson.Serialize(settings), File.ReadAllText(Path.Combine(dir, "settings.json.backup")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ClockTimesCarryTheirOffsetAndTheZeroTimeNone()
    {
        // 250 ms and 1234 ticks make a fraction of .2501234, so the equality further down also
        // proves that no digits are lost.
        var now = new DateTime(2026, 12, 23, 9, 41, 7, 250, DateTimeKind.Local).AddTicks(1234);
        // DateTime.MinValue has no kind and adding minutes keeps it so; such a time is written
        // without an offset, whereas the local one carries its own.
        var json = SaveDataJson.Serialize(new PlayerData { LastMergeTime = now, LastExitTime = DateTime.MinValue.AddMinutes(3) });
        Assert.Matches("\"LastMergeTime\":\"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d(\\.\\d{1,7})?[+-]\\d\\d:\\d\\d\"", json);
        Assert.Contains("\"LastExitTime\":\"0001-01-01T00:03:00\"", json);
        Assert.Equal(now, SaveDataJson.Deserialize<PlayerData>(json)!.LastMergeTime);

        // A time written in another zone denotes the same instant here.
        var far = SaveDataJson.Deserialize<PlayerData>("{\"LastExitTime\":\"2019-03-07T18:42:05.5+09:30\"}")!;
        // 18:42:05.5 at +09:30 is 09:12:05.5 in UTC. Comparing in UTC makes the result independent
        // of the machine's zone.
        Assert.Equal(new DateTime(2019, 3, 7, 9, 12, 5, 500, DateTimeKind.Utc), far.LastExitTime.ToUniversalTime());
        var utc = SaveDataJson.Deserialize<PlayerData>("{\"LastExitTime\":\"2019-03-07T09:12:05.5Z\"}")!.LastExitTime;
        // DateTime equality compares ticks and ignores the kind, so the conversion to local time
        // needs its own check.
        Assert.Equal(DateTimeKind.Local, utc.Kind);
        Assert.Equal(far.LastExitTime, utc);
        // The zero time has no offset and must come back unshifted, or comparisons with
        // DateTime.MinValue would stop working.
        Assert.Equal(DateTime.MinValue, SaveDataJson.Deserialize<PlayerData>("{\"LastExitTime\":\"0001-01-01T00:00:00\"}")!.LastExitTime);
    }

    [Fact]
    public void ReadingTakesMembersInAnyOrderAndKeepsNewRecordValuesForAbsentOnes()
    {
        // One text holds several oddities: members out of order, slot 3 twice, an enum given by
        // name, a null map, and unknown members with nested values that have to be skipped whole.
        var data = SaveDataJson.Deserialize<PlayerData>(
            "{\"Slots\":{\"10\":{\"Type\":7},\"3\":{\"ContainerType\":\"Gift\"},\"3\":{\"Type\":1,\"ContainerType\":1}}," +
            "\"Shoes\":[1,2,{\"x\":null}],\"CoinBalance\":99.5,\"Version\":1,\"PurchaseCounts\":null,\"Extra\":{}}")!;
        Assert.Equal(1, data.Version);
        // 99.5 is exact in single precision, so the float literal equals the double.
        Assert.Equal(99.5f, data.CoinBalance);
        // This flag and the next start as true in a new record, so they show that absent members
        // keep the record's own values rather than false.
        Assert.True(data.HasRequestedNotifications);
        Assert.True(data.TutorialActive);
        Assert.Equal(1, data.ExperienceLevel);
        // Slot 10 gives no ContainerType, so the expected tile has 0 there.
        Assert.Equal(new TileData(7, 0).ToString(), data.Slots[10].ToString());
        Assert.Equal(1, data.Slots[3].Type); // the later entry wins
        Assert.Empty(data.PurchaseCounts);   // a null map reads as the empty one
        Assert.Equal(DateTime.MinValue, data.LastExitTime);

        var settings = SaveDataJson.Deserialize<PlayerSettings>("{\"Version\":1,\"MusicOn\":false,\"Nickname\":\"Bo\",\"MinBundle\":9}")!;
        Assert.False(settings.AgreedToPrivacyPolicy);
        Assert.False(settings.MusicOn);
        Assert.True(settings.SoundsOn);
        Assert.Equal(WorldId.None, settings.StartingWorld);
        // The 9 in the text is ignored and the record's own 3 stays, as MinBundle is neither read
        // nor written.
        Assert.Equal(3, settings.MinBundle);
        var rewritten = SaveDataJson.Serialize(settings);
        // Unknown members are dropped on reading, so the next save removes them from the file.
        Assert.DoesNotContain("Nickname", rewritten);
        Assert.DoesNotContain("MinBundle", rewritten);
    }

    /// <summary>
    /// The cases mix plain numbers, names, a name in lower case and a number in quotes. Each says
    /// World2 for the current world (1) and World1 for the starting one (0).
    /// </summary>
    [Theory]
    [InlineData("\"CurrentWorld\":1,\"StartingWorld\":\"World1\"")]
    [InlineData("\"CurrentWorld\":\"World2\",\"StartingWorld\":0")]
    [InlineData("\"CurrentWorld\":\"world2\",\"StartingWorld\":\"0\"")]
    public void EnumsReadFromNumbersOrNames(string members)
    {
        var settings = SaveDataJson.Deserialize<PlayerSettings>("{" + members + "}")!;
        Assert.Equal(WorldId.World2, settings.CurrentWorld);
        Assert.Equal(WorldId.World1, settings.StartingWorld);
    }

    /// <summary>
    /// The key may be the name in any case or the number as text; "1" is Notification. The same key
    /// is used in the four maps, so each map's reading is covered.
    /// </summary>
    [Theory]
    [InlineData("Notification")]
    [InlineData("notification")]
    [InlineData("NOTIFICATION")]
    [InlineData("1")]
    public void PromptKeysReadInAnyCaseOrAsNumbers(string key)
    {
        var settings = SaveDataJson.Deserialize<PlayerSettings>(
            "{\"PromptStatus\":{\"ShownSystemPrompt\":{\"" + key + "\":true},\"AskCount\":{\"" + key + "\":4},\"AskThreshold\":{\"" + key + "\":9}," +
            "\"AskSession\":{\"" + key + "\":\"0f8fad5b-d9cb-469f-a165-70867728950e\"}}}")!;
        var status = settings.PromptStatus;
        Assert.True(status.HasDonePromptAction(UserPromptType.Notification));
        Assert.Equal(4, status.GetPromptCount(UserPromptType.Notification));
        Assert.Equal(9, status.GetAskThreshold(UserPromptType.Notification));
        Assert.Equal(Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"), status.GetAskSession(UserPromptType.Notification));
        // Rating is in none of the maps, which guards against a lookup that answers true for
        // whatever it is asked.
        Assert.False(status.HasDonePromptAction(UserPromptType.Rating));
    }

    [Fact]
    public void RecordOperationsStartFromTheNewRecordValues()
    {
        var data = new PlayerData();
        // A type that was never bought counts as 0 and does not throw; the first increment creates
        // the entry.
        Assert.Equal(0, data.GetPurchaseCount(5));
        data.IncrementPurchaseCount(5);
        data.IncrementPurchaseCount(5);
        Assert.Equal(2, data.GetPurchaseCount(5));

        var status = new PlayerSettings().PromptStatus;
        // An absent session reads as Guid.Empty and an absent count as 0, so callers need no check
        // that the key exists.
        Assert.Equal(Guid.Empty, status.GetAskSession(UserPromptType.Rating));
        Assert.Equal(0, status.GetPromptCount(UserPromptType.Rating));
        status.IncrementPromptCount(UserPromptType.Rating);
        Assert.Equal(1, status.GetPromptCount(UserPromptType.Rating));
        status.DidPromptAction(UserPromptType.Twitter);
        Assert.True(status.HasDonePromptAction(UserPromptType.Twitter));
    }

    /// <summary>
    /// Empty, blank and "null" texts give null without an exception, so a caller has to treat null
    /// as a failed read. The save manager does this when it turns to the backup of an empty file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("  \n")]
    public void EmptyTextReadsAsNoRecord(string text) => Assert.Null(SaveDataJson.Deserialize<PlayerData>(text));

    /// <summary>
    /// The cases are a text cut off in the middle, an array, a bare number, extra text after a
    /// complete record, and words where a number belongs. ThrowsAny also accepts derived types,
    /// since the reader and the serializer throw different ones.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":2,\"SpawnerTaps\":")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("{\"Version\":2}{")]
    [InlineData("{\"CoinBalance\":\"lots\"}")]
    public void MalformedTextIsAReadError(string text) =>
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => SaveDataJson.Deserialize<PlayerData>(text));
}
