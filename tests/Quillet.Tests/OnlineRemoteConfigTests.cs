/*
 * Runs HttpRemoteConfig and ServerSettings on a headless host against an HTTP server on this
 * machine, and checks which values end up in force, what stays in the cache file and what is
 * warned about. The usual path is to prepare the cache file and the served document, call Start,
 * which joins the two objects and ties them to the engine's frames, then Settle, which waits for
 * downloads and steps those frames. Log is static, so the constructor subscribes a list to it and
 * Dispose must take it off again. Time and resuming are driven by hand through the clock and
 * lifecycle fields.
 */
using Quillet.Config;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The server settings fetched over HTTP from a server on this machine: cache, offline start, resume, broken documents.</summary>
[Collection(ProcessWide.Name)] // an awaiting test: see ProcessWide
public sealed class OnlineRemoteConfigTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the host, server, clock and collected log
    /// start fresh even between the rows of one theory.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly LocalHttpServer server = new();
    private readonly GameHttpClient http = new(NetworkReach.ThisMachineOnly);
    private readonly FakeClock clock = new();
    private readonly OfflineTestLifecycle lifecycle = new();
    private readonly List<LogMessage> log = new();

    public OnlineRemoteConfigTests()
    {
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        Log.MessageReceived += log.Add;
    }

    public void Dispose()
    {
        // Delegates compare by target and method, so this second log.Add removes the one added in
        // the constructor; left on, the static event would keep filling a finished test's list.
        Log.MessageReceived -= log.Add;
        Log.ConsoleOutput = true;
        http.Dispose();
        server.Dispose();
    }

    private string CacheFile => Path.Combine(host.DataDirectory, RemoteConfigOptions.CacheFileName);
    /// <summary>
    /// Filtered anew on each read, so a count taken after Settle still includes the warnings logged
    /// during Start.
    /// </summary>
    private List<string> Warnings => log.Where(m => m.Type == LogType.Warning).Select(m => m.Text).ToList();

    /// <summary>
    /// A kept file has to be written before this call, since tests read its values as soon as it
    /// returns. The local config gets a null document, so no shipped values mix with the kept or
    /// fetched ones.
    /// </summary>
    private (HttpRemoteConfig Remote, ServerSettings Settings) Start(string? url)
    {
        var remote = new HttpRemoteConfig(new RemoteConfigOptions { Url = url, CacheFile = CacheFile }, http, clock, lifecycle,
            new LocalRemoteConfig(() => null));
        var settings = new SceneObject(host.Engine, "ServerSettings").AddComponent<ServerSettings>();
        settings.Construct(remote);
        // Ties Tick to the frames that Settle steps. The handler is not removed when a remote is
        // disposed, so in a test that starts twice both remotes are ticked.
        host.Engine.Updating += remote.Tick;
        return (remote, settings);
    }

    private void Settle() => OnlineTestKit.Settle(host, http);

    [Fact]
    public void AFetchedDocumentIsInForceOnTheMainThreadAndKeptForTheNextStart()
    {
        server.Serve("/config.json", """{ "GiftBasketCap": 7, "NewBiomeEnabled": false, "PushFeedUrl": "https://push.example/feed" }""");
        var (_, settings) = Start(server.Url("/config.json"));
        // No frame has been stepped since Start, so the default must hold here however quickly the
        // server answered.
        Assert.Equal(ServerSettings.DefaultGiftBasketCap, settings.GiftBasketCap); // before the fetch ends
        var updates = new List<int>();
        settings.OnSettingsUpdated += s => updates.Add(Environment.CurrentManagedThreadId);

        Settle();

        Assert.Equal((7, false, "https://push.example/feed"), (settings.GiftBasketCap, settings.NewBiomeEnabled, settings.PushFeedUrl));
        // One comparison checks two things: the event came exactly once, and on the thread that
        // steps the host.
        Assert.Equal([Environment.CurrentManagedThreadId], updates);
        // The served text has a space after the colon and the kept text has none, so the cache
        // holds the document written out again, not the bytes received.
        Assert.Contains("\"GiftBasketCap\":7", File.ReadAllText(CacheFile));
        Assert.False(File.Exists(CacheFile + ".tmp"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void AnUnchangedDocumentIsAnsweredWithoutABodyAlsoAtTheNextStartAndAChangedOneIsTakenIn()
    {
        server.Serve("/config.json", """{ "GiftBasketCap": 7 }""");
        var (remote, _) = Start(server.Url("/config.json"));
        Assert.False(remote.HasOperatorSettings); // nothing of the operator's yet
        Settle();
        Assert.True(remote.HasOperatorSettings);
        remote.Dispose();

        // The next start asks with the kept document's validators: 304, the kept document stays in force.
        var (again, settings) = Start(server.Url("/config.json"));
        Assert.True(again.HasOperatorSettings); // kept from the earlier run
        Settle();
        // Two requests, one of them a 304: the first start got the whole document, the second only
        // the confirmation.
        Assert.Equal((2, 1), (server.Hits("/config.json"), server.NotModified("/config.json")));
        Assert.Equal(7, settings.GiftBasketCap);
        Assert.Contains(log, m => m.Text == "Remote settings unchanged");
        Assert.Empty(Warnings);

        server.Serve("/config.json", """{ "GiftBasketCap": 4 }""");
        // Eleven minutes is past the ten-minute age at which a resume fetches again.
        clock.Now = clock.Now.AddMinutes(11);
        lifecycle.Pause(true);
        lifecycle.Pause(false);
        Settle();
        // The changed document comes with a body, so the 304 count stays at 1. The disposed first
        // remote shares this lifecycle, and three hits rather than four show that it did not fetch
        // as well.
        Assert.Equal((3, 1), (server.Hits("/config.json"), server.NotModified("/config.json")));
        Assert.Equal(4, settings.GiftBasketCap);
    }

    [Theory]
    [InlineData("/moved", true)] // a path on the same server
    [InlineData("https://settings.example/config.json", false)] // this run reaches only this machine
    [InlineData("http://settings.example/config.json", false)] // plain http to another machine
    [InlineData("file:///etc/passwd", false)]
    public void EveryRedirectIsCheckedLikeTheFirstAddress(string target, bool followed)
    {
        // Served in every row, so zero hits on it means the redirect was refused and not that the
        // target was missing.
        server.Serve("/moved", """{ "GiftBasketCap": 5 }""");
        server.Redirect("/config.json", target);
        var (_, settings) = Start(server.Url("/config.json"));
        Settle();

        Assert.Equal(followed ? 5 : ServerSettings.DefaultGiftBasketCap, settings.GiftBasketCap);
        Assert.Equal(followed ? 1 : 0, server.Hits("/moved"));
        if (!followed) Assert.Single(Warnings, w => w.StartsWith("Remote settings not updated") && w.Contains("redirect"));
    }

    [Fact]
    public async Task AnHttpsAddressThatRedirectsToPlainHttpIsRefused()
    {
        using var stop = new CancellationTokenSource();
        // Calls WebRedirects directly with the Internet reach, because the http field reaches only
        // this machine and would not allow the https address at all. The handler answers in
        // memory, so nothing goes over the network.
        var refused = await Assert.ThrowsAsync<WebRedirects.RefusedException>(() => WebRedirects.SendAsync(new HttpClient(new RedirectingHandler()),
            a => new HttpRequestMessage(HttpMethod.Get, a), new Uri("https://settings.example/config.json"), NetworkReach.Internet,
            HttpCompletionOption.ResponseHeadersRead, stop.Token));
        // The text is checked as well as the type, so a refusal for some other reason does not
        // pass.
        Assert.Contains("from https to http", refused.Message);
    }

    /// <summary>Answers every https request with a redirect to the same path over plain http on this machine.</summary>
    private sealed class RedirectingHandler : HttpMessageHandler
    {
        /// <summary>
        /// Keeps only the path of the request, such as /config.json, and gives the same kind of
        /// answer to whatever is asked, so following it could never end in a success.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var answer = new HttpResponseMessage(System.Net.HttpStatusCode.Found);
            answer.Headers.Location = new Uri("http://127.0.0.1:9" + request.RequestUri!.AbsolutePath);
            return Task.FromResult(answer);
        }
    }

    [Fact]
    public void OfflineTheDocumentKeptFromAnEarlierRunIsInForceFromTheStart()
    {
        File.WriteAllText(CacheFile, """{ "GiftBasketCap": 9 }""");
        var (_, settings) = Start(LocalHttpServer.RefusedUrl("/config.json"));
        var updates = 0;
        settings.OnSettingsUpdated += _ => updates++;
        Assert.Equal(9, settings.GiftBasketCap);

        Settle();

        // The handler was added after Start, so zero updates speaks for the failed download alone:
        // it neither changes a value nor raises the event.
        Assert.Equal((9, 0), (settings.GiftBasketCap, updates));
        Assert.Single(Warnings, w => w.StartsWith("Remote settings not updated"));
        // The spacing is still the one written above, so the failed fetch did not rewrite the
        // file.
        Assert.Equal("""{ "GiftBasketCap": 9 }""", File.ReadAllText(CacheFile));
    }

    [Fact]
    public void AResumeFetchesAgainOnlyOnceTheDocumentIsOlderThanTenMinutesAndAnUnchangedOneTellsNobody()
    {
        server.Serve("/config.json", """{ "GiftUpgradeCap": 1 }""");
        var (_, settings) = Start(server.Url("/config.json"));
        Settle();
        var updates = 0;
        settings.OnSettingsUpdated += _ => updates++;

        clock.Now += TimeSpan.FromMinutes(9);
        lifecycle.Pause(true);
        lifecycle.Pause(false);
        Settle();
        Assert.Equal(1, server.Hits("/config.json"));

        // 9 + 1 minutes makes exactly ten since the fetch, and that already counts as old enough.
        // The resume also works without a Pause(true) before it.
        clock.Now += TimeSpan.FromMinutes(1);
        lifecycle.Pause(false);
        Settle();
        Assert.Equal((2, 0), (server.Hits("/config.json"), updates)); // same document: no news

        server.Serve("/config.json", """{ "GiftUpgradeCap": 3 }""");
        clock.Now += TimeSpan.FromMinutes(10);
        lifecycle.Pause(false);
        Settle();
        // Third request, new value 3, and the first update since the handler was added: the 304
        // before it raised none.
        Assert.Equal((3, 3, 1), (server.Hits("/config.json"), settings.GiftUpgradeCap, updates));
    }

    /// <summary>
    /// The rows are an object cut short, an array in place of an object, text after the object, and
    /// a good document under two error statuses, whose body must not be used.
    /// </summary>
    [Theory]
    [InlineData("{ \"GiftBasketCap\": 7,", 200)]
    [InlineData("[1, 2, 3]", 200)]
    [InlineData("{ \"GiftBasketCap\": 7 } trailing", 200)]
    [InlineData("{ \"GiftBasketCap\": 7 }", 404)]
    [InlineData("{ \"GiftBasketCap\": 7 }", 500)]
    public void ABrokenOrFailedDownloadChangesNothingAndLogsOneWarning(string document, int status)
    {
        // The 5 differs from the 7 in the served documents, so the final value tells which of them
        // is in force.
        File.WriteAllText(CacheFile, """{ "GiftBasketCap": 5 }""");
        server.Serve("/config.json", document, status);
        var (_, settings) = Start(server.Url("/config.json"));
        var updates = 0;
        settings.OnSettingsUpdated += _ => updates++;

        Settle();

        Assert.Equal((5, 0), (settings.GiftBasketCap, updates));
        Assert.Single(Warnings);
        Assert.Equal("""{ "GiftBasketCap": 5 }""", File.ReadAllText(CacheFile));
    }

    [Fact]
    public void AValueOfTheWrongKindKeepsItsDefaultWithOneWarningAndABrokenCacheIsIgnored()
    {
        File.WriteAllText(CacheFile, "not json");
        server.Serve("/config.json", """{ "GiftBasketRange": "lots", "GiftBasketCap": 6 }""");
        var (_, settings) = Start(server.Url("/config.json"));
        // Read before Settle: the broken cache is reported during Start, not when the download
        // arrives.
        Assert.Single(Warnings, w => w.Contains("kept in") && w.Contains("ignored"));

        Settle();

        // One bad value does not spoil its document: GiftBasketCap from the same download is
        // taken.
        Assert.Equal((6, ServerSettings.DefaultGiftBasketRange), (settings.GiftBasketCap, settings.GiftBasketRange));
        Assert.Single(Warnings, w => w.Contains("GiftBasketRange = \"lots\" is not a whole number; using 10"));
        // One warning for the cache and one for the value, with nothing logged twice.
        Assert.Equal(2, Warnings.Count);
    }

    [Theory]
    [InlineData("GiftBasketCap", "99999999999999999999999", false)]
    [InlineData("GiftBasketCap", "-99999999999999999999999", true)]
    [InlineData("ShowBundleTapHandThreshold", "99999999999999999999999", false)]
    [InlineData("ShowBundleTapHandThreshold", "99999999999999999999999", true)]
    public void ANumberPastEveryRangeKeepsItsDefaultWithAWarningAndTheOtherKeysStillCount(string key, string number, bool shipped)
    {
        // A whole number past 64 bits, kept from an earlier download or in the shipped file: the game still starts.
        var document = $$"""{ "{{key}}": {{number}}, "GiftUpgradeCap": 1 }""";
        if (!shipped) File.WriteAllText(CacheFile, document);
        // Built without Start because the shipped document must vary. With no Url there is nothing
        // to fetch, so the values are settled when Construct returns, and neither Tick nor Settle
        // is needed.
        var remote = new HttpRemoteConfig(new RemoteConfigOptions { CacheFile = CacheFile }, http, clock, lifecycle,
            new LocalRemoteConfig(() => shipped ? document : null));
        var settings = new SceneObject(host.Engine, "ServerSettings").AddComponent<ServerSettings>();

        settings.Construct(remote);

        Assert.Equal(1, settings.GiftUpgradeCap);
        Assert.Equal((ServerSettings.DefaultGiftBasketCap, ServerSettings.DefaultShowBundleTapHandThreshold),
            (settings.GiftBasketCap, settings.ShowBundleTapHandThreshold));
        Assert.Single(Warnings, w => w.Contains(key) && w.Contains(number));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKeptFileNoDownloadCouldHaveLeftIsIgnoredWithOneWarning(bool link)
    {
        // Larger than any document we take, or a link to a device that never ends: never read into the game.
        if (link && OperatingSystem.IsWindows()) return;
        if (link) File.CreateSymbolicLink(CacheFile, "/dev/zero");
        else File.WriteAllText(CacheFile, "{ \"GiftBasketCap\": 9, \"pad\": \"" + new string(' ', 300 * 1024) + "\" }");

        // Without an address the kept file is the only possible source of a value other than the
        // default.
        var (_, settings) = Start(null);

        Assert.Equal(ServerSettings.DefaultGiftBasketCap, settings.GiftBasketCap);
        Assert.Single(Warnings, w => w.Contains("kept from an earlier run could not be read"));
    }

    [Fact]
    public void AFolderWhereTheKeptFileBelongsIsSaidAtStartAndMovedAsideForTheNextGoodDocument()
    {
        // The inner folder makes this one non-empty, and finding it again under .damaged shows
        // that the contents were moved, not deleted.
        Directory.CreateDirectory(Path.Combine(CacheFile, "inside"));
        server.Serve("/config.json", """{ "GiftBasketCap": 7 }""");
        var (_, settings) = Start(server.Url("/config.json"));
        Assert.Single(Warnings, w => w.Contains("folder"));

        Settle();

        Assert.Equal(7, settings.GiftBasketCap);
        Assert.Contains("\"GiftBasketCap\":7", File.ReadAllText(CacheFile)); // kept for the next start after all
        Assert.True(Directory.Exists(Path.Combine(CacheFile + ".damaged", "inside")));
        Assert.False(File.Exists(CacheFile + ".tmp"));
    }

    [Fact]
    public void WithoutAnAddressNothingIsFetchedAndTheBuiltInValuesHold()
    {
        var (remote, settings) = Start(null);
        Assert.False(remote.IsFetching);
        Settle();
        Assert.Equal(ServerSettings.DefaultGiftBasketCap, settings.GiftBasketCap);
        // Having no address is a normal way to run, so it must not warn.
        Assert.Empty(Warnings);
    }
}
