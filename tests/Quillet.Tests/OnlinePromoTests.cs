/*
 * Exercises cross-promotion from the HTTP answer to the panel's picture, texts and button. A panel
 * test serves a configuration, calls Fetch, builds and shows the panel, then lets the fixture
 * settle so that downloads can finish. Serving another answer at the same path and calling Fetch
 * again acts as a refresh, which also reaches a panel already on screen. Outcomes are read from
 * the provider, the panel, the server's counts, the log and the analytics events. xUnit makes a
 * new instance for each test case, so no fixture is shared between cases.
 */
using Quillet.Engine.Backend;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Services.Promo;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>Cross-promotion: the configuration's fetch and expiry, and the overlay's panel with its clip and button.</summary>
[Collection(ProcessWide.Name)]
public sealed class OnlinePromoTests : IDisposable
{
    private const string Id = PromoPanelLayout.PromotionId;
    private readonly OnlinePromoFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Initialize starts the request and Settle lets it finish. It may be called repeatedly: a
    /// further call asks the server again at once, without waiting for the ten minutes that a
    /// resume respects.
    /// </summary>
    private void Fetch()
    {
        f.Provider.Initialize();
        f.Settle();
    }

    [Fact]
    public void TheConfigurationIsFetchedAndParsedAndItsTextsReadInTheCurrentLanguage()
    {
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id));
        var updates = 0;
        f.Provider.OnConfigUpdated += () => updates++;

        f.Provider.Initialize();
        // The request is still outstanding here; readiness comes only once Settle has let the
        // answer through.
        Assert.False(f.Provider.IsReady);
        f.Settle();

        Assert.True(f.Provider.IsReady && f.Provider.IsPromotionAvailable && f.Provider.HasPromotion(Id));
        Assert.Equal((f.Clock.Now, 1), (f.Provider.LastUpdated, updates));
        var promo = f.Provider.GetPromo(Id)!;
        Assert.Equal(("Harbour", "https://games.example/harbour"), (promo.Title[Language.en], promo.ActionUrlFor(PromoPlatform.Apple)));
        Assert.False(promo.Title.ContainsKey(Language.auto)); // an unknown language ("es") is skipped
        Assert.Contains("PromoProvider GetConfig", f.Lines(LogType.Info));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void AResumeFetchesAgainOnlyOnceTheConfigurationIsTenMinutesOld(int minutes, bool fetches)
    {
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id));
        Fetch();
        // Only the fake clock moves. At 9 minutes the resume leaves the count at 1 hit; at 10, the
        // limit itself, it makes a second request.
        f.Clock.Now += TimeSpan.FromMinutes(minutes);

        f.Lifecycle.Pause(true);
        f.Lifecycle.Pause(false);
        f.Settle();

        Assert.Equal(fetches ? 2 : 1, f.Server.Hits(OnlinePromoFixture.ConfigPath));
        Assert.Contains(fetches ? "PromoProvider refreshing on focus" : "PromoProvider not expired", f.Lines(LogType.Info));
    }

    [Fact]
    public void AnUnchangedConfigurationIsAnsweredWithoutABodyAndStaysInForceAlsoAfterAFailedFetch()
    {
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id));
        var updates = 0;
        f.Provider.OnConfigUpdated += () => updates++;
        Fetch();
        Fetch();
        // The second request counts both as a hit and as a not-modified answer: 2 hits, 1 of them
        // without a body.
        Assert.Equal((2, 1), (f.Server.Hits(OnlinePromoFixture.ConfigPath), f.Server.NotModified(OnlinePromoFixture.ConfigPath)));
        Assert.True(f.Provider.HasPromotion(Id));
        // An answer without a body raises OnConfigUpdated too, so listeners must cope with hearing
        // of the same configuration twice.
        Assert.Equal(2, updates);

        f.Server.Serve(OnlinePromoFixture.ConfigPath, "oops", status: 503);
        Fetch();
        // The failure withdraws the promotion, but what is needed to ask conditionally must
        // survive it: the next fetch is again answered as unchanged, taking that count from 1 to
        // 2, and the promotion returns although no body was sent.
        Assert.False(f.Provider.HasPromotion(Id));
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id));
        Fetch();
        Assert.Equal(2, f.Server.NotModified(OnlinePromoFixture.ConfigPath));
        Assert.True(f.Provider.HasPromotion(Id));
    }

    [Theory]
    [InlineData("{ broken", 200)]
    [InlineData("{}", 404)]
    public void AFailedFetchLeavesNoPromotionLogsAnErrorAndTheNextResumeTriesAgain(string text, int status)
    {
        f.Server.Serve(OnlinePromoFixture.ConfigPath, text, status);
        Fetch();

        // Ready means that the fetch has ended, not that it worked; IsPromotionAvailable tells the
        // two apart.
        Assert.True(f.Provider.IsReady);
        Assert.False(f.Provider.IsPromotionAvailable || f.Provider.HasPromotion(Id));
        Assert.Equal(DateTime.MinValue, f.Provider.LastUpdated);
        Assert.NotEmpty(f.Lines(LogType.Error));
        // Only the 200 answer gets as far as parsing. The 404 case carries valid JSON, so there it
        // is the status that makes the fetch fail.
        if (status == 200) Assert.Contains("Error parsing promo config", f.Lines(LogType.Error));

        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id));
        f.Lifecycle.Pause(false); // one second later: expired, since nothing ever succeeded
        f.Settle();
        Assert.True(f.Provider.HasPromotion(Id));
    }

    [Fact]
    public void TheTextNullIsReadButHoldsNoPromotion()
    {
        f.Server.Serve(OnlinePromoFixture.ConfigPath, "null");
        Fetch();
        // JSON null parses without error, so the fetch counts as a success with nothing in it.
        // Availability says that a configuration was read; HasPromotion and GetPromo must still
        // cope with having no entries.
        Assert.True(f.Provider.IsPromotionAvailable);
        Assert.False(f.Provider.HasPromotion(Id));
        Assert.Null(f.Provider.GetPromo(Id));
    }

    [Fact]
    public void WithoutAnAddressTheShippedPromotionIsInForceWithoutAnyRequest()
    {
        // The provider was built while the server's address was set, so this takes effect only
        // because the setting is read no earlier than Initialize.
        f.Settings.PromotionConfigUrl = "";
        f.BuiltIn[Id] = new PromoConfig { ActionUrls = { ["Apple"] = "https://games.example/harbour" } };
        f.Provider.Initialize();
        // No Settle is called: the shipped promotions are in force as soon as Initialize returns.
        Assert.True(f.Provider.IsReady && f.Provider.HasPromotion(Id));
        Assert.Equal(0, f.Server.Hits(OnlinePromoFixture.ConfigPath));
    }

    [Fact]
    public void ThePanelShowsAnAnimatedGifAsALoopingClipWhileAViewThatSupportsItIsUp()
    {
        // Four frames of 10 hundredths make a loop of 0.4 s. The run of 0.15 s further down
        // therefore passes at least one frame change and cannot come round to the starting frame
        // again.
        f.Server.Serve("/clip.gif", TestClips.AnimatedGif(32, 24, 4, delayHundredths: 10), "image/gif");
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id, content: f.Server.Url("/clip.gif")));
        Fetch();
        var panel = f.BuildPanel();

        panel.Show();
        f.Settle();

        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(("Harbour", "Merge by the sea"), (panel.Title!.Text, panel.Caption!.Text));
        var clip = f.Clip(panel);
        Assert.Equal(4, clip.FrameCount);
        Assert.Equal((32, 24), (panel.Content!.Texture!.Width, panel.Content.Texture.Height));
        var first = clip.CurrentFrame;
        f.Host.RunFor(0.15f);
        Assert.NotEqual(first, clip.CurrentFrame);
        Assert.True(File.Exists(Path.Combine(f.Host.DataDirectory, "promoCache.gif")));
        Assert.False(File.Exists(Path.Combine(f.Host.DataDirectory, "promoCache.gif.tmp")));
        Assert.Equal(1, f.Events(DesignEvent.ShowPromotion));

        panel.Hide();
        Assert.False(panel.SceneObject.ActiveSelf);
        panel.Show();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(2, f.Events(DesignEvent.ShowPromotion));
    }

    [Fact]
    public void AnImagePromotionShowsAStillPictureAndAnMp4WithoutFfmpegTheGamesOwnPicture()
    {
        f.Server.Serve("/still.png", TestClips.Png(20, 10), "image/png");
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id, content: f.Server.Url("/still.png"), type: "Image"));
        Fetch();
        var panel = f.BuildPanel();
        panel.Show();
        f.Settle();
        Assert.Equal(1, f.Clip(panel).FrameCount);
        Assert.Equal(20, panel.Content!.Texture!.Width);

        f.Server.Serve("/clip.mp4", TestClips.Mp4Header(), "video/mp4");
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id, content: f.Server.Url("/clip.mp4")));
        // Show is not called again: the refreshed configuration makes the visible panel replace
        // its content by itself. Config's default type is Video and Ffmpeg is null, so no frames
        // can be made from the mp4.
        Fetch();
        Assert.Equal(0, f.Clip(panel).FrameCount);
        Assert.True(panel.Content.SceneObject.ActiveSelf);
        Assert.Contains("whale", panel.Content.Texture!.Path);
        Assert.Equal(("Harbour", "Merge by the sea"), (panel.Title!.Text, panel.Caption!.Text));
        Assert.True(File.Exists(Path.Combine(f.Host.DataDirectory, "promoCache.mp4")));
        Assert.Equal(0, f.Host.Backend.CreatedTextureCount); // the still picture's texture was freed
    }

    [Theory]
    [InlineData(404)]
    [InlineData(200)]
    public void ABrokenDownloadShowsTheGamesOwnPictureInPlaceOfTheClipAndLogsAnError(int status)
    {
        // The bytes start with a GIF signature but hold no picture, so with status 200 the
        // download succeeds and decoding fails, while with 404 the download itself fails. Both
        // must end in the same fallback picture and exactly one content error.
        f.Server.Serve("/clip.gif", "GIF89a this is not a clip"u8.ToArray(), "image/gif", status);
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id, content: f.Server.Url("/clip.gif")));
        Fetch();
        var panel = f.BuildPanel();
        panel.Show();
        f.Settle();

        Assert.True(panel.Content!.SceneObject.ActiveSelf); // never an empty frame beside the title
        Assert.Contains("whale", panel.Content.Texture!.Path);
        Assert.Equal(0, f.Clip(panel).FrameCount);
        Assert.Single(f.Lines(LogType.Error), e => e.StartsWith("Promotion content"));
    }

    [Fact]
    public void AConfigurationWithoutThePanelsPromotionHidesThePanel()
    {
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config("SomeOtherGame"));
        Fetch();
        var panel = f.BuildPanel();
        panel.Show();
        f.Settle();

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Contains($"No promotion found with id: {Id}", f.Lines(LogType.Info));
        Assert.Equal(0, f.Events(DesignEvent.ShowPromotion));
    }

    [Fact]
    public void APlayerWhoHasThePromotedApplicationInstalledNeverSeesThePanel()
    {
        // The file's base name equals the Apple AppIdentifier that Config writes by default, and
        // Applications is the folder AppFinder was given, so this makes the promoted application
        // count as installed.
        File.WriteAllText(Path.Combine(f.Applications, "com.example.harbour.desktop"), "[Desktop Entry]\nName=Harbour\n");
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id));
        Fetch();
        var panel = f.BuildPanel();

        panel.Show();
        f.Settle();
        panel.Show();

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(0, f.Events(DesignEvent.ShowPromotion));
    }

    [Fact]
    public void AfterTwoRefreshesOnePressOpensTheLatestPageOnce()
    {
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id, page: "https://games.example/first"));
        Fetch();
        var panel = f.BuildPanel();
        panel.Show();
        f.Settle();
        // Each refresh reaches the panel while it is up. If a refresh added a click handler
        // without removing the former one, the press below would open three pages and count three
        // clicks.
        foreach (var page in new[] { "https://games.example/second", "https://games.example/third" })
        {
            f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id, page: page));
            Fetch();
        }

        panel.YesAction!.Click();

        Assert.Equal(["https://games.example/third"], f.Host.Backend.OpenedUrls);
        Assert.Equal(1, f.Events(DesignEvent.ClickPromotion));
    }

    [Fact]
    public async Task APressThatNoBrowserCanOpenSaysSoInTheLog()
    {
        f.Host.Backend.CanOpenUrls = false;
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id));
        Fetch();
        var panel = f.BuildPanel();
        panel.Show();
        f.Settle();

        panel.YesAction!.Click();
        // Click does not wait for the attempt to open the page, so the warning is looked for only
        // after this.
        await f.Links.WhenOpened();

        Assert.Single(f.Lines(LogType.Warning), w => w.Contains("No browser could open the promotion page https://games.example/harbour"));
    }

    /// <summary>
    /// The cases cover other schemes, plain http and a bare path. The same host and page with https
    /// is accepted by other tests here, so for the http case the scheme alone decides.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("http://games.example/harbour")]
    [InlineData("javascript:alert(1)")]
    [InlineData("steam://run/1")]
    public void APromotionWhosePageIsNotAnHttpsPageIsNeverShownAndOpensNothing(string page)
    {
        f.Server.Serve(OnlinePromoFixture.ConfigPath, OnlinePromoFixture.Config(Id, page: page));
        Fetch();
        var panel = f.BuildPanel();
        panel.Show();
        f.Settle();

        Assert.False(panel.SceneObject.ActiveSelf); // a button that could open nothing is not offered
        Assert.Equal(0, f.Events(DesignEvent.ShowPromotion));
        Assert.Single(f.Lines(LogType.Error), e => e.Contains(page) && e.Contains("not shown"));
        // The press is sent although the panel is hidden: even then nothing may reach the browser.
        panel.YesAction!.Click();
        Assert.Empty(f.Host.Backend.OpenedUrls);
    }
}
