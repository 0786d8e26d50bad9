using Quillet.Economy;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>Bundles of the time away: one per started ten seconds, never more than the free slots, each absence once.</summary>
public sealed class OfflineBundlesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();
    private readonly CurrencyTestSaveManager saves = new();
    private readonly CurrencyTestClock clock = new();
    private readonly OfflineTestBoard board = new();
    private readonly OfflineTestLifecycle lifecycle = new();
    private readonly OfflineTestSpawner spawner;
    private readonly OfflineBundles bundles;

    public OfflineBundlesTests()
    {
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        Log.MessageReceived += Capture;
        saves.Data.TutorialActive = false;
        spawner = new OfflineTestSpawner(board);
        bundles = new OfflineBundles(board, clock, saves, lifecycle, spawner);
    }

    public void Dispose()
    {
        Log.MessageReceived -= Capture;
        Log.ConsoleOutput = true;
    }

    private void Capture(LogMessage m) => log.Add(m.Text);

    private void AwayFor(double seconds) => saves.Data.LastExitTime = clock.Now.AddSeconds(-seconds);

    [Theory]
    [InlineData(30, 6, 0, 3)]        // three started ten seconds
    [InlineData(31, 6, 0, 4)]        // a started ten seconds counts
    [InlineData(0.5, 6, 0, 1)]       // any absence above zero brings one
    [InlineData(0, 6, 0, 0)]
    [InlineData(30, 6, 4, 2)]        // only as many as slots are free
    [InlineData(7200, 6, 6, 0)]      // a full board
    [InlineData(-3600, 6, 0, 0)]     // a clock set back an hour
    [InlineData(1e11, 12, 3, 9)]     // the zero time of a record never played (a world entered for the first time)
    public void BundlesArePerStartedTenSecondsUpToTheFreeSlots(double awaySeconds, int open, int tiles, int expected)
    {
        board.Open = open;
        board.Tiles = tiles;
        if (awaySeconds >= 1e11) saves.Data.LastExitTime = DateTime.MinValue;
        else AwayFor(awaySeconds);

        bundles.GenerateBundles(board);

        Assert.Equal(expected, spawner.Spawned.Count);
        Assert.All(spawner.Spawned, s => Assert.Equal((System.Numerics.Vector3.Zero, -1, false, ContainerType.None), s));
        Assert.Contains(log, l => l.StartsWith("Resume bundles seconds: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAbsenceIsSettledOnceSoAQuickPauseAndResumeBringsNoMore()
    {
        AwayFor(30);
        lifecycle.Pause(true);
        Assert.Empty(spawner.Spawned); // going to the background does nothing
        lifecycle.Pause(false);
        Assert.Equal(3, spawner.Spawned.Count);
        Assert.Equal(clock.Now, saves.Data.LastExitTime);
        Assert.Equal(1, saves.Saves); // settled in the file too: a quit now does not give them again

        lifecycle.Pause(true);
        lifecycle.Pause(false); // back before the income's next second
        Assert.Equal(3, spawner.Spawned.Count);

        clock.Now = clock.Now.AddSeconds(25);
        lifecycle.Pause(false);
        Assert.Equal(6, spawner.Spawned.Count);
    }

    [Fact]
    public void NothingDuringTheTutorialAndNothingBeforeTheBoardIsLoaded()
    {
        saves.Data.TutorialActive = true;
        AwayFor(3600);
        bundles.GenerateBundles(board);
        Assert.Empty(spawner.Spawned);
        Assert.Contains("Offline bundles don't fire during tutorial", log);
        // The absence is settled all the same: once the tutorial closes it does not bring bundles after all.
        saves.Data.TutorialActive = false;
        bundles.GenerateBundles(board);
        Assert.Empty(spawner.Spawned);

        board.Loaded = false;
        AwayFor(3600);
        lifecycle.Pause(false);
        Assert.Empty(spawner.Spawned);
        Assert.Contains("Snap grid was not loaded", log);
    }

    [Fact]
    public void DisposingStopsListeningForResumes()
    {
        Assert.Equal(1, lifecycle.PauseListeners);
        bundles.Dispose();
        Assert.Equal(0, lifecycle.PauseListeners);
    }
}
