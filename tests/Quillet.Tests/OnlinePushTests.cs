/*
 * Drives push notifications from consent to display: PushNotification passes the player's consent
 * and the platform's key to DesktopPushSdk, which polls a JSON feed on a local server and hands
 * new messages to a desktop notifier or, failing that, to the in-game toasts. Consent must come
 * before Init, and the sdk works in Tick, so a test gives consent, calls Init and then Poll. The
 * fake clock decides when the next poll is due, and the seen file in the host's data folder keeps
 * a message from being shown again. What the handlers did is read from the captured log.
 */
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>Push notifications: consent, the platform's key, the desktop service polling a feed on this machine.</summary>
[Collection(ProcessWide.Name)] // an awaiting test: see ProcessWide
public sealed class OnlinePushTests : IDisposable
{
    private const string FeedPath = "/push.json";
    private readonly HeadlessHost host = new();
    private readonly LocalHttpServer server = new();
    private readonly GameHttpClient http = new(NetworkReach.ThisMachineOnly);
    private readonly FakeClock clock = new();
    private readonly FakeNotifier notifier = new();
    private readonly InGameToasts toasts = new();
    private readonly List<LogMessage> log = new();
    private readonly DesktopPushSdk sdk;

    public OnlinePushTests()
    {
        Log.ConsoleOutput = false;
        Log.OutputLevel = LogLevel.Debug;
        // A delegate made again from the same list and method compares equal, so the removal in
        // Dispose works without keeping this one in a field.
        Log.MessageReceived += log.Add;
        sdk = NewSdk();
    }

    public void Dispose()
    {
        Log.MessageReceived -= log.Add;
        Log.ConsoleOutput = true;
        http.Dispose();
        server.Dispose();
    }

    private IEnumerable<string> Info => log.Where(m => m.Type == LogType.Info).Select(m => m.Text);

    /// <summary>
    /// Services made here share one seen file, so a second one acts like a new run of the program
    /// that still knows what was shown before.
    /// </summary>
    private DesktopPushSdk NewSdk() => new(new PushFeedOptions
    {
        FeedUrl = () => server.Url(FeedPath),
        SeenFile = Path.Combine(host.DataDirectory, PushFeedOptions.SeenFileName),
    }, http, clock, notifier, toasts);

    /// <summary>
    /// The dev environment has a Linux key whatever is asked for; the arguments fill only prod.
    /// Keys("Android") thus leaves Linux with a dev key alone, and a push service that started on
    /// it would reveal a lookup in the wrong environment.
    /// </summary>
    private static GameData Keys(params string[] platforms) => new()
    {
        EnvironmentConfigs =
        [
            new EnvironmentConfig { EnvironmentName = "dev", OneSignalConfigs = [new AppKeyConfig { Platform = DevicePlatform.Linux, AppKey = "dev-key" }] },
            new EnvironmentConfig
            {
                EnvironmentName = "prod",
                OneSignalConfigs = platforms.Select(p => new AppKeyConfig { Platform = p, AppKey = "key-" + p }).ToList(),
            },
        ],
    };

    /// <summary>
    /// Consent comes first because an Init without it starts nothing and would have to be repeated.
    /// </summary>
    private PushNotification StartedPush()
    {
        var push = new PushNotification(Keys(DevicePlatform.Linux), sdk, new DevicePlatform(DevicePlatform.Linux));
        push.GotConsent();
        push.Init();
        return push;
    }

    /// <summary>
    /// The first Tick sends the request if one is due, and the second takes up the answer once the
    /// client is idle; without it, a fetched message would not be shown yet. The wait is limited to
    /// 20 seconds, so a stuck request fails the test instead of hanging it.
    /// </summary>
    private void Poll(DesktopPushSdk service)
    {
        service.Tick();
        Assert.True(http.WhenIdle().Wait(TimeSpan.FromSeconds(20)));
        service.Tick();
    }

