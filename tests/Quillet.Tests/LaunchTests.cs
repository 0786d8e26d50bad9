using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Tests;

/// <summary>
/// The desktop's start: the launch picture from the first frame, the application-wide services made behind it a
/// share of each frame, then the starting scene loaded in the background and on to the board.
/// </summary>
public sealed class LaunchTests : GameStartTests
{
    public LaunchTests() { }

    /// <summary>
    /// Lets a test make a second instance, with its own host, on another assets folder. It is
    /// private so that the test runner sees only the parameterless constructor, which has to be
    /// written out once this one exists.
    /// </summary>
    private LaunchTests(string assets) : base(assets) { }

    /// <summary>
    /// A null frameShare leaves the share of each frame to GameEntry.Launch.
    /// </summary>
    private GameLaunch Launch(TimeSpan? frameShare = null) => GameEntry.Launch(host.Engine, clock.Options(), AdNetwork(), frameShare);

    [Fact]
    public void TheFirstFrameShowsTheLaunchPictureThenTheServicesAndTheStartingSceneFollowAndTheBoardComes()
    {
        WriteSettings("""{"Version":2,"AgreedToPrivacyPolicy":true}""");
        var launch = Launch();
        Assert.Equal("Launch", Active.Name);
        Assert.Null(ProjectContext.Current);

        // One frame must draw something while the services are still unfinished; a launch that
        // made them all before drawing would fail here.
        host.Step();
        Assert.True(host.Backend.HeadlessRenderer.DrawCalls > 0);
        Assert.False(launch.ServicesReady);
        Assert.Equal("Launch", Active.Name);

        host.Until(() => Active.Name == GameScenes.Starting, 5f, "the starting scene");
        Assert.True(launch.ServicesReady);
        Assert.NotNull(ProjectContext.Current);
        // The launch scene is gone whole: nothing the services made in the meantime went down with it.
        Assert.DoesNotContain(host.Engine.Components.FindAll<Quillet.Engine.Core.Component>(includeInactive: true), c => c.SceneObject.Scene.Name == "Launch");

        host.Until(() => Active is { Name: GameScenes.Main, IsLoaded: true }, 5f, "the main scene");
        Assert.Null(launch.Failure);
        Assert.DoesNotContain(log, m => m.Type is LogType.Error or LogType.Exception);
        // Compares the whole sequence, so a scene loaded twice, left out or out of order fails as
        // well.
        Assert.Equal(["Loading scene Launch (3)", "Loading scene StartingWorld (0)", "Loading scene Main (1)"],
            log.Where(m => m.Text.StartsWith("Loading scene")).Select(m => m.Text));
    }

    private string LaunchPicture =>
        Active.Find("Background")!.GetComponent<Quillet.Engine.Drawing.SpriteRenderer>()!.Texture!.Path;

