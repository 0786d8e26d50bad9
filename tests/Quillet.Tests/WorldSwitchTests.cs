using System.Numerics;
using Newtonsoft.Json.Linq;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Shell;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The way into the night world and back, as the running game does it.</summary>
public sealed class WorldSwitchTests : GameSessionTests
{
    public WorldSwitchTests() : base(untilMain: true) { }

    private SaveManager Saves => SceneServices.Resolve<SaveManager>();
    private SwitchBiomeCommand Command => SceneServices.Resolve<SwitchBiomeCommand>();
    private readonly GameAnalytics Memory = new();
    private SceneObject Curtain => Active.Find(DayNightTransitionLayout.CurtainName)!;
    private UIImage Dial => Curtain.FindDeep("Dial")!.GetComponent<UIImage>()!;
    private int WorldStarts => log.Count(m => m.Text.StartsWith("WorldLoader.Initialize", StringComparison.Ordinal));

    private JObject Stored(string file) => JObject.Parse(File.ReadAllText(Path.Combine(host.DataDirectory, file)));

    /// <summary>Steps until a fresh main scene has started, and returns it.</summary>
    private Scene UntilNextMain(Scene before)
    {
        host.Until(() => Active != before && Active.Name == GameScenes.Main && Active.IsLoaded, 5f, "the next main scene");
        return Active;
    }

    [Fact]
    public void SwitchFromDaySavesTheDayThenTheSettingsAndOpensTheNightBoardBehindTheCurtain()
    {
        var day = Active;
        Saves.PlayerData.CoinBalance = 321;
        var before = clock.Now;
        Command.ToggleBiome();
        var after = clock.Now;

        // Saved at once, before any curtain frame: the night's time will count as the day's absence.
        var stamped = Stored("data.json").Value<DateTime>("LastExitTime");
        Assert.InRange(stamped, before.AddMilliseconds(-1), after.AddMilliseconds(1));
        Assert.Equal(321f, Stored("data.json").Value<float>("CoinBalance"));
        Assert.Equal(WorldId.World2, Command.LoadingWorld);

        // The curtain is up at once with the dial on the day; it is opaque after the fade, and the dial turns.
        Assert.True(Curtain.ActiveSelf);
        Assert.Equal(-180f, Dial.Transform.LocalRotation);
        host.RunFor(SwitchBiomeCommand.FadeSeconds + 0.05f);
        Assert.Equal(1f, Curtain.GetComponent<UIImage>()!.Color.A);
        Assert.InRange(Dial.Transform.LocalRotation, -179f, -1f);
        Assert.Equal((int)WorldId.World1, Stored("settings.json").Value<int>("CurrentWorld")); // not before the turn ends

        var night = UntilNextMain(day);
        Assert.Equal(WorldId.World2, SceneServices.Resolve<ISaveManager>().Settings.CurrentWorld);
        Assert.Contains(night.RootObjects, o => o.Name == "Prefabs/World2Grid");
        Assert.Contains(Memory.Events, e => e.Name == nameof(DesignEvent.SwitchBiomeButton) && e["World"] == "World1");

        // The night opens under the same curtain, the dial on the night, and the curtain fades away.
        Assert.True(Curtain.ActiveSelf);
        Assert.Equal(0f, Dial.Transform.LocalRotation);
        host.RunFor(DayNightTransition.RevealSeconds + 0.1f);
        Assert.False(Curtain.ActiveSelf);
        Assert.DoesNotContain(log, m => m.Type is Quillet.Engine.Logging.LogType.Error or Quillet.Engine.Logging.LogType.Exception);
    }

