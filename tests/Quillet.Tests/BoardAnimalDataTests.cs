using Newtonsoft.Json;
using Quillet.Board;

namespace Quillet.Tests;

public class BoardAnimalDataTests
{
    // The designers' coin table, as they wrote it down.
    private const string CoinTable =
        "1, 3, 9, 27, 81, 243, 608, 1519, 3797, 9492, 23730, 47461, 94922, 189844, 379688, 759375, 1518750, " +
        "3037500, 6075000, 12150000, 24300000, 48600000, 97200000, 194400000, 388800000, 777600000, 1555200000, " +
        "3110400000, 6220800000, 12441600000, 24883200000, 49766400000, 99532800000, 199065600000, 398131200000, " +
        "796262400000, 1592524800000, 3185049600000, 6370099200000, 12740198400000";

    /// <summary>
    /// Seeds levels that disagree with the positions: five animals start at 99, 98, 97, 96 and 95,
    /// while their places call for 1 to 5. A test that sees 1 to 5 therefore knows the set wrote
    /// them.
    /// </summary>
    private static AnimalSet SetWithStaleLevels(int count) =>
        new(Enumerable.Range(0, count).Select(i => new AnimalData { AnimalName = "A" + i, Level = 99 - i }));

    [Fact]
    public void GetAnimalAndAllWriteTheLevelFromThePosition()
    {
        var set = SetWithStaleLevels(5);

        var first = set.GetAnimal(0);
        Assert.Equal(("A0", 1), (first.AnimalName, first.Level));
        Assert.Equal(1f, first.CurrencyGeneratedPerSecond);
        var top = set.GetAnimal(set.Size - 1);
        Assert.Equal(("A4", 5), (top.AnimalName, top.Level));

        foreach (var a in set.All) a.Level = 0; // consumers may scribble on what they get
        var all = set.All;
        Assert.Equal([1, 2, 3, 4, 5], all.Select(a => a.Level));
        // Reading All writes the levels again but hands out the same AnimalData objects as
        // GetAnimal; only the array around them is new.
        Assert.Same(set.GetAnimal(2), all[2]);
        all[0] = null!; // a new array each time: the set itself is untouched
        Assert.NotNull(set.All[0]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void GetAnimalOutsideTheSetFails(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SetWithStaleLevels(5).GetAnimal(index));
    }

    [Fact]
    public void CoinTableIsExactlyTheDesignersTable()
    {
        // The table is parsed as double and narrowed to float below, so the comparison is exact at
        // the precision the property returns. Levels start at 1 and the array at 0: level 7 reads
        // expected[6], which is 608.
        var expected = CoinTable.Split(", ").Select(double.Parse).ToArray();
        Assert.Equal(40, AnimalData.CurrencyGeneration.Length);
        for (var level = 1; level <= 40; level++)
        {
            var animal = new AnimalData { Level = level };
            Assert.Equal((float)expected[level - 1], animal.CurrencyGeneratedPerSecond);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(41)]
    public void LevelsOutsideTheTableHaveNoCoinRate(int level)
    {
        // 0 and 41 are the nearest levels outside the table's range of 1 to 40. The rate throws
        // instead of clamping, and the message must carry the level.
        var e = Assert.Throws<InvalidOperationException>(() => new AnimalData { AnimalName = "Yeti", Level = level }.CurrencyGeneratedPerSecond);
        Assert.Contains($"level {level}", e.Message);
    }

    /// <summary>
    /// From 1666.6666 at level 1, the next costs are 4500, 12150 and about 32805. The expected
    /// 32805.004 is one float step above 32805, so working in double and rounding at the end would
    /// break this case.
    /// </summary>
    [Theory]
    [InlineData(1, 1666.6666f)]
    [InlineData(2, 4500f)]
    [InlineData(3, 12150f)]
    [InlineData(4, 32805.004f)]
    [InlineData(5, 88573.5f)]
    public void CurrencyCostGrowsByTwoPointSevenPerLevelInSinglePrecision(int level, float cost)
    {
        Assert.Equal(cost, new AnimalData { Level = level }.CurrencyCost);
    }

    [Fact]
    public void FixedPriceIgnoresTheLevel()
    {
        var animal = new AnimalData { FixedPrice = true, FixedCurrencyCost = 250f };
        foreach (var level in new[] { 1, 7, 40 })
        {
            animal.Level = level;
            Assert.Equal(250f, animal.CurrencyCost);
        }
    }

    [Fact]
    public void AnimalSetReadsItsJsonWithTheRecordDefaults()
    {
        const string json = """
            { "Animals": [
                { "AnimalName": "Chick", "Sprite": "Sprites/Animals/chick", "Level": 7 },
                { "AnimalName": "Goose", "ShowInStore": false, "SpriteScalingFactor": 0.8, "FixedPrice": true, "FixedCurrencyCost": 900 } ] }
            """;
        // Chick's stored level of 7 comes back as 1, its position plus one. The fields it leaves
        // out show the record defaults, while Goose's fixed price of 900 becomes its cost.
        var set = JsonConvert.DeserializeObject<AnimalSet>(json)!;

        Assert.Equal(2, set.Size);
        var chick = set.GetAnimal(0);
        Assert.Equal(("Chick", "Sprites/Animals/chick", 1, true, 1f, false, 100f),
            (chick.AnimalName, chick.Sprite, chick.Level, chick.ShowInStore, chick.SpriteScalingFactor, chick.FixedPrice, chick.FixedCurrencyCost));
        var goose = set.GetAnimal(1);
        Assert.Equal((false, 0.8f, 900f), (goose.ShowInStore, goose.SpriteScalingFactor, goose.CurrencyCost));
    }

    [Fact]
    public void AnEmptyEntryFailsWithItsPosition()
    {
        // A null entry gets through deserialization and fails only when the set is read. The
        // position in the message counts from 0, so the second entry is "entry 1".
        var set = JsonConvert.DeserializeObject<AnimalSet>("""{ "Animals": [ { "AnimalName": "Chick" }, null ] }""")!;
        Assert.Contains("entry 1", Assert.Throws<InvalidDataException>(() => set.All).Message);
        // A null list and a missing one both give an empty set, not an error.
        Assert.Equal(0, JsonConvert.DeserializeObject<AnimalSet>("""{ "Animals": null }""")!.Size);
        Assert.Equal(0, JsonConvert.DeserializeObject<AnimalSet>("{}")!.Size);
    }
}
