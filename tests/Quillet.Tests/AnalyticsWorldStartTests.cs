using Quillet.Analytics;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Scenes;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>Analytics across the game's real start: consent, the world parameter and the start statistics.</summary>
public sealed class AnalyticsWorldStartTests : GameSessionTests
{
    private static readonly string[] StartStatistics = ["PlayerCurrencyBalance", "PlayerMergeCount", "OpenBundleCount", "SpawnerTaps"];

    public AnalyticsWorldStartTests() : base(untilMain: true) { }

    private readonly GameAnalytics Memory = new();

    [Fact]
    public void EveryWorldLoadSetsTheWorldAndSendsItsFourStatisticsInOrder()
    {
        Assert.IsType<MultiplexingAnalyticsProvider>(ProjectContext.Current!.Container.Resolve<IAnalyticsProvider>());
        // A new player's first world also closes its tutorial once its components start.
        Assert.Equal([.. StartStatistics, "SkipTutorial"], Memory.Events.Select(e => e.Name));
        Assert.All(Memory.Events, e => Assert.Equal("World1", e["World"]));
        Assert.Equal("0", Memory.Events.First()["value"]);

        var saves = SceneServices.Resolve<ISaveManager>();
        saves.PlayerData.CoinBalance = 1234.5f;
        saves.PlayerData.MergeCount = 7;
        saves.PlayerData.OpenedBundleCount = 9;
        saves.PlayerData.SpawnerTaps = 11;
        saves.Save();
        Memory.Clear();
        host.Engine.Scenes.LoadScene(GameScenes.Main); // the same world again, its record read back from the file
        host.Step(2);

        Assert.Equal(StartStatistics, Memory.Events.Select(e => e.Name));
        Assert.Equal([1234.5f.ToString("G7"), "7", "9", "11"], Memory.Events.Select(e => e["value"]));

        Memory.Clear();
        SceneServices.Resolve<ISaveManager>().SwitchWorld(WorldId.World2);
        host.Step(2);
        Assert.Equal(StartStatistics, Memory.Events.Select(e => e.Name));
        Assert.All(Memory.Events, e => Assert.Equal("World2", e["World"]));
    }
}
