
/*
 * Checks which animal type a gift generator returns for a container, an unlock level and a pair of
 * random draws. The Generator helper builds one over an in-memory save and default server
 * settings, with scripted draws or with none. Scripted cases pin exact results, a bulk run checks
 * the limits, and the rest cover changed settings and containers that hold no gift. xUnit makes a
 * new instance for each case, so changes to the save or the settings do not carry over.
 */
using Quillet.Board;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>What a gift basket or a special delivery comes out as.</summary>
public sealed class GiftTypeGeneratorTests : IDisposable
{
    private readonly MemorySaveManager save = new();
    private readonly DefaultServerSettings server = new();

    /// <summary>
    /// Console logging is a static switch, so Dispose has to turn it on again for the tests that
    /// follow.
    /// </summary>
    public GiftTypeGeneratorTests() => Log.ConsoleOutput = false;

    public void Dispose() => Log.ConsoleOutput = true;

    /// <summary>
    /// Scripted draws are handed out in order, weighting first and position second; asking for more
    /// than were given throws from the empty queue. Without draws the source is null, which the
    /// bulk run relies on for random results.
    /// </summary>
    private GiftTypeGenerator Generator(int maxUnlockLevel, int setSize, params float[] draws)
    {
        save.PlayerData.MaxUnlockLevel = maxUnlockLevel;
        var set = new AnimalSet(Enumerable.Range(0, setSize).Select(i => new AnimalData { AnimalName = "Animal " + i }));
        var queue = new Queue<float>(draws);
        return new GiftTypeGenerator(server, save, set, draws.Length == 0 ? null : () => queue.Dequeue());
    }

    /// <summary>
    /// The weighting draw bends the position towards the low end: between 10 and 20, draws of 0.5
    /// and 0.5 give 12 and not the middle, 15, and a weighting of 0 holds even a position of 1 at
    /// 10.
    /// </summary>
    public static TheoryData<string, ContainerType, int, int, float, float, int> Draws() => new()
    {
        // case, container, highest unlocked type, animals in the set, weighting draw, position draw, result
        { "basket at 10 of 20, lowest draw", ContainerType.Gift, 10, 20, 0f, 0f, 5 },
        { "basket at 10 of 20, highest draw", ContainerType.Gift, 10, 20, 1f, 1f, 6 },
        { "basket at 10 of 20, weighted to the low end", ContainerType.Gift, 10, 20, 0f, 0.8f, 5 },
        { "basket at 6: only type 5", ContainerType.Gift, 6, 25, 1f, 1f, 5 },
        { "basket at 8: cap shrinks to 2", ContainerType.Gift, 8, 25, 1f, 1f, 6 },
        { "basket near the end, weighted hard to the bottom", ContainerType.Gift, 24, 25, 0f, 1f, 10 },
        { "basket near the end, highest draw", ContainerType.Gift, 24, 25, 1f, 1f, 20 },
        { "basket near the end, middle draws", ContainerType.Gift, 24, 25, 0.5f, 0.5f, 12 },
        { "delivery at 20, highest draw", ContainerType.SpecialDelivery, 20, 25, 1f, 1f, 17 },
        { "delivery at 20, lowest draw", ContainerType.SpecialDelivery, 20, 25, 1f, 0f, 12 },
        { "delivery at 7: cap shrinks to 1", ContainerType.SpecialDelivery, 7, 25, 1f, 1f, 6 },
        { "delivery early in the game", ContainerType.SpecialDelivery, 2, 25, 1f, 1f, 5 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void TheDrawsGiveTheTypeBetweenBottomAndTop(string _, ContainerType container, int max, int size, float r1, float r2, int expected) =>
        Assert.Equal(expected, Generator(max, size, r1, r2).Generate(container));

    [Theory]
    [InlineData(6, 25)]
    [InlineData(10, 20)]
    [InlineData(14, 25)]
    [InlineData(24, 25)]
    public void RandomBasketsStayWithinTheirCapAndRangeAndReachBothEnds(int max, int size)
    {
        var generator = Generator(max, size);
        // The cap is 4 but shrinks near the start: level 8 gives min(4, 2) = 2 and a top of 6,
        // level 24 gives a top of 20 and a bottom of 10. Neither end goes below 5.
        var top = Math.Max(5, max - Math.Min(4, Math.Max(1, max - 6)));
        var bottom = Math.Max(5, top - 10);
        var seen = Enumerable.Range(0, 2000).Select(_ => generator.Generate(ContainerType.Gift)).ToHashSet();

        Assert.All(seen, t => Assert.InRange(t, bottom, top));
        Assert.Contains(bottom, seen);
        Assert.Contains(top, seen);
    }

    [Fact]
    public void ServerSettingsDecideCapsRangesAndTheUpgradeCeiling()
    {
        var generator = Generator(6, 25);
        Assert.Equal(5, generator.MaxUpgradeType);

        // Changed after the generator was built, so it must read the save and the settings at each
        // call. A range of 0 leaves only the top, 12 - 1 = 11, whatever is drawn.
        save.PlayerData.MaxUnlockLevel = 12;
        server.GiftUpgradeCap = 3;
        server.GiftBasketCap = 1;
        server.GiftBasketRange = 0;
        Assert.Equal(10, generator.MaxUpgradeType);
        Assert.Equal(11, generator.Generate(ContainerType.Gift));
    }

    [Theory]
    [InlineData(ContainerType.Egg)]
    [InlineData(ContainerType.None)]
    [InlineData(ContainerType.Free)]
    public void OnlyGiftsHaveASurpriseInside(ContainerType container) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Generator(10, 20).Generate(container));
}
