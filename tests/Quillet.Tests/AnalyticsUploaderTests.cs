using Newtonsoft.Json.Linq;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>Uploads of the outbox to an OpenTelemetry collector (OTLP/HTTP, JSON) started on 127.0.0.1.</summary>
public sealed class AnalyticsUploaderTests : IDisposable
{
    private readonly AnalyticsSdkFixture f = new();
    private readonly LocalCollector collector = new();
    private readonly DesktopAnalyticsSdk sdk;

    public AnalyticsUploaderTests()
    {
        f.Settings.AnalyticsCollectorUrl = collector.Url;
        sdk = f.Sdk();
        sdk.SetAnalyticsCollectionEnabled(true);
    }

    public void Dispose()
    {
        f.Dispose();
        collector.Dispose();
    }

    private void Events(params string[] names)
    {
        foreach (var name in names) sdk.LogEvent(name, AnalyticsSdkFixture.Value(name.Length.ToString()), f.Now);
        sdk.FlushToOutbox();
    }

    private void Frame(double secondsLater = 0)
    {
        f.Clock.Advance(TimeSpan.FromSeconds(secondsLater));
        sdk.Tick();
        AnalyticsSdkFixture.Settle(sdk);
    }

    private static string Uid(JObject record) =>
        (string)record["attributes"]!.Single(a => (string?)a["key"] == "log.record.uid")["value"]!["stringValue"]!;

    private static List<JObject> Records(LocalCollector.Request request) =>
        JObject.Parse(request.Body)["resourceLogs"]![0]!["scopeLogs"]![0]!["logRecords"]!.Cast<JObject>().ToList();

    [Fact]
    public void ABatchReachesTheCollectorAsLogRecordsAndLeavesTheOutbox()
    {
        Events("PlayerCurrencyBalance", "PlayerMergeCount");
        Frame();

        var request = Assert.Single(collector.Requests);
        Assert.Equal(("POST", "/v1/logs"), (request.Method, request.Path));
        Assert.StartsWith("application/json", request.ContentType);
        var body = JObject.Parse(request.Body);
        var resource = body["resourceLogs"]![0]!["resource"]!["attributes"]!;
        Assert.Contains(resource, a => (string?)a["key"] == "service.name" && (string?)a["value"]!["stringValue"] == "hollyhock-hills");
        Assert.Equal("Quillet.Analytics", (string?)body["resourceLogs"]![0]!["scopeLogs"]![0]!["scope"]!["name"]);
        var records = Records(request);
        Assert.Equal(["PlayerCurrencyBalance", "PlayerMergeCount"], records.Select(r => (string?)r["eventName"]));
        Assert.Equal("PlayerCurrencyBalance", (string?)records[0]["body"]!["stringValue"]);
        Assert.Equal("1798016400000000000", (string?)records[0]["timeUnixNano"]);
        Assert.Equal([("log.record.uid", "stringValue"), ("value", "intValue"), ("World", "stringValue")],
            records[0]["attributes"]!.Select(a => ((string)a["key"]!, ((JProperty)a["value"]!.First!).Name)));
        Assert.Equal("21", (string?)records[0]["attributes"]![1]!["value"]!["intValue"]);
        Assert.Equal("World1", (string?)records[0]["attributes"]![2]!["value"]!["stringValue"]);
        Assert.NotEqual(Uid(records[0]), Uid(records[1]));
        Assert.Equal(0, sdk.Outbox.Length);
        Assert.Equal(0, sdk.Failures);

        Frame(1); // the next upload waits for the interval
        Assert.Single(collector.Requests);
    }

