/*
 * Checks the spawner's countdown on its own, on a small hand-built canvas with fakes for the
 * board, the save and the server settings. Each test calls Make first, then moves time with the
 * headless host or sets SpawnTimeRemaining directly, and reads the result from the component, its
 * labels and the recording spawner. Setting Full on that spawner freezes the countdown, which
 * several tests use to keep a value still. Time advances in whole frames, so limits are checked a
 * frame or two to either side.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Tutorial;

namespace Quillet.Tests;

/// <summary>The spawner's countdown, bar, seconds, taps, full board and hand, against a recording spawner.</summary>
public class SpawnerProgressTests
{
    private const float Frame = HeadlessHost.FrameSeconds;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the engine, the counts and
    /// the settings start fresh and carry nothing over.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly RecordingTileSpawner spawner = new();
    private readonly MemorySaveManager save = new();
    private readonly DefaultServerSettings server = new();
    private readonly AnimationManager animations = new(Quillet.Engine.Engine.Current.Tweens); // the host above made the engine
    private TileSpawnProgress progress = null!;

    /// <summary>
    /// Builds what a scene would otherwise supply: the bar, the two labels and the hand are
    /// children wired up by hand before Construct is called. Tests that leave out debug get the
    /// default developer settings.
    /// </summary>
    private void Make(DebugSettings? debug = null)
    {
        var canvas = new SceneObject(host.Engine, "Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("Spawner", canvas);
        obj.AddComponent<UIRect>();
        progress = obj.AddComponent<TileSpawnProgress>();
        progress.ProgressBar = Child<UIImage>(obj, "Bar");
        progress.ProgressText = Child<UIText>(obj, "Seconds");
        progress.FullText = Child<UIText>(obj, "Full");
        progress.tutorialHand = Child<TutorialHand>(obj, "Hand");
        progress.tutorialHand.Construct(animations);
        progress.Construct(save, spawner, null, new VibrationManager(), debug ?? new DebugSettings(), server, animations);
    }

    /// <summary>
    /// The rectangle is added before the component itself, so a UI component finds it already there
    /// when it is attached.
    /// </summary>
    private static T Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>();
        return obj.AddComponent<T>();
    }

    private bool FullShows => progress.FullText!.SceneObject.ActiveSelf;
    private bool SecondsShow => progress.ProgressText!.SceneObject.ActiveSelf;
    private bool HandShows => progress.tutorialHand!.SceneObject.ActiveSelf;

    [Fact]
    public void FirstBundleFallsTenSecondsAfterTheStartThenEveryFive()
    {
        Make();
        // Two frames short of ten seconds nothing may have dropped. The three frames that follow
        // reach one frame past it, so the drop is caught within a narrow window without relying on
        // exact float sums.
        host.RunFor(10f - 2 * Frame);
        Assert.Empty(spawner.Spawns);
        host.RunFor(3 * Frame);
        Assert.Single(spawner.Spawns);
        // A full 5 is left, so the drop happened on the last frame run and the ten-second start
        // applies to the first round only.
        Assert.Equal(5f, progress.SpawnTimeRemaining, 3);

        host.RunFor(5f - 2 * Frame);
        Assert.Single(spawner.Spawns);
        host.RunFor(3 * Frame);
        Assert.Equal(2, spawner.Spawns.Count);
        // Each round is the interval (to within a frame of rounding) plus the frame that drops the bundle.
        host.RunFor(4 * (5f + 2 * Frame) + Frame);
        Assert.Equal(6, spawner.Spawns.Count);
    }

    /// <summary>
    /// The seconds are rounded up and kept between 1 and the interval of 5, and the fill is the
    /// share of the interval already gone, kept between 0 and 1. With 3.99 left the text is "4" and
    /// the fill is 1 - 3.99 / 5 = 0.202; with 10 left the text stays "5" and the bar stays empty.
    /// </summary>
    [Theory]
    [InlineData(10f, "5", 0f)]
    [InlineData(5f, "5", 0f)]
    [InlineData(4f, "5", 0.2f)]
    [InlineData(3.99f, "4", 0.202f)]
    [InlineData(2.5f, "3", 0.5f)]
    [InlineData(0.5f, "1", 0.9f)]
    [InlineData(0f, "1", 1f)]
    [InlineData(-0.5f, "1", 1f)]
    public void BarAndSecondsFollowTheTimeLeft(float remaining, string seconds, float fill)
    {
        Make();
        spawner.Full = true; // holds the countdown where the test puts it
        progress.SpawnTimeRemaining = remaining;
        host.Step();
        Assert.Equal(seconds, progress.ProgressText!.Text);
        Assert.Equal(fill, progress.ProgressBar!.FillAmount, 3);
    }

    [Fact]
    public void FiveTapsOnAFreshSpawnerBringTheCountdownToFiveSecondsAndAreSaved()
    {
        Make();
        // No frame runs between the taps, so the whole change comes from them: 10 - 5 x 1 = 5
        // seconds. Each tap also saves once.
        for (var i = 0; i < 5; i++) progress.Tap();
        Assert.Equal(5f, progress.SpawnTimeRemaining, 3);
        Assert.Equal(5, save.PlayerData.SpawnerTaps);
        Assert.Equal(5, save.Saves);
        Assert.Empty(spawner.Spawns);
    }

    /// <summary>
    /// The last level that still shows the hint and the one after it are both tried, so a shift of
    /// the limit by one is noticed.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(SpawnerHint.LastLevel, true)]
    [InlineData(SpawnerHint.LastLevel + 1, false)]
    public void TheHintOfTheSecondsShowsOnASmallBoardUntilTheFirstTap(int level, bool shows)
    {
        Make();
        var bubble = new SceneObject("Bubble", new SceneObject(host.Engine, "Hint"));
        var hint = bubble.Parent!.AddComponent<SpawnerHint>();
        hint.Bubble = bubble;
        hint.Spawner = progress;
        hint.Construct(save);
        // The level is changed after Construct and still counts, so the hint must read the record
        // while it runs and not keep a copy from its set-up.
        save.PlayerData.ExperienceLevel = level;
        host.Step();
        Assert.Equal(shows, bubble.ActiveSelf);
        spawner.Full = true; // "Board full!" instead of the seconds: nothing to explain
        host.Step(2);
        Assert.False(bubble.ActiveSelf);
        spawner.Full = false;
        host.Step(2);
        Assert.Equal(shows, bubble.ActiveSelf);
        // The tap is counted in the save record that the hint was given, and from then on the hint
        // stays away whatever the level.
        progress.Tap();
        host.Step();
        Assert.False(bubble.ActiveSelf);
    }

    [Fact]
    public void ATapWithHalfASecondLeftOverdrawsAndTheNextFrameSpawnsAndRestarts()
    {
        Make();
        host.Step();
        progress.SpawnTimeRemaining = 0.5f;
        progress.Tap();
        // A tap takes a whole second even when less is left: 0.5 - 1 = -0.5. The drop is left to
        // the next frame.
        Assert.Equal(-0.5f, progress.SpawnTimeRemaining, 4);
        Assert.Empty(spawner.Spawns);

        host.Step();
        Assert.Single(spawner.Spawns);
        // The overdrawn half second is not carried into the next round: the countdown restarts at
        // 5, not 4.5.
        Assert.Equal(5f, progress.SpawnTimeRemaining);
    }

    [Fact]
    public void ATapWhenABundleIsDueSpawnsAtOnceEvenOnAFullBoard()
    {
        Make();
        host.Step();
        spawner.Full = true;
        progress.SpawnTimeRemaining = 0;
        // No frame is run after this tap, so the spawn recorded below can only come from Tap
        // itself.
        progress.Tap();
        // The spawner is asked (a full board then drops nothing) and the countdown restarts.
        Assert.Single(spawner.Spawns);
        Assert.Equal(5f, progress.SpawnTimeRemaining);
        Assert.Equal(1, save.PlayerData.SpawnerTaps);

        // With time left on a full board a tap only counts: no hurry.
        progress.Tap();
        Assert.Equal(5f, progress.SpawnTimeRemaining);
        Assert.Equal(2, save.PlayerData.SpawnerTaps);
    }

    [Fact]
    public void AFullBoardHoldsTheCountdownShowsFullAndSpawnsOnceASlotIsFreed()
    {
        Make();
        host.RunFor(1f);
        Assert.True(SecondsShow);
        Assert.False(FullShows);

        spawner.Full = true;
        host.Step();
        var held = progress.SpawnTimeRemaining;
        host.RunFor(20f);
        // Compared without a tolerance: a held countdown must not drift at all in 20 seconds.
        Assert.Equal(held, progress.SpawnTimeRemaining);
        Assert.True(FullShows);
        Assert.False(SecondsShow);
        Assert.Empty(spawner.Spawns);

        // A bundle that is due waits as well. Three seconds on a full board ask for nothing, and a
        // single frame after a slot is freed is enough for the drop.
        progress.SpawnTimeRemaining = 0;
        host.RunFor(3f);
        Assert.Empty(spawner.Spawns);
        spawner.Full = false;
        host.Step();
        Assert.Single(spawner.Spawns);
        Assert.False(FullShows);
        Assert.True(SecondsShow);
    }

    [Fact]
    public void OneTapBundlesDropEverySecond()
    {
        Make(new DebugSettings { OneTapBundles = true });
        host.RunFor(10f + 2 * Frame); // the first countdown still runs its ten seconds
        Assert.Single(spawner.Spawns);
        Assert.Equal(1f, progress.SpawnIntervalSeconds);
        // Three more rounds of one second, each with two spare frames, bring the total from 1 to
        // 4.
        host.RunFor(3 * (1f + 2 * Frame) + Frame);
        Assert.Equal(4, spawner.Spawns.Count);
        Assert.Equal("1", progress.ProgressText!.Text);
    }

    [Fact]
    public void HandShowsAfterMoreThanTheThresholdWithoutATapAndNotOnAFullBoard()
    {
        Make();
        host.RunFor(5f - Frame);
        Assert.False(HandShows);
        host.RunFor(3 * Frame);
        Assert.True(HandShows);

        progress.Tap();
        host.Step();
        Assert.False(HandShows);
        // The tap left about 4 seconds on the countdown, so a bundle drops during this wait. The
        // hand still appears, which shows that the wait is counted from the last tap and not from
        // the last bundle.
        host.RunFor(5.1f);
        Assert.True(HandShows);

        spawner.Full = true;
        host.Step();
        Assert.False(HandShows);
        spawner.Full = false;
        host.Step();
        // One frame is enough for the hand to return, so a full board hides it without restarting
        // the wait.
        Assert.True(HandShows);

        // The new threshold works on the next frame although no update event is raised, so it has
        // to be read from the settings as the game runs.
        server.ShowBundleTapHandThreshold = 20f;
        host.Step();
        Assert.False(HandShows);
    }

    [Fact]
    public void ATapPopsTheSpawnerAndItsSecondsBackToTheirScale()
    {
        Make();
        host.Step();
        progress.Tap();
        host.RunFor(0.1f);
        // Measured at the height of the pop, 0.1 seconds in; at 0.25 seconds both scales must be
        // back at 1.
        Assert.Equal(1.1f, progress.Transform.LocalScale.X, 2);
        Assert.Equal(1.1f, progress.ProgressText!.Transform.LocalScale.X, 2);
        host.RunFor(0.15f);
        Assert.Equal(1f, progress.Transform.LocalScale.X, 3);
        Assert.Equal(1f, progress.ProgressText.Transform.LocalScale.X, 3);

        // The spawner is destroyed in the middle of a pop. Its tween and that of the seconds must
        // end with it, or they would go on working on destroyed objects.
        progress.Tap();
        SceneObject.Destroy(progress.SceneObject);
        host.Step();
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }
}
