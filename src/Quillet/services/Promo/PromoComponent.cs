using System.Collections;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.Routines;
using Quillet.Engine.UI;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Services.Promo;

/// <summary>
/// The cross-promotion panel in the shared overlay: the title and caption of one promotion
/// (<see cref="PromotionId"/>), its looping clip (or picture) and a button that opens the promoted game's page.
/// Set up as soon as the scene wires it (hidden, so a panel still waiting for its configuration never shows
/// empty) and again after every successful refresh of the configuration; shown only while a view that supports
/// it is up, never to a player who has the promoted application installed. The routines belong to the panel,
/// so they end (and release their downloads) with its scene.
/// </summary>
public class PromoComponent : Component
{
    private PromoProvider promoProvider = null!;
    private AppFinder appFinder = null!;
    private IAnalyticsProvider analytics = null!;
    private PromoClipLoader clipLoader = null!;
    private LinkOpener links = null!;
    private ITextLanguage language = null!;
    private PromoPlatform platform;
    private bool subscribed;
    private bool wanted;
    private string? actionUrl;
    private int setUpNumber;
    private RoutineHandle? contentRoutine;

    public UIText? Title { get; set; }
    public UIText? Caption { get; set; }

    /// <summary>The picture area; a <see cref="UIFrameAnimation"/> on it plays the clip.</summary>
    public UIImage? Content { get; set; }

    public UIButton? YesAction { get; set; }

    /// <summary>The promotion this panel shows (an id of the promotion configuration).</summary>
    public string PromotionId { get; set; } = "";

    /// <summary>The game's own picture (an asset path), shown where the promotion's clip cannot play.</summary>
    public string OwnPicture { get; set; } = "";

    /// <summary>The page the button opens now, or null before a set-up found one.</summary>
    public string? ActionUrl => actionUrl;

    public void Construct(PromoProvider promoProvider, AppFinder appFinder, IAnalyticsProvider analytics,
        PromoClipLoader clipLoader, LinkOpener links, DevicePlatform devicePlatform, ITextLanguage language)
    {
        Log.Info("PromoComponent constructed");
        this.promoProvider = promoProvider;
        this.appFinder = appFinder;
        this.analytics = analytics;
        this.clipLoader = clipLoader;
        this.links = links;
        this.language = language;
        platform = devicePlatform.IsAndroid ? PromoPlatform.Google : PromoPlatform.Apple;
        if (YesAction != null)
        {
            YesAction.OnClick -= OnYes;
            YesAction.OnClick += OnYes;
        }
        StartRoutine(SetUp(true));
    }

    public void ConfigUpdated() => StartRoutine(SetUp(false));

    /// <summary>A view that supports the promotion is up: the panel shows when its promotion is there for this player.</summary>
    public void Show()
    {
        wanted = true;
        if (SceneObject.ActiveSelf || actionUrl == null || !ShouldShowPromo(CurrentIdentifier())) return;
        analytics.SendDesignEvent(DesignEvent.ShowPromotion);
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        wanted = false;
        SceneObject.SetActive(false);
    }

    public void ClickPromo(string? url)
    {
        analytics.SendDesignEvent(DesignEvent.ClickPromotion);
        links.Open(url, "promotion");
    }

    public bool ShouldShowPromo(string identifier) =>
        promoProvider.IsPromotionAvailable && promoProvider.HasPromotion(PromotionId) && !appFinder.IsAppInstalled(identifier);

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        promoProvider.OnConfigUpdated -= ConfigUpdated;
        SceneObject.Scene.Unloading -= OnSceneUnloading;
    }

    private void OnSceneUnloading(Engine.Scenes.Scene scene) => Unsubscribe();

    private void OnYes() => ClickPromo(actionUrl);

    private string CurrentIdentifier() => promoProvider.GetPromo(PromotionId)?.AppIdentifierFor(platform) ?? "";

    private IEnumerator SetUp(bool firstTime)
    {
        var number = ++setUpNumber;
        Log.Info("PromoComponent.Init");
        yield return new WaitUntil(() => promoProvider.IsReady);
        if (number == setUpNumber)
        {
            var config = promoProvider.GetPromo(PromotionId);
            var identifier = config?.AppIdentifierFor(platform) ?? "";
            if (config != null && ShouldShowPromo(identifier))
            {
                Log.Info("Promotions found");
                if (SetPromo(config)) ShowIfWanted();
                else SceneObject.SetActive(false);
            }
            else
            {
                Log.Info($"No promotion found with id: {PromotionId}");
                SceneObject.SetActive(false);
            }
        }
        if (firstTime && !subscribed)
        {
            subscribed = true;
            promoProvider.OnConfigUpdated += ConfigUpdated;
            // A panel that is never shown never wakes, and so never hears OnDestroy: the end of its scene lets go
            // of the application-wide provider too, or every world load would leave one behind.
            SceneObject.Scene.Unloading += OnSceneUnloading;
        }
    }

    private bool SetPromo(PromoConfig config)
    {
        var url = config.ActionUrlFor(platform);
        if (string.IsNullOrEmpty(url))
        {
            Log.Error($"Promotion {PromotionId} has no page to open for {platform}; not shown");
            actionUrl = null;
            return false;
        }
        if (!WebAddress.IsOpenable(url))
        {
            // Its button could only be refused: the panel would sit there and open nothing.
            Log.Error($"Promotion {PromotionId} names \"{url}\" as its page, which is not an https page; not shown");
            actionUrl = null;
            return false;
        }
        if (Caption != null) Caption.Text = config.Caption.GetLocalized(language.CurrentLanguage);
        if (Title != null) Title.Text = config.Title.GetLocalized(language.CurrentLanguage);
        actionUrl = url;
        StopRoutine(contentRoutine);
        contentRoutine = StartRoutine(clipLoader.Load(config.ContentUrl, config.Type, ShowContent));
        return true;
    }

    private void ShowIfWanted()
    {
        if (!wanted)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (!SceneObject.ActiveSelf) analytics.SendDesignEvent(DesignEvent.ShowPromotion);
        SceneObject.SetActive(true);
    }

    private void ShowContent(PromoContent content)
    {
        if (Content == null) return;
        var clip = Content.GetComponent<UIFrameAnimation>() ?? Content.SceneObject.AddComponent<UIFrameAnimation>();
        clip.Clear();
        if (content.Clip is { } frames)
        {
            try
            {
                clip.Play("promotion " + PromotionId, frames.Width, frames.Height, frames.Frames, frames.Seconds);
                Content.SceneObject.SetActive(true);
                return;
            }
            catch (Exception e) when (e is ArgumentException or InvalidDataException)
            {
                Log.Error($"Promotion clip could not be shown: {e.Message}");
            }
        }
        // The promotion's own content could not be had (an MP4 without ffmpeg, a broken or refused download,
        // a clip too large): the game's own picture of it fills the frame, so the panel never shows an empty one.
        if (!string.IsNullOrEmpty(OwnPicture))
        {
            Content.SetTexture(OwnPicture);
            Content.SceneObject.SetActive(true);
            return;
        }
        Content.SceneObject.SetActive(false);
    }
}
