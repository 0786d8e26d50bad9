using Newtonsoft.Json.Linq;
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>A new player's first worlds, as the desktop program runs them.</summary>
public sealed class TutorialSessionTests : GameSessionTests
{
    public TutorialSessionTests() : base(untilMain: true) { }

    private readonly GameAnalytics Memory = new();

    private JObject WorldFile(string name) => JObject.Parse(File.ReadAllText(Path.Combine(host.DataDirectory, name)));

    [Fact]
    public void ANewPlayersFirstWorldStartsWithAnEmptyBoardAndItsTutorialClosedOnce()
    {
        // The start-up ran while the new record's tutorial was still open: no offline bundles for "never".
        Assert.Equal(0, SceneServices.Resolve<ISnapGrid>().TileCount);
        Assert.False(SceneServices.Resolve<ISaveManager>().PlayerData.TutorialActive);

        host.RunFor(1.2f);
        var file = WorldFile("data.json");
        Assert.Equal(6, (int)file["TutorialProgress"]!);
        Assert.False((bool)file["TutorialActive"]!);
        Assert.Single(Memory.EventsNamed(nameof(DesignEvent.SkipTutorial)));
        Assert.True(Active.Find("SettingsButton")!.ActiveSelf);

        // The night world, entered for the first time, is not the starting world: closed without an event.
        Memory.Clear();
        SceneServices.Resolve<ISaveManager>().SwitchWorld(WorldId.World2);
        host.Step(2);
        var night = SceneServices.Resolve<ISaveManager>().PlayerData;
        Assert.Equal(6, night.TutorialProgress);
        Assert.False(night.TutorialActive);
        Assert.Empty(Memory.EventsNamed(nameof(DesignEvent.SkipTutorial)));
    }
}
