using Newtonsoft.Json.Linq;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>
/// Uploads of the outbox to an OpenTelemetry collector (OTLP/HTTP, JSON) started on 127.0.0.1, by the protocol's
/// rules: what is retried and when, and what each record and batch carries.
/// </summary>
public sealed class AnalyticsUploaderTests : IDisposable
{
    private readonly AnalyticsSdkFixture f = new();
    private readonly LocalCollector collector = new();
    private DesktopAnalyticsSdk sdk;

    public AnalyticsUploaderTests()
    {
        f.Settings.AnalyticsCollectorUrl = collector.Url;
        sdk = Started();
    }

    private DesktopAnalyticsSdk Started()
    {
        var made = f.Sdk();
        made.SetAnalyticsCollectionEnabled(true);
        return made;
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARedirectOfTheCollectorIsFollowedOnlyToAnAddressTheGameMayUse(bool local)
    {
        using var moved = new LocalCollector();
        collector.RedirectTo = local ? moved.Url + "/v1/logs" : "http://collector.example/v1/logs";
        Events("RatedApp");
        Frame();

        Assert.Single(collector.Requests);
        if (local)
        {
            Assert.Equal(["RatedApp"], Records(Assert.Single(moved.Requests)).Select(r => (string?)r["eventName"]));
            Assert.Equal(0, sdk.Outbox.Length);
            return;
        }
        Assert.Empty(moved.Requests);
        Assert.Single(sdk.Outbox.ReadAll());
        Assert.Contains(f.Warnings, w => w.StartsWith("Analytics upload to 127.0.0.1 failed: 127.0.0.1 redirected to collector.example, which is not fetched"));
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

    private static JToken? Attribute(JToken owner, string key) =>
        owner["attributes"]!.SingleOrDefault(a => (string?)a["key"] == key)?["value"];

    private static List<string> Uids(LocalCollector.Request request) =>
        Records(request).Select(r => (string)Attribute(r, "log.record.uid")!["stringValue"]!).ToList();

    private static JToken Resource(LocalCollector.Request request) => JObject.Parse(request.Body)["resourceLogs"]![0]!["resource"]!;

    [Fact]
    public void TooManyRequestsWaitsAsLongAsTheCollectorAsksAndTheRetryCarriesTheSameIdentifiers()
    {
        Events("AnimalUnlock", "AnimalPurchase");
        collector.Status = 429;
        collector.RetryAfter = "120";
        Frame();
        Assert.Single(collector.Requests);
        Assert.Equal(f.Now.AddSeconds(120), sdk.NextUpload);

        Frame(119); // the usual first retry would come after 5 s
        Assert.Single(collector.Requests);

        collector.Status = 200;
        collector.RetryAfter = null;
        Frame(1);
        Assert.Equal(2, collector.Requests.Count);
        var tries = collector.Requests.ToArray();
        Assert.Equal(Uids(tries[0]), Uids(tries[1]));
        Assert.Equal(2, Uids(tries[0]).Distinct().Count());
        Assert.Equal(0, sdk.Outbox.Length);
    }

    [Fact]
    public void ASlowCollectorThatGetsTheBatchTwiceSeesTheSameIdentifiersAlsoAfterARestart()
    {
        Events("SkipTutorial", "SpawnerTaps");
        sdk.UploadTimeout = TimeSpan.FromMilliseconds(200);
        collector.Hold = new TaskCompletionSource();
        Frame(); // the collector took the batch but answers too late: the game tries again
        collector.Hold.SetResult();
        collector.Hold = null;
        Assert.Equal(1, sdk.Failures);
        var first = Uids(Assert.Single(collector.Requests));

        sdk.Dispose(); // the game closes in between; the next start sends the same records
        collector.Status = 503;
        sdk = Started();
        Frame();
        collector.Status = 200;
        Frame(DesktopAnalyticsSdk.FirstRetrySeconds);

        Assert.All(collector.Requests, r => Assert.Equal(first, Uids(r)));
        Assert.True(collector.Requests.Count >= 3);
        Assert.Equal(0, sdk.Outbox.Length);
    }

    [Theory]
    [InlineData(400)]
    [InlineData(404)]
    [InlineData(500)]
    public void AStatusTheProtocolDoesNotRetryDropsTheBatchWithAWarningAndOneErrorARun(int status)
    {
        collector.Status = status;
        Events("RatedApp");
        Frame();
        Events("ShowWelcomeBackView");
        Frame(DesktopAnalyticsSdk.UploadIntervalSeconds);

        Assert.Equal(2, collector.Requests.Count);
        Assert.Equal(0, sdk.Outbox.Length);
        Assert.Equal(0, sdk.Failures);
        Assert.Equal(2, f.Warnings.Count(w => w.StartsWith($"Analytics collector 127.0.0.1 refused a batch of 1 events ({status})")));
        Assert.Single(f.Log.Of(LogType.Error), m => m.Text.Contains("refuses the game's batches"));
    }

    [Fact]
    public void TheFirstBatchLeavesAsSoonAsTheOutboxHasLinesThenEveryIntervalOrAtAFullBatch()
    {
        Frame(); // nothing written yet: nothing sent, and no wait begun
        Assert.Empty(collector.Requests);
        sdk.LogEvent("PlayerMergeCount", AnalyticsSdkFixture.Value("3"), f.Now);
        Frame(DesktopAnalyticsSdk.WriteIntervalSeconds); // written
        Frame();
        Assert.Single(collector.Requests);

        Events("PlayerCurrencyBalance");
        Frame(DesktopAnalyticsSdk.UploadIntervalSeconds - 1);
        Assert.Single(collector.Requests);
        Frame(1);
        Assert.Equal(2, collector.Requests.Count);

        Events(Enumerable.Range(0, DesktopAnalyticsSdk.BatchEvents).Select(i => "tutorial_step" + i).ToArray());
        Frame(1); // a full batch does not wait for the interval
        Assert.Equal(3, collector.Requests.Count);
        Assert.Equal(DesktopAnalyticsSdk.BatchEvents, Records(collector.Requests.Last()).Count);
    }

    [Fact]
    public void AtQuitTheLastEventsAreSentWithinTheBudgetAndAHangingCollectorDelaysTheQuitNoLonger()
    {
        Events("PlayerMergeCount");
        Frame();
        Events("ShowAnimalCatalogView"); // inside the interval
        sdk.Dispose();
        Assert.Equal(["ShowAnimalCatalogView"], Records(collector.Requests.Last()).Select(r => (string?)r["eventName"]));
        Assert.Equal(0, sdk.Outbox.Length);

        sdk = Started();
        Events("SwitchBiomeButton");
        collector.Hold = new TaskCompletionSource();
        var quit = System.Diagnostics.Stopwatch.StartNew();
        sdk.Dispose();
        // Not the upload's own time-out: the budget ends the wait (the bound leaves room for a busy machine).
        Assert.True(quit.Elapsed < OtlpLogUploader.RequestTimeout / 2, $"the quit took {quit.Elapsed}");
        collector.Hold.SetResult();
        Assert.Equal(["SwitchBiomeButton"], sdk.Outbox.ReadAll().Select(e => e.Name)); // kept for the next start
    }

    [Fact]
    public void TheResourceCarriesTheInstallationsIdentifierKeptInTheDataFolderAndNumbersGoAsNumbers()
    {
        sdk.LogEvent("PlayerCurrencyBalance", [new("value", "1.234568E+09"), new("XPLevel", "12"), new("World", "World2"), new("code", "007")], f.Now);
        sdk.FlushToOutbox();
        Frame();
        var id = (string?)Attribute(Resource(collector.Requests.Last()), "service.instance.id")?["stringValue"];
        Assert.True(Guid.TryParseExact(id, "D", out _), id);
        Assert.Equal(id, sdk.InstanceId);
        var record = Records(collector.Requests.Last())[0];
        Assert.Equal(1.234568E+09, (double)Attribute(record, "value")!["doubleValue"]!);
        Assert.Equal("12", (string?)Attribute(record, "XPLevel")!["intValue"]);
        Assert.Equal("World2", (string?)Attribute(record, "World")!["stringValue"]);
        Assert.Equal("007", (string?)Attribute(record, "code")!["stringValue"]);

        sdk.Dispose();
        sdk = Started();
        Assert.Equal(id, sdk.InstanceId); // kept across starts

        sdk.Dispose();
        File.Delete(Path.Combine(f.Dir, DesktopAnalyticsSdk.InstanceIdFileName)); // the data folder deleted: a new one
        sdk = Started();
        Assert.NotEqual(id, sdk.InstanceId);
    }

    [Theory]
    [InlineData("42", "int"), InlineData("-7", "int"), InlineData("0", "int"), InlineData("1.5", "double"), InlineData("-0.25", "double")]
    [InlineData("1.234568E+09", "double"), InlineData("2e3", "double"), InlineData("007", "text"), InlineData("+3", "text")]
    [InlineData("1,5", "text"), InlineData("1.", "text"), InlineData(".5", "text"), InlineData("1e", "text"), InlineData("NaN", "text")]
    [InlineData("Infinity", "text"), InlineData("99999999999999999999", "double"), InlineData("World1", "text"), InlineData("", "text")]
    public void OnlyPlainDecimalNumbersGoAsNumbers(string text, string kind) =>
        Assert.Equal(kind, NumberValue.TryInteger(text, out _) ? "int" : NumberValue.TryReal(text, out _) ? "double" : "text");

    [Fact]
    public void NoBodyNamesThePlayerHomeFolderOrLogin()
    {
        var home = Path.Combine(f.Dir, "home", "zebulon-quartermain");
        sdk.Personal = new PersonalText(home, "zebulon-quartermain");
        var data = Path.Combine(home, ".local", "share", "HollyhockHills");
        sdk.LogEvent("ErrorLog", [
            new("reason", "FileNotFound"),
            new("message", $"at Quillet.SaveData.FileIO.Read() in {home}/src/Quillet/savedata/FileIO.cs:line 12"),
            new("savePath", data),
            new("other", "/tmp/zebulon-quartermain-1/x and /home/zebulon-quartermainx stays"),
        ], f.Now);
        sdk.FlushToOutbox();
        Frame();

        var body = Assert.Single(collector.Requests).Body;
        Assert.DoesNotContain(home, body);
        Assert.DoesNotContain("zebulon-quartermain/", body);
        Assert.DoesNotContain("zebulon-quartermain-", body);
        var record = Records(collector.Requests.Last())[0];
        Assert.Equal("~/.local/share/HollyhockHills", (string?)Attribute(record, "savePath")!["stringValue"]);
        Assert.Equal("at Quillet.SaveData.FileIO.Read() in ~/src/Quillet/savedata/FileIO.cs:line 12", (string?)Attribute(record, "message")!["stringValue"]);
        Assert.Equal("/tmp/user-1/x and /home/zebulon-quartermainx stays", (string?)Attribute(record, "other")!["stringValue"]);
        Assert.DoesNotContain(home, File.ReadAllText(f.OutboxPath) + "");
    }
}
