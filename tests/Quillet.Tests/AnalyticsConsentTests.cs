/*
 * Runs a whole game session that starts without the player's agreement and checks when analytics
 * reach the outbox file in the host's data directory. One test closes the game before the
 * agreement and expects no file at all. The other agrees at the start screen, plays on to the main
 * scene and reads the order of the recorded events.
 */
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Services;

namespace Quillet.Tests;

/// <summary>The player's agreement decides whether any analytics reach the disk, across the whole game.</summary>
public sealed class AnalyticsConsentTests : GameSessionTests
{
    public AnalyticsConsentTests() : base(agree: false) { }

    private string OutboxFile => Path.Combine(host.DataDirectory, AnalyticsOutbox.FileName);

    [Fact]
    public void AnErrorBeforeTheAgreementStaysInMemoryAndIsGoneWhenTheGameClosesFirst()
    {
        host.RunFor(1f);
        Log.Error("the start picture is missing");
        host.RunFor(5f);

        var sdk = GameAnalytics.Sdk;
        Assert.True(ProjectContext.Current!.Container.Resolve<Quillet.Analytics.FirebaseAnalyticsProvider>().IsReady); // started to report
        Assert.Equal(1, sdk.HeldInMemory);
        Assert.False(File.Exists(OutboxFile));

        ProjectContext.Current!.TearDown(); // the player closes the game at the privacy panel
        Assert.False(File.Exists(OutboxFile));
    }

    [Fact]
    public void OnceThePlayerAgreesTheHeldReportAndTheWorldLoadGoToTheOutboxInOrder()
    {
        Log.Error("the start picture is missing");
        host.RunFor(1f);
        Assert.False(File.Exists(OutboxFile));

        StartScreenConsent.Agree(host);
        RunUntilMain();
        host.Step(2);

        // The error was logged before the agreement, so it must come ahead of the world load's
        // events. Take(5) compares the head of the list alone, so events added later do not break
        // this.
        var names = new GameAnalytics().Events.Select(e => e.Name).ToList();
        Assert.Equal([ExceptionHandler.ErrorLogEvent, "PlayerCurrencyBalance", "PlayerMergeCount", "OpenBundleCount", "SpawnerTaps"], names.Take(5));
    }
}
