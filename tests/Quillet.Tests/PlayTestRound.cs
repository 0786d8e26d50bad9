using Newtonsoft.Json.Linq;
using Quillet.DebugTools;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// The scripted player's short round: an hour of game time at thirty times speed, through the engine's input, with the
/// developer panel on. Every step it checks the save against the board, the log for errors and now and then the heap
/// (tools/PlayTest runs the long round of eight hours). The same hour against the operator's services on this
/// machine measures what one player costs them (README "Operating the game" quotes the figures of its output).
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class PlayTestRound(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        Log.OutputLevel = LogLevel.Debug;
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }

    [Fact]
    public void AnHourOfPlayInBothWorldsLeavesTheSaveTrueToTheBoardNoErrorAndAFlatHeap()
    {
        Log.ConsoleOutput = false;
        var clock = new PlayClock(GameClock.StartTime);
        var bot = new PlayBot(host, clock, seed: 7);
        var adNetwork = new DesktopAdNetworkSdk(host.Engine.Clock, DesktopAdNetworkSettings.Load(host.Engine.Assets), OtherThread.RunAndWait);
        GameEntry.Register(host.Engine, new GameStartOptions { Clock = clock, Debug = new DebugSettings { DeveloperPanel = true } }, adNetwork);
        host.Engine.Scenes.LoadSceneImmediate(0);
        StartScreenConsent.Agree(host);

        var report = bot.Play(gameHours: 1.0);
        output.WriteLine(report.ToString());

        Assert.True(report.Passed, report.ToString());
        foreach (var action in new[] { "hatch", "merge", "move", "tap the spawner", "buy", "leave and come back", "switch worlds" })
            Assert.True(report.Actions.GetValueOrDefault(action) > 0, $"never did '{action}': {report}");
    }

    [Fact]
    public void AnHourOfPlayCostsTheOperatorFewRequestsMostlyAnsweredWithoutABody()
    {
        Log.ConsoleOutput = false;
        using var web = new LocalHttpServer();
        using var collector = new LocalCollector();
        web.Serve("/settings.json", $$"""
            { "PromotionConfigUrl": "{{web.Url("/promo.json")}}", "PushFeedUrl": "{{web.Url("/push.json")}}",
              "NetworkStatusUrl": "{{web.Url("/")}}", "AnalyticsCollectorUrl": "{{collector.Url}}" }
            """);
        web.Serve("/promo.json", OnlinePromoFixture.Config("harbour"));
        web.Serve("/push.json", """{ "messages": [ { "id": "winter-1", "title": "Snow in the hills", "body": "The night world has a new friend." } ] }""");
        web.Serve("/", "<!doctype html><title>ok</title>", type: "text/html");

        var clock = new PlayClock(GameClock.StartTime);
        var bot = new PlayBot(host, clock, seed: 11);
        var adNetwork = new DesktopAdNetworkSdk(host.Engine.Clock, DesktopAdNetworkSettings.Load(host.Engine.Assets), OtherThread.RunAndWait);
        GameEntry.Register(host.Engine, new GameStartOptions { Clock = clock, ConfigUrl = web.Url("/settings.json") }, adNetwork);
        host.Engine.Scenes.LoadSceneImmediate(0);
        StartScreenConsent.Agree(host);
        var report = bot.Play(gameHours: 1.0);
        Assert.True(report.Passed, report.ToString());
        ProjectContext.Current!.TearDown(); // the quit: the last events leave within the budget
        ProjectContext.Current?.TearDown();

        var events = collector.Requests.Sum(r => JObject.Parse(r.Body)["resourceLogs"]![0]!["scopeLogs"]![0]!["logRecords"]!.Count());
        var rows = new List<(string Service, int Requests, long Bytes)>
        {
            ("settings", web.Hits("/settings.json"), web.RequestBytes("/settings.json") + web.BytesSent("/settings.json")),
            ("promotion", web.Hits("/promo.json"), web.RequestBytes("/promo.json") + web.BytesSent("/promo.json")),
            ("push feed", web.Hits("/push.json"), web.RequestBytes("/push.json") + web.BytesSent("/push.json")),
            ("network probe", web.Hits("/"), web.RequestBytes("/") + web.BytesSent("/")),
            ("analytics", collector.Requests.Count, collector.Requests.Sum(r => (long)r.Bytes) + collector.Requests.Count * 100L),
        };
        // Each return from an hour away fetches the settings and the promotion again and polls the feed.
        var returns = report.Actions.GetValueOrDefault("leave and come back");
        output.WriteLine($"returns after an hour away: {returns}");
        foreach (var (service, requests, bytes) in rows)
            output.WriteLine($"{service}: {requests} requests, {bytes / 1024.0:0.0} KiB an hour, {bytes / Math.Max(1, requests)} B a request");
        output.WriteLine($"analytics events: {events} an hour; 304 answers: settings {web.NotModified("/settings.json")}, " +
            $"promotion {web.NotModified("/promo.json")}, push feed {web.NotModified("/push.json")}");
        output.WriteLine(report.ToString());

        Assert.True(events > 0);
        Assert.InRange(collector.Requests.Count, 1, 3600 / (int)DesktopAnalyticsSdk.UploadIntervalSeconds + 10);
        Assert.InRange(web.Hits("/push.json"), 1, 13 + returns); // every 5 minutes of the clock, and on return
        Assert.InRange(web.Hits("/settings.json"), 1, 1 + returns);
        Assert.InRange(web.Hits("/promo.json"), 1, 2 + returns);
        Assert.InRange(web.Hits("/"), 1, 61); // every NetworkStatusInterval of game time
        // Settings, promotion and feed: after the first answer, an unchanged document costs a body-less 304.
        Assert.Equal(web.Hits("/push.json") - 1, web.NotModified("/push.json"));
        Assert.Equal(web.Hits("/settings.json") - 1, web.NotModified("/settings.json"));
    }
}