    [Fact]
    public void BeforeTheAgreementInitDoesNothingAndNothingIsFetched()
    {
        server.Serve(FeedPath, """{ "messages": [] }""");
        var push = new PushNotification(Keys(DevicePlatform.Linux), sdk, new DevicePlatform(DevicePlatform.Linux));

        push.Init();
        Poll(sdk);

        Assert.False(push.HasConsent);
        Assert.False(sdk.IsStarted);
        Assert.Equal(0, server.Hits(FeedPath));

        // The refused Init must leave nothing behind that blocks this second one on the same
        // object.
        push.GotConsent();
        push.Init();
        Assert.True(sdk.IsRunning);
        Assert.Contains("Push notifications started for Linux", Info);
    }

    [Fact]
    public void APlatformWithoutAPushKeyInTheProductionEnvironmentIsNotStarted()
    {
        var push = new PushNotification(Keys("Android"), sdk, new DevicePlatform(DevicePlatform.Linux));
        push.GotConsent();

        push.Init();

        Assert.Contains("Unsupported platform Linux", Info);
        Assert.False(sdk.IsStarted);
    }

    [Fact]
    public void TheShippedGameDataHasAPushKeyForEachDesktopPlatform()
    {
        var gameData = host.Engine.Assets.LoadData<GameData>("Data/Game/GameData");
        var prod = gameData.GetEnvironmentConfig();
        foreach (var platform in new[] { DevicePlatform.Linux, DevicePlatform.Windows, DevicePlatform.MacOS })
            Assert.False(string.IsNullOrEmpty(prod.GetOneSignalConfig(platform)?.AppKey));
        Assert.Null(prod.GetOneSignalConfig("iPhone"));
        Assert.Null(prod.GetIronSouceConfig(DevicePlatform.Linux));
    }

    [Fact]
    public void AFeedMessageIsShownOnceAsADesktopNotificationAndLogged()
    {
        // A bad entry must not cost the ones after it: "broken" has no body and is skipped with a
        // warning, while m2 behind it is still shown. As m2 has no title, it appears under
        // "Hollyhock Hills".
        server.Serve(FeedPath, """
            { "messages": [
                { "id": "m1", "title": "New animals!", "body": "The night world has two new friends.", "data": { "world": 2 } },
                { "id": "broken" },
                { "id": "m2", "body": "See you soon" } ] }
            """);
        var push = new PushNotification(Keys(DevicePlatform.Linux), sdk, new DevicePlatform(DevicePlatform.Linux));
        push.GotConsent();
        push.Init();

        Poll(sdk);

        Assert.Equal([("New animals!", "The night world has two new friends."), ("Hollyhock Hills", "See you soon")], notifier.Shown);
        Assert.Contains("Push notification received: The night world has two new friends. (shown as Notification)", Info);
        Assert.Contains("Push notification additional data: {\"world\":2}", Info);
        Assert.Contains("Push notification additional data is null", Info);
        Assert.Single(log, m => m.Type == LogType.Warning && m.Text.Contains("without an id or a body"));

        // The next poll, and a new run, show nothing again.
        clock.Now += TimeSpan.FromMinutes(5);
        Poll(sdk);
        var again = NewSdk();
        again.SetRequiresUserPrivacyConsent(true);
        again.StartInit("key", new Dictionary<string, bool>(), PushNotification.HandleNotificationReceived, PushNotification.HandleNotificationOpened);
        again.EndInit();
        again.ProvideUserConsent(true);
        Poll(again);
        // One hit each for the first poll, the one five minutes later and the new run, which polls
        // at once although the clock has not moved again. The seen file keeps the new run from
        // repeating the two messages, so the notifier stays at 2.
        Assert.Equal(3, server.Hits(FeedPath));
        Assert.Equal(2, notifier.Shown.Count);
    }

