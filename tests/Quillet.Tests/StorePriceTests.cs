
/*
 * Checks the price rule in ShopBuyCommand.GetModifiedCost and the text from
 * StoreView.FormatCountdown by calling them directly, with a fresh in-memory save for each price
 * case. Prices are compared as exact floats, so an expected value has to be worked out in single
 * precision, in steps that round the same way. Purchases are counted per animal under a zero-based
 * index, one less than the animal's level.
 */
using Quillet.Board;
using Quillet.Shared;
using Quillet.Store;

namespace Quillet.Tests;

/// <summary>Store prices and the countdown text: plain rules, no engine.</summary>
public sealed class StorePriceTests
{
    private static AnimalData Animal(int level, bool fixedPrice = false, float fixedCost = 100f) =>
        new() { AnimalName = "Test", Level = level, FixedPrice = fixedPrice, FixedCurrencyCost = fixedCost };

    [Theory]
    [InlineData(5, false, 0)]
    [InlineData(5, false, 1)]
    [InlineData(5, false, 2)]
    [InlineData(9, false, 7)]
    [InlineData(5, true, 0)] // a fixed price ignores the level
    [InlineData(12, true, 3)]
    public void EachPurchaseRaisesThePriceByFifteenPercentInSinglePrecision(int level, bool fixedPrice, int purchases)
    {
        var save = new MemorySaveManager();
        var animal = Animal(level, fixedPrice, 60000f);
        for (var i = 0; i < purchases; i++) save.PlayerData.IncrementPurchaseCount(level - 1);
        save.PlayerData.IncrementPurchaseCount(level); // another animal's purchases do not count

        // Level 5 without a fixed price costs 4500 * 2.7^3 = 88573.5 hearts; after two purchases
        // that is multiplied by 1.15^2 = 1.3225, about 117138.
        var baseCost = fixedPrice ? 60000f : 4500f * MathF.Pow(2.7f, level - 2);
        var expected = purchases == 0 ? baseCost : baseCost * MathF.Pow(1.15f, purchases);
        Assert.Equal(expected, ShopBuyCommand.GetModifiedCost(animal, save, new DebugSettings()));
    }

    [Fact]
    public void TheFirstThreePricesOfAnAnimalAreItsCostThenTimesOnePointFifteenThenSquared()
    {
        var save = new MemorySaveManager();
        var animal = Animal(5); // 88573.5 hearts
        var prices = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // The price is read before the purchase is counted, so the list holds the prices after
            // 0, 1 and 2 purchases.
            prices.Add(ShopBuyCommand.GetModifiedCost(animal, save, new DebugSettings()));
            save.PlayerData.IncrementPurchaseCount(4);
        }
        // The third price uses Pow, as multiplying by 1.15f twice may round differently in the
        // last bit and the comparison has no tolerance.
        Assert.Equal(new[] { 88573.5f, 88573.5f * 1.15f, 88573.5f * MathF.Pow(1.15f, 2) }, prices);
    }

    [Fact]
    public void WithTheFreeStoreSwitchEveryPriceIsNothing()
    {
        var save = new MemorySaveManager();
        // Index 6 belongs to the level 7 animal, so its price would be raised twice if the switch
        // did not win.
        save.PlayerData.IncrementPurchaseCount(6);
        save.PlayerData.IncrementPurchaseCount(6);
        var debug = new DebugSettings { FreeStoreItems = true };
        Assert.Equal(0f, ShopBuyCommand.GetModifiedCost(Animal(7), save, debug));
        Assert.Equal(0f, ShopBuyCommand.GetModifiedCost(Animal(5, true, 500f), save, debug));
    }

    /// <summary>
    /// 3589.7 seconds is 59 minutes (3540) and 49.7 seconds, shown as 49. 90061 is 86400 + 3600 +
    /// 60 + 1, and the whole day drops out.
    /// </summary>
    [Theory]
    [InlineData(3590.0, "00:59:50")]
    [InlineData(3589.7, "00:59:49")] // parts of a second are cut, not rounded
    [InlineData(7199.999, "01:59:59")]
    [InlineData(0.4, "00:00:00")]
    [InlineData(90061.0, "01:01:01")] // a day and more shows the hours within the day
    public void TheCountdownReadsHoursMinutesAndSeconds(double remaining, string expected) =>
        Assert.Equal(expected, StoreView.FormatCountdown(remaining));
}
