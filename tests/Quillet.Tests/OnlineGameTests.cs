/*
 * Runs the whole game against a local server, from the start scene to the promotion in the
 * settings view. The constructor serves a config that points to the promotion and the probe page,
 * and the promotion in turn points to the clip, so each download depends on the one before. The
 * test registers the game, loads the first scene, gives consent and lets pending work settle
 * before each check. Log settings and the project context are process-wide, so Dispose resets
 * them.
 */
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Platform;
using Quillet.Services.Promo;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>
/// The whole game started with a server settings address on this machine, as <c>--config-url</c> does: the
/// settings name the promotion and the probe page, and the settings view shows the promotion's clip.
/// </summary>
public sealed class OnlineGameTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LocalHttpServer server = new();

    public OnlineGameTests()
    {
        Log.ConsoleOutput = false;
        // In this raw string single braces are JSON and double braces insert a value. The cap of 6
        // is what the test later looks for to know that these settings were applied.
        server.Serve("/config.json", $$"""
            { "PromotionConfigUrl": "{{server.Url("/promo.json")}}", "NetworkStatusUrl": "{{server.Url("/")}}", "GiftBasketCap": 6 }
            """);
        server.Serve("/promo.json", OnlinePromoFixture.Config(PromoPanelLayout.PromotionId, content: server.Url("/clip.gif")));
        server.Serve("/clip.gif", TestClips.AnimatedGif(48, 48, 6), "image/gif");
        server.Serve("/", "<html>up</html>", type: "text/html");
    }

    public void Dispose()
    {
        Log.OutputLevel = LogLevel.Debug;
        Log.ConsoleOutput = true;
        // Current is null if the test failed before the game was registered. The game is torn down
        // first, while the server it talks to is still open.
        ProjectContext.Current?.TearDown();
        server.Dispose();
    }

    /// <summary>
    /// Usable only once the game has been started, since it needs the project context.
    /// </summary>
    private T Global<T>() => ProjectContext.Current!.Container.Resolve<T>();

    private void Settle() => OnlineTestKit.Settle(host, Global<GameHttpClient>(), Global<BackgroundWork>());

    [Fact]
    public void StartedWithAConfigAddressTheSettingsViewShowsThePromotionsClipAndTheProbeReachesTheServer()
    {
        // Registration comes before the first scene is loaded, so the config address is known when
        // the game starts up.
        GameEntry.Register(host.Engine, new GameStartOptions { ConfigUrl = server.Url("/config.json") });
        host.Engine.Scenes.LoadSceneImmediate(0);
        StartScreenConsent.Agree(host);
        Settle();
        host.Until(() => host.Engine.Scenes.ActiveScene.Name == GameScenes.Main && host.Engine.Scenes.ActiveScene.IsLoaded, 5f, "the main scene");
        Settle();
        Assert.Equal(6, Global<Quillet.Shared.IServerSettings>().GiftBasketCap);
        Assert.True(File.Exists(Path.Combine(host.DataDirectory, RemoteConfigOptions.CacheFileName)));

        var scene = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container;
        var overlay = (SharedOverlayView)scene.Resolve<ISharedOverlayView>();
        var panel = overlay.PromoPanel!;
        scene.Resolve<SettingsView>().Show();
        Settle();

        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal("Harbour", panel.Title!.Text);
        // Matches the six frames of the served GIF, which shows that the clip itself arrived and
        // was decoded.
        Assert.Equal(6, panel.Content!.GetComponent<UIFrameAnimation>()!.FrameCount);
        // Looks at the renderer's calls, because a label can hold the right text without being
        // drawn.
        Assert.Contains(host.Backend.HeadlessRenderer.Calls, c => c.Text == "Harbour");

        scene.Resolve<SettingsView>().Hide();
        Assert.False(panel.SceneObject.ActiveInHierarchy);

        // Just over the probe's interval of a minute, so at least one check falls due.
        host.RunFor(61f);
        Settle();
        Assert.True(Global<NetworkStatus>().Available);
        // A lower bound, since the number of probes depends on how much game time the start took.
        Assert.True(server.Hits("/") >= 1);
    }
}
