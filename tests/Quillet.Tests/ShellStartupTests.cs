/*
 * Runs the registered game from its starting scene into the main scene and checks what start-up
 * leaves behind: frame rates, log lines, world, music, animals, background and camera.
 * SceneServices and Active refer to the scene that is current when they are read, so a test that
 * reloads the main scene has to resolve its services again afterwards. The animation manager comes
 * from the project container instead and stays the same across those loads, which is how one
 * scene's leftovers can be seen from the next.
 */
using Quillet.Board;
using Quillet.Config;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Engine.Tweens;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Tests;

/// <summary>The game started the way the desktop program starts it, on the headless backend.</summary>
public sealed class ShellStartupTests : GameSessionTests
{

    private AnimationManager Animations => ProjectContext.Current!.Container.Resolve<AnimationManager>();

    [Fact]
    public void StartBuildsTheApplicationContainerOnceThenTheStartingSceneThenMain()
    {
        RunUntilMain();

        Assert.Equal(60, host.Backend.TargetFrameRate);
        Assert.Equal(Startup.IdleFrameRate, host.Engine.Pacing.IdleFrameRate);
        // The application container may exist only once, so registering on a running game is
        // refused.
        Assert.Throws<InvalidOperationException>(() => GameEntry.Register(host.Engine));
        Assert.Equal(["Loading scene StartingWorld (0)", "Loading scene Main (1)"],
            Lines(LogType.Info).Where(l => l.StartsWith("Loading scene")));
        Assert.Equal(1, Active.BuildIndex);
        Assert.Contains("WorldLoader.Initialize: starting World1", Lines(LogType.Info));
        Assert.DoesNotContain(log, m => m.Type is LogType.Error or LogType.Exception);
        Assert.Equal(LogLevel.Warning, Log.OutputLevel); // the main scene writes warnings and errors only
    }