    [Fact]
    public void ASecondRequestWhileTheCurtainIsUpIsIgnored()
    {
        var day = Active;
        Command.ToggleBiome();
        host.Step(3);
        var turned = Dial.Transform.LocalRotation;
        Command.ToggleBiome(); // a double click that got past the curtain
        Command.LoadBiomeWithTransition(WorldId.World1);
        Assert.Equal(turned, Dial.Transform.LocalRotation); // the dial is not thrown back
        Assert.Equal(WorldId.World2, Command.LoadingWorld);
        Assert.Equal(2, log.Count(m => m.Text.StartsWith("Already switching to World2", StringComparison.Ordinal)));

        UntilNextMain(day);
        host.RunFor(2f);
        Assert.Equal(WorldId.World2, SceneServices.Resolve<ISaveManager>().Settings.CurrentWorld);
        Assert.Equal(2, WorldStarts); // the day at launch, then the night once
        Assert.Single(Memory.Events, e => e.Name == nameof(DesignEvent.SwitchBiomeButton));
    }

    [Fact]
    public void SwitchingBackAndForthQuicklyLosesNothingInEitherWorld()
    {
        Saves.PlayerData.CoinBalance = 500;
        Saves.PlayerData.MergeCount = 3;
        Saves.Save();

        var scene = Active;
        Command.ToggleBiome();
        scene = UntilNextMain(scene);
        Assert.Equal(WorldId.World2, Saves.Settings.CurrentWorld);
        Saves.PlayerData.MergeCount = 5;
        Saves.Save();

        // Outside the starting world the switch button slides in at once; the player double-clicks it
        // as soon as it has arrived: the second click meets the curtain.
        host.RunFor(ActivateSlideIn.Seconds + 0.1f);
        var button = Active.Find("SwitchBiomeButton")!.GetComponent<UIRect>()!;
        var centre = new Vector2(button.ScreenRect.X + button.ScreenRect.Width / 2, button.ScreenRect.Y + button.ScreenRect.Height / 2);
        host.Click(centre);
        Assert.True(Command.IsSwitching);
        host.Click(centre);
        Assert.Equal(1, ProjectContext.Current!.Container.Resolve<IPlayerSessionData>().BiomeSwitchCount);

        scene = UntilNextMain(scene);
        Assert.Equal(WorldId.World1, Saves.Settings.CurrentWorld);
        Assert.Equal(3, Saves.PlayerData.MergeCount);
        Assert.True(Saves.PlayerData.CoinBalance >= 500, $"day hearts {Saves.PlayerData.CoinBalance}");

        // Straight back while the curtain is still fading away from the day.
        Assert.True(Curtain.ActiveSelf);
        Command.ToggleBiome();
        host.RunFor(DayNightTransition.RevealSeconds + 0.05f); // past the end of the fade it interrupted
        Assert.True(Curtain.ActiveSelf);
        Assert.Equal(1f, Curtain.GetComponent<UIImage>()!.Color.A);
        Assert.Equal(1f, Dial.Color.A);
        scene = UntilNextMain(scene);
        Assert.Equal(WorldId.World2, Saves.Settings.CurrentWorld);
        Assert.Equal(5, Saves.PlayerData.MergeCount);
        host.RunFor(DayNightTransition.RevealSeconds + 0.1f);
        Assert.False(Curtain.ActiveSelf);

        Assert.Equal(3, Stored("data.json").Value<int>("MergeCount"));
        Assert.Equal(5, Stored("data1.json").Value<int>("MergeCount"));
        Assert.Equal(1, Stored("settings.json").Value<int>("CurrentWorld"));
        Assert.DoesNotContain(log, m => m.Text.StartsWith(WorldLoader.LeftoverAnimationsWarning, StringComparison.Ordinal));
        Assert.DoesNotContain(log, m => m.Type is Quillet.Engine.Logging.LogType.Error or Quillet.Engine.Logging.LogType.Exception);
    }

    [Fact]
    public void OnlyTheTwoWorldsCanBeLoaded()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Command.LoadBiomeWithTransition(WorldId.None));
        Assert.Equal("worldId", e.ParamName);
        Assert.False(Command.IsSwitching);
        Assert.False(Curtain.ActiveSelf);
    }
}