    [Theory]
    [InlineData(null, "start-day")]
    [InlineData("""{"Version":2,"CurrentWorld":1}""", "start-night")]
    [InlineData("""{"Version":2,"CurrentWorld":0}""", "start-day")]
    [InlineData("""{"Version":2,"CurrentWorld":99}""", "start-day")]
    [InlineData("""{"Version":2,"CurrentWorld":"night"}""", "start-day")]
    [InlineData("""{"Version":2,"CurrentWor""", "start-day")]
    [InlineData("folder", "start-day")]
    [InlineData("oversized", "start-day")]
    public void TheLaunchPictureIsTheStartPictureOfTheWorldTheSettingsNameAndTheDayOnesWhenInDoubt(string? settings, string picture)
    {
        var file = Path.Combine(host.DataDirectory, "settings.json");
        if (settings == "folder") Directory.CreateDirectory(file);
        else if (settings == "oversized") File.WriteAllText(file, """{"CurrentWorld":1,"Pad":""" + "\"" + new string('x', 70_000) + "\"}");
        else if (settings != null) WriteSettings(settings);

        // What the desktop reads ahead while its window opens, before there is an engine: the same picture, or its wide
        // form for a wider window.
        var portrait = GameEntry.LaunchPicture(host.DataDirectory, Quillet.Board.BackdropPicture.PortraitAspect);
        var wide = GameEntry.LaunchPicture(host.DataDirectory, 16f / 9f);
        Launch();
        host.Step();

        Assert.Equal(picture, Path.GetFileNameWithoutExtension(LaunchPicture));
        Assert.Equal("Images/Backgrounds/" + picture, portrait);
        Assert.Equal("Images/Backgrounds/" + picture + "-wide", wide);
        Assert.True(File.Exists(Path.Combine(host.Engine.Assets.Root, wide + ".png")), wide);
        Assert.DoesNotContain(log, m => m.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>Behind the splash the current world's backdrop and the saved animals' pictures are read ahead before
    /// they are loaded (their loads then only upload them); the other world's backdrops and the wide forms a portrait
    /// window does not show are not read at all.</summary>
    [Theory]
    [InlineData(0, "day")]
    [InlineData(1, "night")]
    public void TheStartReadsAheadTheBoardsPicturesOfTheCurrentWorldOnly(int world, string shown)
    {
        WriteSettings($$"""{"Version":2,"CurrentWorld":{{world}},"StartingWorld":{{world}},"AgreedToPrivacyPolicy":true,"UnlockedOtherBiome":true}""");
        var slots = string.Join(",", Enumerable.Range(0, 12).Select(i => $$"""
            "{{i}}":{"Type":{{i / 2}},"ContainerType":3}
            """));
        var record = """{"Version":2,"ExperienceLevel":12,"ExperiencePoints":0,"TutorialProgress":6,"TutorialActive":false,"CoinBalance":0.0,"MaxUnlockLevel":11,"LastExitTime":"2026-12-31T06:00:00+00:00","Slots":{""" + slots + "}}";
        File.WriteAllText(Path.Combine(host.DataDirectory, world == 0 ? "data.json" : "data1.json"), record);
        Launch();
        host.Until(() => Active is { Name: GameScenes.Main, IsLoaded: true }, 5f, "the main scene");
        host.Step();

        var backend = host.Backend;
        string Name(string file) => Path.GetFileNameWithoutExtension(file);
        var animals = backend.LoadedTextures.Where(t => t.File.Contains("Animals")).ToList();
        Assert.True(animals.Count >= 6, $"{animals.Count} animal pictures loaded");
        var set = SceneContext.Of(Active)!.Container.Resolve<Quillet.Board.IAnimalSet>();
        var saved = Enumerable.Range(0, 6).Select(type => Name(set.GetAnimal(type).Sprite!)).ToList();
        Assert.All(saved, n => Assert.Contains(animals, t => Name(t.File) == n && t.ReadAhead));
        Assert.Contains(backend.LoadedTextures, t => Name(t.File) == shown && t.ReadAhead);
        var backdrops = backend.PrefetchedTextures.Where(f => f.Contains("Backgrounds")).Select(Name).Order().ToList();
        Assert.Equal(new[] { shown, "start-" + shown }, backdrops.Distinct());
        Assert.Empty(log.Where(m => m.Type is LogType.Error or LogType.Exception).Select(m => m.Text));
    }

    [Fact]
    public void AServiceThatCannotBeMadeEndsTheLaunchWithItsFailureAndQuits()
    {
        // Game data that does not parse: the first service that needs it fails.
        var assets = HeadlessHost.NewTemporaryDirectory("assets");
        // The launch scene still needs its pictures in the otherwise empty assets folder; without
        // them the launch could fail for a reason other than the game data.
        foreach (var picture in new[] { LaunchScene.DayPicture, LaunchScene.NightPicture })
        {
            var target = Path.Combine(assets, picture + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(host.Engine.Assets.Root, picture + ".png"), target);
        }
        Directory.CreateDirectory(Path.Combine(assets, "Data/Game"));
        File.WriteAllText(Path.Combine(assets, "Data/Game/GameData.json"), """{"RemoteConfigUrl": """);
        using var broken = new LaunchTests(assets);

        var launch = broken.Launch();
        var servicesWhenTold = false;
        // Subscribed before the first step so that the failure can't be missed. The handler
        // records whether the services' context still exists at the moment of the call, as it may
        // be gone once the launch has ended.
        launch.Failed += _ => servicesWhenTold = ProjectContext.Current != null; // a crash report could still use them
        broken.host.Until(() => broken.host.Engine.QuitRequested, 5f, "the launch to give up");
        Assert.True(servicesWhenTold);

        Assert.NotNull(launch.Failure);
        Assert.False(launch.ServicesReady);
        Assert.Equal("Launch", broken.Active.Name);
        Assert.Contains(broken.log, m => m.Type == LogType.Exception && m.Text.Contains("GameData"));
    }

    [Fact]
    public void ClosingTheWindowWhileTheServicesAreBeingMadeQuitsCleanly()
    {
        WriteSettings("""{"Version":2,"AgreedToPrivacyPolicy":true}""");
        // With no time share the services come one step a frame, so two frames after they are
        // begun they are still unfinished and the quit lands in the middle. A larger share might
        // complete them first.
        var launch = Launch(frameShare: TimeSpan.Zero); // a step a frame
        host.Until(() => ProjectContext.Current != null, 2f, "the services to be begun");
        host.Step(2);
        Assert.False(launch.ServicesReady);

        host.Engine.Quit();
        // The quit is only asked for above; this step lets the engine act on it before the context
        // is checked.
        host.Step();

        Assert.Null(launch.Failure);
        Assert.Null(ProjectContext.Current); // torn down as at any quit
        Assert.DoesNotContain(log, m => m.Type is LogType.Error or LogType.Exception);
    }
}
