/*
 * Checks what TutorialManager does to a world record when it starts, at a save and in its world
 * check, with saves and analytics kept in memory. A test first sets up the record, then calls
 * StartManager, which wires the manager and steps one frame so that it starts. The result is read
 * from the record, the number of saves, the skip events and shownAtSave. The world check is tested
 * without that step, because it runs before the manager starts.
 */
using Quillet.Analytics;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Shared;
using Quillet.Tutorial;

namespace Quillet.Tests;

/// <summary>The tutorial state of a world record at the manager's start and at each save, on a record in memory.</summary>
public sealed class TutorialStateTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CurrencyTestSaveManager saves = new();
    private readonly InMemoryAnalyticsProvider analytics = new();
    private readonly SceneObject settingsButton;
    private readonly SceneObject journalButton;
    private readonly List<string> shownAtSave = new();
    private TutorialManager manager = null!;

    public TutorialStateTests()
    {
        settingsButton = new SceneObject(host.Engine, "SettingsButton");
        journalButton = new SceneObject(host.Engine, "JournalButton");
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        saves.Settings.StartingWorld = WorldId.World1;
        saves.Settings.SetCurrentWorld(WorldId.World1);
        // What the buttons show at the moment each save is written (before the record is closed in it).
        saves.OnPlayerDataChanged += d => shownAtSave.Add($"{d.TutorialProgress} {settingsButton.ActiveSelf} {journalButton.ActiveSelf}");
    }

    public void Dispose() => Log.ConsoleOutput = true;

    private int SkipEvents => analytics.EventsNamed(nameof(DesignEvent.SkipTutorial)).Count;

    private void StartManager()
    {
        var holder = new SceneObject(host.Engine, TutorialManagerLayout.ObjectName);
        manager = holder.AddComponent<TutorialManager>();
        manager.SettingsButton = settingsButton;
        manager.JournalButton = journalButton;
        // The buttons and services have to be in place before the step below, since the manager's
        // start already uses them.
        manager.Construct(analytics, saves);
        host.Step();
    }

    /// <summary>
    /// Progress 2 stays at step 2 without a merge but moves on to step 3 with one, the only row
    /// that also counts a dismissal. Progress 5 falls back to step 4. A record already at 3 behaves
    /// differently and has its own test.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> OpenRecords => new()
    {
        // progress, merges, new-unlock dismissals, the step opened, dismissals after
        { 0, 0, 0, 0, false },
        { 1, 0, 0, 1, false },
        { 2, 0, 0, 2, false },
        { 2, 1, 0, 3, true },
        { 4, 0, 0, 4, false },
        { 5, 0, 0, 4, false },
    };

    [Theory]
    [MemberData(nameof(OpenRecords))]
    public void AnOpenTutorialOpensItsStepWithOneSaveThatClosesItAtOnce(int progress, int merges, int dismissed, int step, bool dismissalCounted)
    {
        saves.Data.TutorialProgress = progress;
        saves.Data.MergeCount = merges;
        saves.Data.NewUnlockDismissedCount = dismissed;

        StartManager();

        // Opening the step and closing the tutorial share one save: the manager closes the record
        // while that save is being announced and does not ask for another.
        Assert.Equal(1, saves.Saves);
        Assert.Equal([$"{step} False False"], shownAtSave); // the step was saved with the buttons hidden
        Assert.Equal(TutorialManager.ClosedProgress, saves.Data.TutorialProgress);
        Assert.False(saves.Data.TutorialActive);
        Assert.True(settingsButton.ActiveSelf);
        Assert.True(journalButton.ActiveSelf);
        Assert.Equal(1, SkipEvents);
        Assert.Equal(dismissalCounted ? 1 : 0, saves.Data.NewUnlockDismissedCount);

        saves.Save();
        Assert.Equal(1, SkipEvents); // closed records stay closed without further events
    }

    [Fact]
    public void AClosedRecordIsLeftAlone()
    {
        saves.Data.TutorialProgress = 6;
        saves.Data.TutorialActive = true; // as a hand-edited file might have it
        // Hidden beforehand, so the last assertion would notice a start that shows the button.
        settingsButton.SetActive(false);
        StartManager();
        Assert.Equal(0, saves.Saves);
        Assert.Equal(0, SkipEvents);
        // The progress of 6 decides, not the flag. The flag is corrected in memory only, as the
        // save count of 0 shows.
        Assert.False(saves.Data.TutorialActive);
        Assert.False(settingsButton.ActiveSelf); // nothing is shown or hidden
    }

    [Fact]
    public void ARecordAtStepThreeFromAnEarlierVersionClosesAtItsFirstSave()
    {
        saves.Data.TutorialProgress = 3;
        StartManager();
        Assert.False(saves.Data.TutorialActive);
        // At the start only the flag goes down; the progress stays 3 until the next save, which
        // closes the record and sends the one event.
        Assert.Equal(3, saves.Data.TutorialProgress);
        Assert.Equal(0, saves.Saves);

        saves.Save();
        Assert.Equal(TutorialManager.ClosedProgress, saves.Data.TutorialProgress);
        Assert.Equal(1, SkipEvents);
    }

    /// <summary>
    /// The tutorial is closed only when a starting world is set and differs from the current one.
    /// With None as the starting world the record stays open.
    /// </summary>
    [Theory]
    [InlineData(WorldId.World1, WorldId.World2, true)]
    [InlineData(WorldId.World2, WorldId.World2, false)]
    [InlineData(WorldId.None, WorldId.World2, false)]
    public void OnlyTheStartingWorldKeepsItsTutorialAndTheCheckSendsNoEvent(WorldId starting, WorldId current, bool closed)
    {
        saves.Settings.StartingWorld = starting;
        saves.Settings.SetCurrentWorld(current);
        var holder = new SceneObject(host.Engine, TutorialManagerLayout.ObjectName);
        manager = holder.AddComponent<TutorialManager>();
        // Constructed but not stepped, so the start logic has not run and the buttons can stay
        // unset.
        manager.Construct(analytics, saves);

        manager.CheckWorld(); // as the world loader runs it, before the manager starts

        Assert.Equal(closed, !saves.Data.TutorialActive);
        Assert.Equal(closed ? 6 : 0, saves.Data.TutorialProgress);
        Assert.Equal(0, SkipEvents);
    }

    [Fact]
    public void ADestroyedManagerNoLongerHearsSaves()
    {
        saves.Data.TutorialProgress = 6;
        StartManager();
        SceneObject.Destroy(manager.SceneObject);
        // Destruction takes effect at the end of the frame, so the step is needed before the
        // manager is really gone.
        host.Step();
        // Opened again on purpose: a manager still listening would close the record at the next
        // save and send an event.
        saves.Data.TutorialProgress = 0;
        saves.Save();
        Assert.Equal(0, saves.Data.TutorialProgress);
        Assert.Equal(0, SkipEvents);
    }
}
