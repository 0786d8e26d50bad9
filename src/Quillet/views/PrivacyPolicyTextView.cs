using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The privacy policy itself, readable in the game: its sections in the player's language in a scrolling
/// list, with the data folder of this device where it says what is kept. Opened from the privacy panel of
/// the first start and from the settings, over whatever is open. A web address for the policy is the
/// operator's setting: only when one is set does the view offer to read it online, and when no browser
/// opens it says so and gives the address.
/// </summary>
public class PrivacyPolicyTextView : AbstractView
{
    public const string IntroKey = "PRIVACY_DOC_INTRO";
    public const string LocalKey = "PRIVACY_DOC_LOCAL";
    public const string LocalAfterKey = "PRIVACY_DOC_LOCAL_AFTER";
    public const string ContactKey = "PRIVACY_DOC_CONTACT";
    public const string NoBrowserKey = "PRIVACY_NO_BROWSER";

    /// <summary>The sections in reading order: heading key (none for the opening lines) and body key.</summary>
    public static readonly (string? Heading, string Body)[] Sections =
    [
        (null, IntroKey),
        ("PRIVACY_DOC_LOCAL_TITLE", LocalKey),
        ("PRIVACY_DOC_SENT_TITLE", "PRIVACY_DOC_SENT"),
        ("PRIVACY_DOC_VIDEOS_TITLE", "PRIVACY_DOC_VIDEOS"),
        ("PRIVACY_DOC_AGE_TITLE", "PRIVACY_DOC_AGE"),
        ("PRIVACY_DOC_DELETE_TITLE", "PRIVACY_DOC_DELETE"),
        ("PRIVACY_DOC_CONTACT_TITLE", ContactKey),
    ];

    private LocalizedTextProvider textProvider = null!;
    private GameData gameData = null!;
    private DataDirectory dataDirectory = null!;
    private IBackend platform = null!;
    private Task<bool>? opening;
    private string? openingUrl;

    /// <summary>Builds one heading of the list (laid out by the view's template).</summary>
    public Func<SceneObject, UIText> NewHeading { get; set; } = null!;

    /// <summary>Builds one paragraph of the list.</summary>
    public Func<SceneObject, UIText> NewParagraph { get; set; } = null!;

    /// <summary>Builds the line that names the data folder (one line, shrunk to fit).</summary>
    public Func<SceneObject, UIText> NewFolderLine { get; set; } = null!;

    public UIScrollList Scroll { get; set; } = null!;
    public SceneObject Content { get; set; } = null!;

    /// <summary>The viewport's height without the online row, with it, and with the no-browser line over it.</summary>
    public float ListHeight { get; set; }
    public float ListHeightWithOnlineRow { get; set; }
    public float ListHeightWithNotice { get; set; }

    /// <summary>Offered only when the operator has set a secure address for the policy.</summary>
    public UIButton OnlineButton { get; set; } = null!;

    /// <summary>Shown when no browser could open the address: says so and gives it.</summary>
    public UIText NoBrowserLine { get; set; } = null!;

    public void Construct(LocalizedTextProvider textProvider, GameData gameData, DataDirectory dataDirectory, IBackend platform)
    {
        this.textProvider = textProvider;
        this.gameData = gameData;
        this.dataDirectory = dataDirectory;
        this.platform = platform;
    }

    /// <summary>The texts of the list as last filled, in order (for support and tests).</summary>
    public IEnumerable<string> Texts =>
        Content.Children.Select(c => c.GetComponent<UIText>()).Where(t => t != null).Select(t => t!.Text);

    /// <summary>The address the view offers online, or null when none is set (or it is not a secure one).</summary>
    public string? OnlineAddress
    {
        get
        {
            var url = gameData.PrivacyPolicyURL;
            return IsSecureWebAddress(url) ? url : null;
        }
    }

    public override void Show()
    {
        Fill();
        var online = OnlineAddress;
        if (online == null && !string.IsNullOrWhiteSpace(gameData.PrivacyPolicyURL))
            Log.Warning($"Privacy policy address is not an https address, not opened: '{gameData.PrivacyPolicyURL}'");
        OnlineButton.SceneObject.SetActive(online != null);
        NoBrowserLine.SceneObject.SetActive(false);
        SetListHeight(online != null ? ListHeightWithOnlineRow : ListHeight);
        base.Show();
        Scroll.ScrollToTop();
    }

    /// <summary>Hands the operator's address to the system's browser; the answer arrives in a later frame.</summary>
    public void OpenOnline()
    {
        var url = OnlineAddress;
        if (url == null || opening != null) return;
        openingUrl = url;
        NoBrowserLine.SceneObject.SetActive(false);
        opening = platform.OpenUrl(url);
    }

    public static bool IsSecureWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0;

    protected override void Update()
    {
        if (opening is not { IsCompleted: true } done) return;
        opening = null;
        if (done.Status == TaskStatus.RanToCompletion && done.Result) return;
        Log.Warning($"No browser could open the privacy policy at {openingUrl}");
        NoBrowserLine.Text = string.Format(textProvider.GetLocalString(NoBrowserKey), openingUrl);
        NoBrowserLine.SceneObject.SetActive(true);
        SetListHeight(ListHeightWithNotice);
    }

    /// <summary>A shorter window keeps the lines the player was reading at its bottom in sight.</summary>
    private void SetListHeight(float height)
    {
        var viewport = Scroll.GetComponent<UIRect>()!;
        var shrink = viewport.SizeDelta.Y - height;
        viewport.SizeDelta = new System.Numerics.Vector2(viewport.SizeDelta.X, height);
        if (shrink > 0) Scroll.ScrollPosition += shrink;
    }

    /// <summary>Lays the sections out once, each paragraph as tall as its wrapped lines (the language and the
    /// data folder stay the same for the run).</summary>
    private void Fill()
    {
        if (Content.Children.Count > 0) return;
        var width = ContentWidth();
        foreach (var (heading, body) in Sections)
        {
            if (body == ContactKey && gameData.ContactAddress == null) continue; // no operator address: no contact line
            if (heading != null) Add(NewHeading, textProvider.GetLocalString(heading), width);
            Add(NewParagraph, BodyText(body), width);
            if (body != LocalKey) continue;
            Add(NewFolderLine, dataDirectory.Path, width);
            Add(NewParagraph, textProvider.GetLocalString(LocalAfterKey), width);
        }
    }

    private string BodyText(string key)
    {
        var text = textProvider.GetLocalString(key);
        return key == ContactKey ? string.Format(text, gameData.ContactAddress) : text;
    }

    private void Add(Func<SceneObject, UIText> make, string text, float width)
    {
        var line = make(Content);
        line.Text = text;
        var rect = line.SceneObject.GetComponent<UIRect>()!;
        var height = line.AutoShrink ? rect.SizeDelta.Y : line.PreferredHeight(width) + Gap(line);
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
    }

    /// <summary>Room round a line: a heading keeps more above it (it sits at the bottom of its rectangle).</summary>
    private static float Gap(UIText line) => line.VerticalAlignment == TextVerticalAlignment.Bottom ? 14f : 4f;

    private float ContentWidth()
    {
        // The list fills the viewport's width, which is laid out even while the view is hidden.
        var width = Content.GetComponent<UIRect>()!.Rect.Width;
        if (width <= 0) width = Scroll.GetComponent<UIRect>()!.SizeDelta.X;
        var stack = Content.GetComponent<UIVerticalLayout>();
        return width - (stack?.PaddingLeft ?? 0) - (stack?.PaddingRight ?? 0);
    }
}
