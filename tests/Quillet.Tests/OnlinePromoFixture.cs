/*
 * Wires the promotion provider, clip loader, link opener and overlay panel together for tests,
 * with a local HTTP server answering for configuration and clips. The constructor builds the
 * provider without starting it, so a test first sets the server's answers, then calls
 * Provider.Initialize and Settle, and builds the panel after that. The parts are exposed as
 * properties, so a test can move the clock, send lifecycle events and read back what the engine,
 * server, log and analytics recorded. The log's switches and event are process-wide; Dispose
 * removes the handler and turns console output on again.
 */
using Quillet.Analytics;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Platform;
using Quillet.Services.Promo;
using Quillet.Shared;
using Quillet.Shell;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>
/// The promotion provider and the overlay's promotion panel on a headless engine, against a server on this
/// machine, with a fake wall clock and an application folder of the test's own.
/// </summary>
internal sealed class OnlinePromoFixture : IDisposable
{
    public const string ConfigPath = "/promo.json";

    public OnlinePromoFixture()
    {
        // The full name is needed in this class: plain Log is the fixture's own message list,
        // which hides the engine's Log type. Subscribing before the host is built lets the list
        // also catch messages from the set-up.
        Quillet.Engine.Logging.Log.ConsoleOutput = false;
        Quillet.Engine.Logging.Log.OutputLevel = LogLevel.Debug;
        Quillet.Engine.Logging.Log.MessageReceived += Log_;
        Host = new HeadlessHost();
        // Applications is derived from Host.DataDirectory, so this must come after Host is
        // assigned.
        Directory.CreateDirectory(Applications);
        Settings.PromotionConfigUrl = Server.Url(ConfigPath);
        var processor = new SceneObject(Host.Engine, "AsyncProcessor").AddComponent<AsyncProcessor>();
        Provider = new PromoProvider(Clock, Lifecycle, Settings, processor, Http, BuiltIn);
        AppFinder = new AppFinder(DevicePlatform.Linux, [Applications]);
        // The lambda reads Ffmpeg when it is called, so a test may still set it after
        // construction.
        ClipLoader = new PromoClipLoader(Http, Background, Host.DataDirectory, () => Ffmpeg);
        Links = new LinkOpener(Host.Backend);
    }

    public HeadlessHost Host { get; }
    public LocalHttpServer Server { get; } = new();
    public GameHttpClient Http { get; } = new(NetworkReach.ThisMachineOnly);
    public BackgroundWork Background { get; } = new();
    public FakeClock Clock { get; } = new();
    public OfflineTestLifecycle Lifecycle { get; } = new();
    public DefaultServerSettings Settings { get; } = new();
    public BuiltInPromotions BuiltIn { get; } = new();
    public InMemoryAnalyticsProvider Analytics { get; } = new();
    public PromoProvider Provider { get; }
    public AppFinder AppFinder { get; }
    public PromoClipLoader ClipLoader { get; }
    public LinkOpener Links { get; }
    public List<LogMessage> Log { get; } = new();

    /// <summary>The ffmpeg program the clip loader finds (none by default).</summary>
    public string? Ffmpeg { get; set; }

    /// <summary>An XDG "applications" folder standing in for the machine's.</summary>
    public string Applications => Path.Combine(Host.DataDirectory, "applications");

    /// <summary>
    /// The query is lazy and walks the log when enumerated, so it sees messages that arrive up to
    /// then.
    /// </summary>
    public IEnumerable<string> Lines(LogType type) => Log.Where(m => m.Type == type).Select(m => m.Text);

    public int Events(DesignEvent e) => Analytics.EventsNamed(e.ToString()).Count;

    /// <summary>A promotion configuration with one promotion of the given id.</summary>
    public static string Config(string id, string page = "https://games.example/harbour", string content = "", string type = "Video",
        string app = "com.example.harbour") => $$"""
        { "{{id}}": {
            "Title": { "en": "Harbour", "de": "Hafen", "es": "Puerto" },
            "Caption": { "en": "Merge by the sea" },
            "ContentUrl": "{{content}}", "Type": "{{type}}",
            "ActionUrls": { "Google": "https://play.example/harbour", "Apple": "{{page}}" },
            "AppIdentifier": { "Apple": "{{app}}" } } }
        """;

    /// <summary>The overlay's promotion panel on a canvas of its own, wired as the scene container would.</summary>
    public PromoComponent BuildPanel()
    {
        var canvas = new SceneObject(Host.Engine, "Canvas");
        canvas.AddComponent<Canvas>();
        var overlay = ViewKit.Stretched("Overlay", canvas);
        var panel = PromoPanelLayout.Build(overlay);
        // Although the platform is Linux, the panel opens the page listed under Apple, which is
        // where Config puts its page argument.
        panel.Construct(Provider, AppFinder, Analytics, ClipLoader, Links, new DevicePlatform(DevicePlatform.Linux),
            new English());
        return panel;
    }

    public void Settle(int rounds = 4) => OnlineTestKit.Settle(Host, Http, Background, rounds);

    public UIFrameAnimation Clip(PromoComponent panel) => panel.Content!.GetComponent<UIFrameAnimation>()!;

    public void Dispose()
    {
        // Without this the static event would keep the fixture alive and go on filling its list
        // from later tests.
        Quillet.Engine.Logging.Log.MessageReceived -= Log_;
        Quillet.Engine.Logging.Log.ConsoleOutput = true;
        Http.Dispose();
        Server.Dispose();
    }

    private void Log_(LogMessage m) => Log.Add(m);

    private sealed class English : Quillet.Shared.ITextLanguage
    {
        public Quillet.Shared.Language CurrentLanguage => Quillet.Shared.Language.en;
    }
}