    [Fact]
    public void WorldStartAdoptsTheStartingWorldAndPlaysTheDayMusic()
    {
        RunUntilMain();

        var settings = SceneServices.Resolve<ISaveManager>().Settings;
        Assert.Equal(WorldId.World1, settings.StartingWorld);
        var clips = SceneServices.Resolve<AudioClips>();
        Assert.Same(clips.DayMusic, clips.Music.Clip);
        Assert.Equal(MainScene.DayMusicPath, clips.Music.Clip?.Path);
        Assert.True(clips.Music.Loop);
        Assert.Equal("Jingle Chick", SceneServices.Resolve<IAnimalSet>().GetAnimal(0).AnimalName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWorldsMusicPlaysOnlyWithMusicOnAndTheSwitchStartsItLater(bool musicOn)
    {
        RunUntilMain();
        SceneServices.Resolve<ISaveManager>().Settings.MusicOn = musicOn;
        // The device's list still holds the sounds of the first start; only entries past this mark
        // belong to the restarted scene.
        var playedBefore = host.Backend.SilentAudio.Played.Count;
        RestartMainScene();

        var clips = SceneServices.Resolve<AudioClips>();
        var device = host.Backend.SilentAudio;
        Assert.Equal(musicOn, clips.Music.IsPlaying);
        Assert.Equal(musicOn ? 1 : 0, device.Played.Skip(playedBefore).Count(p => p.Contains("Music")));
        Assert.Same(clips.DayMusic, clips.Music.Clip); // ready for the switch

        if (musicOn) return;
        SceneServices.Resolve<Quillet.Views.SettingsView>().MusicButton.Status = true;
        Assert.True(clips.Music.IsPlaying);
        // Still one in total, counted from the same mark: the restart played none, and the switch
        // started the music a single time.
        Assert.Equal(1, device.Played.Skip(playedBefore).Count(p => p.Contains("Music")));
    }

    [Fact]
    public void TheNightWorldGetsItsAnimalsMusicAndPicture()
    {
        RunUntilMain();
        // Switching reloads the main scene, so the services are resolved only after the steps
        // below.
        SceneServices.Resolve<ISaveManager>().SwitchWorld(WorldId.World2);
        host.Step(2);

        Assert.Equal(GameScenes.Main, Active.Name);
        var clips = SceneServices.Resolve<AudioClips>();
        Assert.Equal(MainScene.NightMusicPath, clips.Music.Clip?.Path);
        Assert.Equal("Chirpy Cricket", SceneServices.Resolve<IAnimalSet>().GetAnimal(0).AnimalName);
        Assert.EndsWith("night.png", Active.Find("Background")!.GetComponent<SpriteRenderer>()!.Texture!.Path);
        // Switching changes the current world alone; the starting world adopted at the first start
        // stays.
        Assert.Equal(WorldId.World1, SceneServices.Resolve<ISaveManager>().Settings.StartingWorld);
    }

    [Fact]
    public void MainLoadsByNameAndByIndexOne()
    {
        RunUntilMain();
        // Held to show that loading the scene again builds a new container and does not reuse the
        // old one.
        var first = SceneServices;
        host.Engine.Scenes.LoadScene(GameScenes.Main);
        host.Step();
        Assert.Equal((GameScenes.Main, 1), (Active.Name, Active.BuildIndex));
        Assert.NotSame(first, SceneServices);
        host.Engine.Scenes.LoadScene(1);
        host.Step();
        Assert.Equal(GameScenes.Main, Active.Name);
    }

    [Fact]
    public void AnimationsLeftByThePreviousMainSceneAreReportedAndCancelled()
    {
        RunUntilMain();
        var fired = false;
        var owner = new SceneObject(host.Engine, "spinning thing");
        // Due in five seconds, so it is still pending when the scene is replaced one frame later.
        var leftover = host.Engine.Tweens.DelayedCall(5f, () => fired = true);
        Animations.AddAnimation(owner, leftover);

        host.Engine.Scenes.LoadScene(GameScenes.Main);
        host.Step();

        // The number at the end of the warning is the count of leftovers, here the single owner
        // added above.
        Assert.Contains(WorldLoader.LeftoverAnimationsWarning + "1", Lines(LogType.Warning));
        // The leftover's owner is forgotten; the only owner left is the new scene's spawner hand, whose loop
        // begins when it starts, after the world's start-up.
        Assert.Equal(Active.Find("TutorialHand") != null ? 1 : 0, Animations.NumActiveObject);
        Assert.False(host.Engine.Tweens.IsActive(leftover.Id));
        // Runs past the five seconds, so a call that was merely forgotten and not cancelled would
        // fire.
        host.RunFor(5.5f);
        Assert.False(fired);
    }

    [Fact]
    public void PreloaderLoadsMainInTheBackgroundTwoSecondsAfterItStarts()
    {
        RunUntilMain();
        var before = SceneServices;
        new SceneObject(host.Engine, "Preloader").AddComponent<Preloader>();
        host.RunFor(1.9f);
        Assert.Same(before, SceneServices);
        // Brings the total to 2.1 s, past the two-second wait, with five more frames for the
        // background load to finish.
        host.RunFor(0.2f + 5 * HeadlessHost.FrameSeconds);
        Assert.NotSame(before, SceneServices);
        Assert.Equal(GameScenes.Main, Active.Name);
    }

    [Fact]
    public void ApplicationWideRoutinesKeepRunningThroughAWorldSwitch()
    {
        RunUntilMain();
        var steps = new List<string>();
        System.Collections.IEnumerator Fetch()
        {
            steps.Add("asked");
            yield return new Quillet.Engine.Routines.WaitForSeconds(1f);
            steps.Add("answered in " + host.Engine.Scenes.ActiveScene.Name);
        }
        // The first step runs inside this call, so "asked" is recorded before the switch; the
        // one-second wait then spans the scene change.
        ProjectContext.Current!.Container.Resolve<IAsyncProcessor>().StartRoutine(Fetch());
        SceneServices.Resolve<ISaveManager>().SwitchWorld(WorldId.World2);
        host.RunFor(1.2f);
        Assert.Equal(["asked", "answered in Main"], steps);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(400, 1200)]
    public void TheCameraHoldsTheOpenSlotsAndTheBackdropCoversTheWindow(int width, int height)
    {
        // Set before the start, so that the scene is laid out for this window from its first
        // frame.
        host.Backend.ScreenSize = new System.Numerics.Vector2(width, height);
        RunUntilMain();
        host.Step();

        var view = host.Engine.Graphics.MainCamera!.ViewRect;
        var board = SceneServices.Resolve<ISnapGrid>();
        // Only slots that are open now have to be in view; inactive ones are left out.
        foreach (var slot in board.SnapPositions.Where(s => s.ActiveSelf))
        {
            var p = slot.Transform.Position;
            Assert.True(view.Contains(new System.Numerics.Vector2(p.X, p.Y)), $"{slot.Name} at {p} is in view {view}");
        }
        var picture = Active.Find("Background")!.GetComponent<SpriteRenderer>()!;
        var backdrop = picture.WorldBounds;
        // The small tolerance absorbs float rounding when the picture fits an axis exactly.
        Assert.True(backdrop.Width >= view.Width - 1e-3f && backdrop.Height >= view.Height - 1e-3f);
        // Covered, never stretched: the world's picture keeps its proportions; a wide window gets its wide form.
        Assert.Equal((float)picture.Texture!.Width / picture.Texture.Height, backdrop.Width / backdrop.Height, 2);
        // The two forms are told apart by texture width, more than 720 being the wide one; the
        // window's ratio is 0.56, 1.78 or 0.33 in the three rows.
        Assert.Equal(BackdropPicture.IsWide((float)width / height), picture.Texture.Width > 720);

        // Turned the other way, the window gets the other form at once.
        host.Backend.ScreenSize = new System.Numerics.Vector2(height, width);
        // One frame is enough for the exchange, for example from 1600 by 900 to 900 by 1600. The
        // picture is the same renderer as before, so its texture must have been replaced in place.
        host.Step();
        Assert.Equal(BackdropPicture.IsWide((float)height / width), picture.Texture.Width > 720);
        Assert.Equal((float)picture.Texture.Width / picture.Texture.Height, picture.WorldBounds.Width / picture.WorldBounds.Height, 2);
    }
}