    [Fact]
    public void AServerErrorAndARefusedConnectionAreTriedAgainLaterAndLoseNothing()
    {
        Events("SkipTutorial", "SpawnerTaps", "OpenBundleCount");
        var before = File.ReadAllText(f.OutboxPath);
        collector.Status = 503;
        Frame();
        Assert.Single(collector.Requests);
        Assert.Equal((1, before), (sdk.Failures, File.ReadAllText(f.OutboxPath)));

        Frame(DesktopAnalyticsSdk.FirstRetrySeconds - 1); // backing off
        Assert.Single(collector.Requests);
        Frame(1);
        Assert.Equal(2, collector.Requests.Count);
        Assert.Equal(2, sdk.Failures);

        f.Settings.AnalyticsCollectorUrl = $"http://127.0.0.1:{LocalCollector.ClosedPort()}";
        Frame(2 * DesktopAnalyticsSdk.FirstRetrySeconds);
        Assert.Equal(3, sdk.Failures);
        Assert.Equal(before, File.ReadAllText(f.OutboxPath));
        Assert.Contains(f.Warnings, w => w.StartsWith("Analytics upload to 127.0.0.1 failed"));

        f.Settings.AnalyticsCollectorUrl = collector.Url;
        collector.Status = 200;
        Frame(4 * DesktopAnalyticsSdk.FirstRetrySeconds);

        Assert.Equal(3, collector.Requests.Count);
        Assert.Equal(["SkipTutorial", "SpawnerTaps", "OpenBundleCount"], Records(collector.Requests.Last()).Select(r => (string?)r["eventName"]));
        Assert.Equal((0, 0L), (sdk.Failures, sdk.Outbox.Length));
    }

    [Fact]
    public void EventsWrittenDuringAnUploadStayForTheNextOne()
    {
        Events("AnimalUnlock", "AnimalPurchase");
        collector.Hold = new TaskCompletionSource();
        sdk.Tick();
        collector.WaitForRequest();
        Events("ShowAnimalCatalogView");
        collector.Hold.SetResult();
        AnalyticsSdkFixture.Settle(sdk);

        Assert.Equal(["ShowAnimalCatalogView"], sdk.Outbox.ReadAll().Select(e => e.Name));
    }

    [Fact]
    public void AFullOutboxGoesOutInSeveralBatchesOneAfterTheOther()
    {
        Events(Enumerable.Range(0, DesktopAnalyticsSdk.BatchEvents * 2 + 10).Select(i => "tutorial_step" + i).ToArray());
        for (var frame = 0; frame < 3; frame++) Frame();

        Assert.Equal([DesktopAnalyticsSdk.BatchEvents, DesktopAnalyticsSdk.BatchEvents, 10], collector.Requests.Select(r => Records(r).Count));
        Assert.Equal("tutorial_step1009", (string?)Records(collector.Requests.Last()).Last()["eventName"]);
        Assert.Equal(0, sdk.Outbox.Length);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("https://collector.example", "https://collector.example/v1/logs")]
    [InlineData("https://collector.example:4318/otlp/", "https://collector.example:4318/otlp/v1/logs")]
    [InlineData("https://collector.example/v1/logs", "https://collector.example/v1/logs")]
    [InlineData("http://127.0.0.1:4318", "http://127.0.0.1:4318/v1/logs")]
    [InlineData("http://[::1]:4318", "http://[::1]:4318/v1/logs")]
    [InlineData("http://collector.example:4318", null)]
    [InlineData("http://10.0.0.5:4318", null)]
    [InlineData("ftp://collector.example", null)]
    [InlineData("https://user:secret@collector.example", null)]
    [InlineData("collector.example", null)]
    public void OnlyHttpsOrHttpToThisMachineIsUsed(string setting, string? endpoint)
    {
        Assert.Equal(endpoint, OtlpLogUploader.LogsEndpoint(setting, NetworkReach.Internet, out _)?.ToString());
        // A run that reaches only this machine (tests, tools) sends nowhere else.
        if (endpoint != null && !endpoint.Contains("collector.example"))
            Assert.Equal(endpoint, OtlpLogUploader.LogsEndpoint(setting, NetworkReach.ThisMachineOnly, out _)?.ToString());
        else Assert.Null(OtlpLogUploader.LogsEndpoint(setting, NetworkReach.ThisMachineOnly, out _));
    }

    [Fact]
    public void AnAddressThatMayNotBeUsedKeepsEverythingInTheOutbox()
    {
        f.Settings.AnalyticsCollectorUrl = $"http://localhost.example:{collector.Port}";
        Events("RatedApp");
        Frame();
        Frame(60);

        Assert.Empty(collector.Requests);
        Assert.Single(sdk.Outbox.ReadAll());
        Assert.Single(f.Warnings, w => w.StartsWith("AnalyticsCollectorUrl (localhost.example) is not used: plain http is fetched only from this machine"));
    }
}
