using System.Numerics;
using Newtonsoft.Json.Linq;
using Quillet.Config;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Particles;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The night world announced at its level, and the switch button that leads there, in the running game.</summary>
public sealed class BiomeUnlockTests : GameSessionTests
{
    private const int UnlockLevel = 8; // the shipped GameData.NightLowfenUnlockLevel

    private SaveManager Saves => SceneServices.Resolve<SaveManager>();
    private ExperienceTracker Experience => SceneServices.Resolve<ExperienceTracker>();
    private WorldUnlockView View => (WorldUnlockView)SceneServices.Resolve<IWorldUnlockView>();
    private NotificationsData Notifications => ProjectContext.Current!.Container.Resolve<NotificationsData>();
    private ServerSettings Server => (ServerSettings)ProjectContext.Current!.Container.Resolve<IServerSettings>();
    private SceneObject Button => Active.Find("SwitchBiomeButton")!;
    private ActivateSlideIn SlideIn => Button.GetComponent<ActivateSlideIn>()!;
    private SceneObject Badge => Button.Find("Badge")!;
    private int Announcements => log.Count(m => m.Text == "QueueForDisplay WorldUnlockView");

    private JObject Stored(string file) => JObject.Parse(File.ReadAllText(Path.Combine(host.DataDirectory, file)));

    /// <summary>Saves the level into the world record and starts the world again from it.</summary>
    private void RestartAtLevel(int level, int pointsShort = 1)
    {
        var data = Saves.PlayerData;
        data.ExperienceLevel = level;
        data.ExperiencePoints = Math.Max(0, Experience.GetXpForNextLevel(level) - pointsShort);
        Saves.Save();
        var before = Active;
        host.Engine.Scenes.LoadScene(GameScenes.Main);
        host.Until(() => Active != before && Active.IsLoaded, 2f, "the main scene again");
        host.Step();
    }

    private void LevelUp() => Experience.AddExperiencePoints(Experience.GetXpForNextLevel(Experience.CurrentLevel));

    private void Tap(SceneObject obj)
    {
        var r = obj.GetComponent<UIRect>()!.ScreenRect;
        host.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    private AbstractView? ShownView() =>
        Active.RootObjects.SelectMany(o => o.GetComponentsInChildren<AbstractView>()).FirstOrDefault(v => v.IsShown);

    private void HideShownView()
    {
        var shown = ShownView();
        Assert.NotNull(shown);
        shown!.Hide();
        host.Step();
    }

    [Fact]
    public void ReachingTheLevelInTheDayAnnouncesTheNightOnceLightsTheBadgeAndRevealsTheButton()
    {
        RunUntilMain();
        Assert.Equal(UnlockLevel, SceneServices.Resolve<Quillet.Shared.GameData>().NightLowfenUnlockLevel);
        RestartAtLevel(UnlockLevel - 1);
        var restX = Button.GetComponent<UIRect>()!.AnchoredPosition.X;
        Assert.False(SlideIn.Activated);
        Assert.False(Badge.ActiveSelf);

        LevelUp();
        Assert.Equal(UnlockLevel, Saves.PlayerData.ExperienceLevel);
        Assert.Equal(1, Announcements);
        Assert.Equal("Moonlit Lowfen", View.WorldNameLabel);
        Assert.Equal(View.moonSprite, View.WorldIcon);
        Assert.True(Stored("settings.json").Value<bool>("UnlockedOtherBiome"));
        Assert.Equal(1, Notifications.GetStatus(NotificationType.SwitchBiomeButton)!.Count);
        Assert.True(Badge.ActiveSelf);
        Assert.True(Button.GetComponent<ParticleNotificationEffect>()!.Particles!.IsEmitting);
        Assert.True(SlideIn.Activated);
        host.RunFor(ActivateSlideIn.Seconds + 0.1f);
        Assert.Equal(restX - ActivateSlideIn.Distance, Button.GetComponent<UIRect>()!.AnchoredPosition.X, 3);

        LevelUp();
        Assert.Equal(1, Announcements); // once, not at every level

        // The level-up messages and the announcement take their turns; dismissing it counts like the new-animal view.
        while (!View.IsShown) HideShownView();
        var dismissed = Saves.PlayerData.NewUnlockDismissedCount;
        host.RunFor(AbstractView.ArrivalHoldSeconds);
        Tap(View.SceneObject.FindDeep("OkButton")!);
        Assert.False(View.IsShown);
        Assert.Equal(dismissed + 1, Saves.PlayerData.NewUnlockDismissedCount);
        while (ShownView() != null) HideShownView();

        Tap(Button);
        Assert.Equal(0, Notifications.GetStatus(NotificationType.SwitchBiomeButton)!.Count);
        Assert.False(Badge.ActiveSelf);
        Assert.True(SceneServices.Resolve<SwitchBiomeCommand>().IsSwitching);
    }

    public static TheoryData<int, bool, bool, int> Cases => new()
    {
        // level at start, server has the new world on, already announced, announcements
        { UnlockLevel - 1, true, false, 0 },
        { UnlockLevel, true, false, 1 },
        { UnlockLevel + 5, true, false, 1 },
        { UnlockLevel, false, false, 0 },
        { UnlockLevel, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AWorldStartAnnouncesTheNightOnlyWhenDueAndSwitchedOn(int level, bool enabled, bool unlocked, int announcements)
    {
        RunUntilMain();
        Server.NewBiomeEnabled = enabled;
        Saves.Settings.UnlockedOtherBiome = unlocked;
        Saves.SaveSettings();
        RestartAtLevel(level);
        Assert.Equal(announcements, Announcements);
        Assert.Equal(announcements > 0 || unlocked, Saves.Settings.UnlockedOtherBiome);
        Assert.Equal(announcements, Notifications.GetStatus(NotificationType.SwitchBiomeButton)!.Count);
        // The button shows at the level in the starting world once the server allows the new world.
        Assert.Equal(enabled && level >= UnlockLevel, SlideIn.Activated);
    }

    [Fact]
    public void TheServerSwitchingTheNewWorldOnRevealsTheButtonAtTheNextLevelUpNotAtOnce()
    {
        RunUntilMain();
        Server.NewBiomeEnabled = false;
        RestartAtLevel(UnlockLevel);
        Assert.False(SlideIn.Activated);

        Server.UpdateSettings(); // a delivery: the built-in value, on
        Assert.True(Server.NewBiomeEnabled);
        host.Step();
        Assert.False(SlideIn.Activated);
        Assert.Contains(log, m => m.Text == "New Biome enabled");

        LevelUp();
        Assert.True(SlideIn.Activated);
        Assert.Equal(1, Announcements);
    }

    [Fact]
    public void OutsideTheStartingWorldTheButtonSlidesInAtOnceAndLeadsToTheDay()
    {
        RunUntilMain();
        Assert.Equal(1, Saves.PlayerData.ExperienceLevel);
        var before = Active;
        Saves.SwitchWorld(WorldId.World2);
        host.Until(() => Active != before && Active.IsLoaded, 2f, "the night");
        host.Step();
        Assert.Equal(WorldId.World1, Saves.Settings.StartingWorld);
        Assert.True(SlideIn.Activated);
        Assert.EndsWith("Images/Icons/sun", Button.GetComponent<SwitchBiomeButton>()!.buttonIcon!.Texture!.Path.Replace(".png", ""));
        Assert.Equal(0, Announcements);
    }
}
