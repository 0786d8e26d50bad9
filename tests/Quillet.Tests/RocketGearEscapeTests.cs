using Quillet.Board;
using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>
/// The rocket, the gear and Escape in a row, as a player clicks about: no offer is taken and the animals
/// at or above the bundle level keep their types. Only an animal below the bundle level (an old save's) rises,
/// one level for each closing of the settings, and never past the bundle level.
/// </summary>
public sealed class RocketGearEscapeTests : GameSessionTests
{
    public RocketGearEscapeTests() : base(untilMain: true) { }

    private SaveManager Save => SceneServices.Resolve<SaveManager>();

    private void Tap(string name) => host.Click(Active.Find(name)!.GetComponent<UIRect>()!.ScreenRect.Center);

    private Dictionary<int, int> Types() =>
        SceneServices.Resolve<ISnapGrid>().Slots.ToDictionary(p => p.Key, p => p.Value.Type);

    [Theory]
    [InlineData(false)] // the gear pressed while the doubler view is up
    [InlineData(true)]  // the doubler closed first, then the settings opened and closed
    public void RocketGearAndEscapeTakeNoOfferAndLeaveBundleLevelAnimalsAlone(bool closeDoublerFirst)
    {
        var data = Save.PlayerData;
        data.MaxUnlockLevel = 6;
        data.Slots = new Dictionary<int, TileData>
        {
            [0] = new(0, ContainerType.None),
            [1] = new(2, ContainerType.None),
            [2] = new(3, ContainerType.None),
            [3] = new(5, ContainerType.None),
        };
        RestartMainScene();
        host.RunFor(1f);
        var doublerEnd = Save.PlayerData.CurrencyMultiplierEndTime;
        var doubler = SceneServices.Resolve<DoubleCurrencyView>();
        var settings = SceneServices.Resolve<SettingsView>();

        Tap("DoubleCurrencyButton");
        host.RunFor(AbstractView.ArrivalHoldSeconds);
        Assert.True(doubler.IsShown);
        if (closeDoublerFirst)
        {
            host.PressKey("Escape");
            host.Step(2);
            Assert.False(doubler.IsShown);
        }
        Tap("SettingsButton");
        host.RunFor(AbstractView.ArrivalHoldSeconds);
        Assert.Equal(closeDoublerFirst, settings.IsShown); // the doubler's overlay keeps the gear from the board
        host.PressKey("Escape");
        host.RunFor(0.5f);

        Assert.False(doubler.IsShown);
        Assert.False(settings.IsShown);
        Assert.Equal(doublerEnd, Save.PlayerData.CurrencyMultiplierEndTime); // Escape took no break
        var raised = closeDoublerFirst ? 1 : 0; // one settings close, one step
        var types = Types(); // the spawner's eggs may have joined them meanwhile
        Assert.Equal([raised, 2 + raised, 3, 5], new[] { types[0], types[1], types[2], types[3] });
    }
}
