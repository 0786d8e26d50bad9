/*
 * Exercises the provider that fakes adverts on the desktop, with no ad network behind it. Each
 * test builds a provider over the headless engine's tweens, asks for a show and runs engine time
 * forward. The Info log lines and the provider's events collect in two lists, which are compared
 * whole, so an extra or misplaced entry fails the test as surely as a missing one.
 */
using Quillet.Ads;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The desktop's faked adverts: failing at once while set to, else a reward three seconds later.</summary>
public sealed class AdsEditorProviderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> info = new();
    private readonly List<string> events = new();

    public AdsEditorProviderTests()
    {
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        Log.MessageReceived += Capture;
    }

    public void Dispose()
    {
        // Log is static and outlives this instance, so a handler left behind would go on feeding
        // the list during later tests.
        Log.MessageReceived -= Capture;
        Log.ConsoleOutput = true;
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }

    private void Capture(LogMessage m)
    {
        if (m.Type == LogType.Info) info.Add(m.Text);
    }

    private EditorRewardedAdProvider Provider(bool alwaysFail)
    {
        var provider = new EditorRewardedAdProvider(new DebugSettings { AlwaysFailAds = alwaysFail }, host.Engine.Tweens);
        // Listeners go on before the provider is returned, because a failing show raises its event
        // inside the ShowRewardedVideo call.
        provider.OnAdRewarded += t => events.Add("rewarded " + t);
        provider.OnAdFailed += t => events.Add("failed " + t);
        provider.OnAdClosed += t => events.Add("closed " + t);
        return provider;
    }

    [Fact]
    public void SetToFailEveryShowFailsWithinTheShowCallAndNothingFollows()
    {
        var provider = Provider(alwaysFail: true);

        provider.ShowRewardedVideo(AdPlacementType.DoubleCurrencyRate);

        Assert.Equal(["failed editor"], events);
        Assert.Equal(["Faking rewarded video"], info);
        Assert.False(provider.IsRewardedVideoAvailable);
        // Five seconds outlast the three-second countdown, so a reward still scheduled after the
        // failure would turn up in the second comparison.
        host.RunFor(5f);
        Assert.Equal(["failed editor"], events);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.False(host.Engine.Audio.Paused);
    }

    [Fact]
    public void OtherwiseTheCountdownLogsThreeTwoOneASecondApartThenRewardsOnce()
    {
        var provider = Provider(alwaysFail: false);
        Assert.True(provider.IsRewardedVideoAvailable);

        provider.ShowRewardedVideo(AdPlacementType.GiftUpgrade);
        // The extra 0.05 s keeps each check just past a whole second: one number is logged by 1.05
        // s, two by 2.05 s, and by 3.05 s the last one together with the finish line and the
        // reward.
        host.RunFor(1.05f);
        Assert.Equal(["Faking rewarded video", "3"], info);
        host.RunFor(1f);
        Assert.Equal(["Faking rewarded video", "3", "2"], info);
        Assert.Empty(events);
        host.RunFor(1f);

        Assert.Equal(["Faking rewarded video", "3", "2", "1", "Ad Finished"], info);
        Assert.Equal(["rewarded test"], events);
        host.RunFor(3f);
        Assert.Equal(["rewarded test"], events);
    }
}