    [Fact]
    public void WithoutANotificationServiceAMessageIsAToastThatOpensWhenPressed()
    {
        notifier.Available = false;
        // The feed here is a bare array; an object with a "messages" list is read as well.
        server.Serve(FeedPath, """[ { "id": "m1", "title": "Hello", "body": "Come back to the hills" } ]""");
        var push = new PushNotification(Keys(DevicePlatform.Linux), sdk, new DevicePlatform(DevicePlatform.Linux));
        push.GotConsent();
        push.Init();

        Poll(sdk);

        Assert.Empty(notifier.Shown);
        Assert.True(toasts.TryTake(out var toast));
        Assert.Equal(("Hello", "Come back to the hills"), (toast.Title, toast.Body));
        toast.Open!();
        Assert.Contains("Push notification opened: Come back to the hills", Info);
    }

    [Fact]
    public void ANotificationTheDesktopCannotTakeBecomesAToastAndCountsAsSeenOnlyOnceTheToastIsShown()
    {
        // The notifier says it is available and then refuses the message, so the toast has to
        // follow from Show's result and not from IsAvailable.
        notifier.Fails = true;
        server.Serve(FeedPath, """[ { "id": "m1", "title": "Hello", "body": "Come back to the hills" } ]""");
        StartedPush();
        var seenFile = Path.Combine(host.DataDirectory, PushFeedOptions.SeenFileName);

        Poll(sdk);
        Assert.Empty(notifier.Shown);
        Assert.Equal(1, toasts.Count);
        Assert.False(File.Exists(seenFile)); // waiting, not shown yet

        clock.Now += TimeSpan.FromMinutes(5); // the next poll does not post it twice while it waits
        Poll(sdk);
        Assert.Equal(1, toasts.Count);

        // Taking the toast is what marks the message as seen: the file is absent before this call
        // and holds m1 right after it.
        Assert.True(toasts.TryTake(out var toast)); // the toast view puts it on screen
        Assert.Equal(("Hello", "Come back to the hills"), (toast.Title, toast.Body));
        Assert.Contains("m1", File.ReadAllText(seenFile));
        Assert.Contains("Push notification received: Come back to the hills (shown as InAppAlert)", Info);

        // A toast dropped unshown (newer ones pushed it out) comes again with the next poll, though the feed is unchanged.
        server.Serve(FeedPath, """[ { "id": "m2", "body": "Eggs!" } ]""");
        clock.Now += TimeSpan.FromMinutes(5);
        Poll(sdk);
        // With m2 already waiting, MaxWaiting further toasts go one over the limit and push out
        // the oldest, m2, before it was taken. It was not marked as seen, so the next poll posts
        // it again.
        for (var i = 0; i < InGameToasts.MaxWaiting; i++) toasts.Post(new InGameToast("t", "b", null));
        clock.Now += TimeSpan.FromMinutes(5);
        Poll(sdk);
        var waiting = new List<string>();
        while (toasts.TryTake(out var next)) waiting.Add(next.Body);
        // The returning message joins at the end of the queue, so it is the last one taken, and
        // taking it writes m2 to the seen file.
        Assert.Equal("Eggs!", waiting[^1]);
        Assert.Contains("m2", File.ReadAllText(seenFile));
    }

    [Fact]
    public void ControlCharactersNeverReachTheDesktop()
    {
        // The doubled backslashes leave the escapes to the JSON parser. In the title ESC and BEL
        // vanish and the printable "[31m" stays; in the body NUL and U+202E vanish, the tab
        // becomes a space and CR LF becomes a single space.
        server.Serve(FeedPath, "[ { \"id\": \"m1\", \"title\": \"New\\u001b[31m\\u0007 animals\", \"body\": \"Two\\u0000 new\\tfriends\\r\\nin the \\u202enight\" } ]");
        StartedPush();

        Poll(sdk);

        Assert.Equal([("New[31m animals", "Two new friends in the night")], notifier.Shown);
    }

    [Fact]
    public void AnUnchangedFeedIsAnsweredWithoutABody()
    {
        server.Serve(FeedPath, """[ { "id": "m1", "body": "Come back to the hills" } ]""");
        StartedPush();
        Poll(sdk);
        clock.Now += TimeSpan.FromMinutes(5);
        Poll(sdk);

        Assert.Equal((2, 1), (server.Hits(FeedPath), server.NotModified(FeedPath)));
        Assert.Single(notifier.Shown);
    }

