/*
 * Runs FirebaseAnalyticsProvider against an SDK that records what it is sent, with a fake clock
 * and a captured log. Init or InitSynchronous makes the provider ready; events sent earlier wait
 * in its queue until a Tick after that, while later ones go straight through. The tests compare
 * names, parameters, times and order as the SDK received them, so a change in the wire text shows
 * up here. Failed starts and failed flushes are set up through switches on the recording SDK.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Quillet.Analytics;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;
using Quillet.Tests.Engine;

namespace Quillet.Tests;

/// <summary>The analytics provider's wire format (event names, parameters, cuts, global parameters) and its queue.</summary>
[Collection(ProcessWide.Name)]
public sealed class AnalyticsProviderTests : IDisposable
{
    /// <summary>
    /// Exactly 40 and 100 characters, the lengths to which the "cuts" row of the catalogue expects
    /// parameter names and values to be shortened.
    /// </summary>
    private static readonly string Cut40 = new('n', 40);
    private static readonly string Cut100 = new('v', 100);

    private readonly LogCapture log;
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 12, 23, 9, 0, 0, TimeSpan.Zero));
    private readonly RecordingAnalyticsSdk sdk = new();
    private readonly FirebaseAnalyticsProvider provider;

    public AnalyticsProviderTests()
    {
        _ = new HeadlessHost(); // retires whatever game an earlier test left listening to the log
        log = new LogCapture();
        provider = new FirebaseAnalyticsProvider(sdk, new Quillet.Shell.TimeProvider(clock));
    }

    public void Dispose() => log.Dispose();

    /// <summary>Each operation with the event it must produce (own parameters, then World and XPLevel).</summary>
    public static TheoryData<string, Action<IAnalyticsProvider>, string> Catalogue() => new()
    {
        { "design event", a => a.SendDesignEvent(DesignEvent.SpecialDelivery), "SpecialDelivery (value=1, World=World2, XPLevel=12)" },
        { "design event with int", a => a.SendDesignEvent(DesignEvent.AnimalUnlock, 7), "AnimalUnlock (value=7, World=World2, XPLevel=12)" },
        { "negative int", a => a.SendDesignEvent(DesignEvent.AnimalPurchase, -3), "AnimalPurchase (value=-3, World=World2, XPLevel=12)" },
        { "float, exponent from 7 up", a => a.SendDesignEvent(DesignEvent.PlayerCurrencyBalance, 1234567890f),
            "PlayerCurrencyBalance (value=1.234568E+09, World=World2, XPLevel=12)" },
        { "float", a => a.SendDesignEvent(DesignEvent.PlayerCurrencyBalance, 1234.5f), "PlayerCurrencyBalance (value=1234.5, World=World2, XPLevel=12)" },
        { "video played", a => a.SendPlayVideoEvent(AdPlacementType.GiftUpgrade), "AdPlayed (type=GiftUpgrade, World=World2, XPLevel=12)" },
        { "video rewarded", a => a.SendRewardVideoEvent("coins"), "AdRewarded (type=coins, World=World2, XPLevel=12)" },
        { "video failed", a => a.SendRewardVideoFailedEvent("FreeStoreItem"), "video_failed (reason=FreeStoreItem, World=World2, XPLevel=12)" },
        { "progression", a => a.SendProgressionEvent("World2", "XpLevel12"), "progress_World2_XpLevel12 (value=1, World=World2, XPLevel=12)" },
        { "tutorial", a => a.SendTutorialEvent(3), "tutorial_step3 (value=1, World=World2, XPLevel=12)" },
        { "error", a => a.SendErrorEvent("Loader", "no file"), "Error (reason=Loader, message=no file, World=World2, XPLevel=12)" },
        { "error map", a => a.SendErrorEvent(new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" }), "Error (b=2, a=1, World=World2, XPLevel=12)" },
        { "named event", a => a.LogEvent("WelcomeBackAlreadyActive", new Dictionary<string, string>()), "WelcomeBackAlreadyActive (World=World2, XPLevel=12)" },
        { "cuts", a => a.LogEvent("cut", new Dictionary<string, string> { [Cut40 + "x"] = Cut100 + "x", [Cut40] = Cut100 }),
            $"cut ({Cut40}={Cut100}, {Cut40}={Cut100}, World=World2, XPLevel=12)" },
        { "generic event", a => a.SendEvent("p" + Cut40, Cut100 + "tail"), $"generic_event (p{Cut40}={Cut100}tail)" },
    };

    /// <summary>
    /// Two rows are easy to misread. In "cuts" a 41-character name and a 101-character value each
    /// lose their last character, so both parameters end up with the same name and both are still
    /// sent. In "generic event" a 41-character name and a 104-character value stay whole, and World
    /// and XPLevel are not added.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryOperationBecomesItsEventWithStringParameters(string what, Action<IAnalyticsProvider> operation, string expected)
    {
        // Floats are written in the current culture, so it is pinned here: 1234.5 would come out
        // as "1234,5" on a German machine. The finally block puts the old culture back for
        // whatever runs next on this thread.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            provider.SetGlobalParameter("World", "World1");
            provider.SetGlobalParameter("XPLevel", "12");
            provider.SetGlobalParameter("World", "World2"); // replaced, keeps its place
            // Readiness comes before the operation, so the event reaches the SDK without a Tick.
            provider.InitSynchronous();
            operation(provider);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        // Passing the row's description makes a wrong event count name the operation that caused
        // it.
        Assert.True(sdk.Events.Count == 1, what);
        Assert.Equal(expected, sdk.Events[0].ToString());
    }

    [Fact]
    public void FloatsUseTheCulturesSeparatorAndExceptionsNameTheirTypeRightAfterTheSource()
    {
        provider.InitSynchronous();
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try { provider.SendDesignEvent(DesignEvent.PlayerCurrencyBalance, 12.5f); }
        finally { CultureInfo.CurrentCulture = culture; }
        // The exception is really thrown, not just created, because only a thrown one has a stack
        // trace, and the "message" parameter is expected to begin with that trace.
        Exception thrown;
        try { throw new NullReferenceException(); }
        catch (NullReferenceException x) { thrown = x; }
        provider.SendExceptionEvent("Loader", thrown);

        Assert.Equal("12,5", sdk.Events[0]["value"]);
        Assert.Equal("Error", sdk.Events[1].Name);
        // The source and the type's full name are joined with nothing between them: "Loader" and
        // "System.NullReferenceException".
        Assert.Equal("LoaderSystem.NullReferenceException", sdk.Events[1]["reason"]);
        Assert.StartsWith("   at Quillet.Tests.AnalyticsProviderTests", sdk.Events[1]["message"]);
    }

    [Fact]
    public void EventsBeforeReadinessWaitWithTheirGlobalParametersAndGoOutInOneFlushOnTheNextFrame()
    {
        provider.SetGlobalParameter("World", "World1");
        provider.SendDesignEvent(DesignEvent.PlayerMergeCount, 4);
        // The time and the World value both change between the two events, so the test can tell
        // whether a waiting event keeps what held when it was made or takes what holds at the
        // flush.
        clock.Advance(TimeSpan.FromSeconds(30));
        provider.SetGlobalParameter("World", "World2");
        provider.SendDesignEvent(DesignEvent.SwitchBiomeButton);
        // A Tick before readiness must neither send the two waiting events nor lose them.
        provider.Tick();
        Assert.False(provider.IsReady);
        Assert.Empty(sdk.Events);
        Assert.False(sdk.CollectionEnabled);

        provider.Init();
        Assert.True(provider.IsReady);
        Assert.True(sdk.CollectionEnabled); // analytics is only started once the player agreed
        provider.SendDesignEvent(DesignEvent.ShowAnimalCatalogView); // straight through, ahead of the waiting ones
        provider.Tick();
        provider.InitSynchronous(); // a second readiness resends nothing
        provider.Tick();

        // The catalogue event was sent after Init but before the next Tick, so it overtakes the
        // two older ones, which then leave in the order they were made.
        Assert.Equal(["ShowAnimalCatalogView", "PlayerMergeCount", "SwitchBiomeButton"], sdk.Events.Select(e => e.Name));
        Assert.Equal(["World2", "World1", "World2"], sdk.Events.Select(e => e["World"]));
        // Index 1 is PlayerMergeCount, made before the clock moved on, so its time lies 30 seconds
        // behind the clock's present time.
        Assert.Equal(clock.GetUtcNow().UtcDateTime.AddSeconds(-30), sdk.Events[1].UtcTime.ToUniversalTime()); // made, not flushed, then
        // The count is 2 because the third event never entered the queue. A single message also
        // shows that the later Tick did not flush again.
        Assert.Single(log.Messages, m => m.Text == "Flushing firebase event queue of 2 events");
        Assert.Single(log.Messages, m => m.Text == "Done flushing event queue");
        Assert.Equal(0, provider.QueuedCount);
    }

    [Fact]
    public async Task ACheckThatCompletesOnAnotherThreadMakesTheProviderReady()
    {
        // The unfinished task holds the dependency check open, so Init returns while the provider
        // is still not ready.
        sdk.PendingCheck = new TaskCompletionSource<AnalyticsDependencyStatus>();
        provider.Init();
        Assert.False(provider.IsReady);
        await Task.Run(() => sdk.PendingCheck.SetResult(AnalyticsDependencyStatus.Available));
        // No Tick and no further wait stand between SetResult and this check. The provider has to
        // become ready as part of completing the task, and putting that off to the next frame
        // would break the test.
        Assert.True(provider.IsReady);
    }

    [Fact]
    public void AFailedStartIsLoggedAndTheProviderKeepsQueueing()
    {
        // Four starts fail in three ways: a bad status through both Init and InitSynchronous, a
        // check that throws at once, and a check whose task fails later. None of them may throw at
        // the caller, and each must log one error, in this order.
        sdk.Status = AnalyticsDependencyStatus.UnavailableMissing;
        provider.Init();
        provider.InitSynchronous();
        sdk.Status = AnalyticsDependencyStatus.Available;
        sdk.CheckThrows = true;
        provider.Init();
        sdk.CheckThrows = false;
        sdk.PendingCheck = new TaskCompletionSource<AnalyticsDependencyStatus>();
        provider.Init();
        sdk.PendingCheck.SetException(new TimeoutException("no answer"));
        provider.SendDesignEvent(DesignEvent.RatedApp);
        provider.Tick();

        Assert.False(provider.IsReady);
        // The event sent after the failures is still waiting, since a failed start does not shut
        // the queue.
        Assert.Equal(1, provider.QueuedCount);
        Assert.Empty(sdk.Events);
        Assert.Equal(
            ["Could not resolve all Firebase dependencies: UnavailableMissing", "Could not resolve all Firebase dependencies: UnavailableMissing",
             "Error initializing firebase no play services", "Error initializing firebase no answer"],
            log.Messages.Where(m => m.Type == LogType.Error).Select(m => m.Text));
    }

    [Fact]
    public void AFlushThatFailsPartWayGoesOnNextFrameWithoutSendingAnythingTwice()
    {
        provider.SendTutorialEvent(1);
        provider.SendTutorialEvent(2);
        provider.SendTutorialEvent(3);
        // The SDK fails at the second event, so the first Tick sends step 1, throws and leaves two
        // in the queue. The second Tick sends steps 2 and 3, and the third finds nothing left to
        // repeat.
        sdk.FailAtEvent = 2;
        provider.InitSynchronous();

        // The SDK's exception comes out of Tick itself, so whoever runs the frame sees it.
        Assert.Throws<IOException>(provider.Tick);
        Assert.Equal(2, provider.QueuedCount);
        provider.Tick();
        provider.Tick();

        Assert.Equal(["tutorial_step1", "tutorial_step2", "tutorial_step3"], sdk.Events.Select(e => e.Name));
        Assert.Equal(0, provider.QueuedCount);
    }

    [Fact]
    public void UserPropertiesBeforeReadinessAreDroppedWithAWarning()
    {
        provider.SetUserProperty("tier", "gold");
        provider.InitSynchronous();
        // After readiness the same call reaches the SDK and logs nothing, so the single warning
        // belongs to the first call.
        provider.SetUserProperty("tier", "silver");

        Assert.Equal("silver", sdk.UserProperties["tier"]);
        Assert.Single(log.Messages, m => m.Type == LogType.Warning && m.Text == "SetUserProperty called but Firebase was not yet initialized");
    }
}