    [Fact]
    public void AToastTooLongForItsCardIsCutToFitInsideIt()
    {
        var view = Quillet.Views.PushToastLayout.Build(host.Engine.Scenes.ActiveScene);
        view.Construct(toasts);
        var word = new string('y', 120); // a "word" wider than the card
        // The title comes to 360 characters, and the body repeats line breaks, control characters
        // and the long word 30 times, so the card has to wrap, break and cut them.
        toasts.Post(new InGameToast(string.Concat(Enumerable.Repeat("A very long title ", 20)),
            string.Concat(Enumerable.Repeat($"Line one\nLine two\u0007\u202e\t{word} ", 30)), null));

        host.Step(2);

        var card = view.Card!.GetComponent<Quillet.Engine.UI.UIRect>()!.ScreenRect;
        var texts = host.Backend.HeadlessRenderer.Calls.Where(c => c.Kind == RecordedDrawKind.Text).ToList();
        Assert.NotEmpty(texts);
        // The rectangles are upright, so two opposite corners inside the card mean that the whole
        // text is inside.
        Assert.All(texts, t => Assert.True(card.Contains(new System.Numerics.Vector2(t.Rect.X, t.Rect.Y))
            && card.Contains(new System.Numerics.Vector2(t.Rect.Right, t.Rect.Bottom)), $"\"{t.Text}\" spills out of the toast"));
        Assert.EndsWith("...", view.Body!.Lines[^1]);
        // A bell or a direction mark the font cannot draw would show as "?": the texts keep only what can be read.
        Assert.DoesNotContain(view.Body.Text, c => char.IsControl(c) && c != '\n' || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void ThePermissionRequestIsAnsweredByTheDesktopAndLogged(bool service, string answer)
    {
        notifier.Available = service;
        var push = new PushNotification(Keys(DevicePlatform.Linux), sdk, new DevicePlatform(DevicePlatform.Linux));

        // Neither consent nor Init comes before this: asking for permission must work without
        // them.
        push.RequestPermission();

        Assert.Contains("PromptForPushNotificationsReponse ", Info);
        Assert.Contains("PromptForPushNotificationsReponse result: " + answer, Info);
    }

    [Theory]
    [InlineData("/bin/true", true)]
    [InlineData("/bin/false", false)] // as notify-send ends when no notification service answers on the bus
    public async Task ANotificationIsShownOnlyWhenTheProgramEndsWell(string program, bool shown)
    {
        // Where the program does not exist, as on Windows, the case ends here and counts as
        // passed.
        if (!File.Exists(program)) return;
        // The exit code decides: /bin/true ends with 0 and gives true; /bin/false ends with 1 and
        // gives false plus a warning that names the program without its folder.
        Assert.Equal(shown, await new DesktopNotifier(program).Show("Hello", "Come back"));
        if (!shown) Assert.Contains(log, m => m.Type == LogType.Warning && m.Text.StartsWith("The desktop notification could not be shown: false ended with 1"));
    }

    /// <summary>
    /// Each character is escaped once: the ampersands that come from escaping the angle brackets
    /// must not be escaped again.
    /// </summary>
    [Fact]
    public void TheFreedesktopBodyShowsMarkupAsText() =>
        Assert.Equal("&lt;b&gt;Hearts &amp; eggs&lt;/b&gt;", DesktopNotifier.EscapeMarkup("<b>Hearts & eggs</b>"));

    private sealed class FakeNotifier : IDesktopNotifier
    {
        public bool Available { get; set; } = true;

        /// <summary>The service is there but takes nothing (notify-send with no notification service on the bus).</summary>
        public bool Fails { get; set; }

        public List<(string, string)> Shown { get; } = new();
        public bool IsAvailable => Available;

        public Task<bool> Show(string title, string body)
        {
            // A refused message is not recorded, so Shown holds just what the desktop accepted.
            if (Fails) return Task.FromResult(false);
            Shown.Add((title, body));
            return Task.FromResult(true);
        }
    }
}
