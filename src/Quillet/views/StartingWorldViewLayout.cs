/*
 * Builds two canvases, the splash and, above it, the one that holds the start screen and the
 * privacy panel. Build makes the splash first, because the start view is given its control and
 * plays it once the player is let through. The privacy panel is not linked to the start view: that
 * view hears of the agreement through the save manager's settings event. The code here only
 * creates and joins objects; the start view does nothing until its Construct is called.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// Lays the starting scene's screens out over the start picture: the splash (a veil over the picture and the
/// world's icon and name for each world), the start screen with the game's name, and the privacy panel.
/// </summary>
public static class StartingWorldViewLayout
{
    public const string SplashCanvasName = "SplashCanvas";
    public const string PrivacyCanvasName = "PrivacyCanvas";
    /// <summary>
    /// The privacy canvas has to stay above the splash, whose timeline already runs behind it; both
    /// stay below the screenshot notice at 95.
    /// </summary>
    public const int SplashSortOrder = 30;
    public const int PrivacySortOrder = 40;
    public const string GameName = "Hollyhock Hills";
    public const string TitleKey = "PRIVACY_TITLE";
    public const string TextKey = "PRIVACY_TEXT";
    public const string AgeKey = "PRIVACY_AGE";
    public const string AgreeKey = "PRIVACY_AGREE";
    public const string ReadKey = "PRIVACY_READ";
    public const string OkKey = "PRIVACY_OK";
    public const string DayTitleKey = "DAY_LOWFEN_TITLE";
    public const string NightTitleKey = "NIGHT_LOWFEN_TITLE";

    /// <summary>Seconds the splash shows before the world loads.</summary>
    public const float SplashSeconds = 1.2f;

    public static readonly Vector2 PanelSize = new(480, 600);

    /// <summary>
    /// At 78 percent opacity the start picture shows faintly even while the veil is fully up. The
    /// timeline fades the veil's group and leaves this colour alone.
    /// </summary>
    private static readonly Color VeilColor = new(0.06f, 0.05f, 0.14f, 0.78f);
    private static readonly Color HeaderColor = new(0.42f, 0.6f, 0.86f);
    private static readonly Color BoxColor = new(1f, 1f, 1f);
    private static readonly Color RowColor = new(0.996f, 0.918f, 0.8f);
    private static readonly Color LinkColor = new(0.25f, 0.45f, 0.75f);
    private static readonly Color NameOutline = new(0.25f, 0.18f, 0.35f);

    public static StartingWorldView Build(Scene scene)
    {
        var splash = BuildSplash(scene);
        var canvas = scene.CreateObject(PrivacyCanvasName);
        canvas.AddComponent<Canvas>().SortOrder = PrivacySortOrder;
        var start = BuildStartScreen(canvas);
        // This must be set before the start view's Construct, which starts the splash at once for
        // a player who has already agreed.
        start.splashTimelineControl = splash;
        // Added after the start screen, so that as the later sibling it draws over the game's
        // name.
        BuildPrivacyPanel(canvas);
        return start;
    }

    /// <summary>The veil over the start picture and each world's icon and name; the timeline animates them.</summary>
    public static SplashTimelineControl BuildSplash(Scene scene)
    {
        var canvas = scene.CreateObject(SplashCanvasName);
        canvas.AddComponent<Canvas>().SortOrder = SplashSortOrder;
        var veil = ViewKit.Stretched("Veil", canvas);
        ViewKit.Rounded(veil, VeilColor, 0);
        // The timeline skips a veil or part that is still null, so it may evaluate before the
        // assignments below are done.
        var timeline = canvas.AddComponent<SplashTimeline>();
        timeline.Veil = veil.AddComponent<UIGroup>();
        // The parts are created after the veil so that they draw over it, and they share one place
        // because the timeline shows only one at a time.
        timeline.DayPart = WorldPart(canvas, "DaySplash", "Images/Icons/sun", DayTitleKey, "Sunny Lowfen");
        timeline.NightPart = WorldPart(canvas, "NightSplash", "Images/Icons/moon", NightTitleKey, "Moonlit Lowfen");
        var control = canvas.AddComponent<SplashTimelineControl>();
        canvas.AddComponent<WorldTransition>();
        // The control reads the timeline in its Update without a null check, so it has to be set
        // before the first frame.
        control.timeline = timeline;
        // The title starts 0.175 seconds into a part and takes 0.45, so it is complete at 0.625; a
        // length of 1.2 then leaves about 0.57 seconds to read it.
        control.MaxDuration = SplashSeconds;
        return control;
    }

    private static UIGroup WorldPart(SceneObject canvas, string name, string icon, string key, string english)
    {
        var part = ViewKit.Centered(name, canvas, new Vector2(0, 60), new Vector2(520, 420));
        var group = part.AddComponent<UIGroup>();
        group.BlocksRaycasts = false;
        // Hidden from the start; the timeline raises the alpha when this part's time comes.
        group.Alpha = 0;
        var glow = ViewKit.Picture(part, "Glow", "Images/UI/glow", new Vector2(0, 70), new Vector2(320, 320));
        glow.Color = new Color(1f, 0.95f, 0.7f, 0.7f);
        ViewKit.Picture(part, "Icon", icon, new Vector2(0, 70), new Vector2(190, 190));
        var title = ViewKit.Text(ViewKit.Centered("Title", part, new Vector2(0, -110), new Vector2(500, 90)), "Text", "", 60, Color.White, ViewKit.BoldFont);
        title.OutlineColor = NameOutline;
        title.AutoShrink = true;
        title.MinFontSize = 28;
        ViewKit.Localize(title, key, english);
        return group;
    }

    /// <summary>The start screen: the game's name over the start picture, behind the privacy panel.</summary>
    public static StartingWorldView BuildStartScreen(SceneObject canvas)
    {
        // The view gets its own child of the canvas because it deactivates its object when it lets
        // the player through. The name goes with it, while the privacy panel beside it is not
        // touched.
        var root = ViewKit.Stretched("StartingWorldView", canvas);
        var view = root.AddComponent<StartingWorldView>();
        var name = ViewKit.Node("GameName", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(520, 110));
        var text = ViewKit.Text(name, "Text", GameName, 66, Color.White, ViewKit.BoldFont);
        text.OutlineColor = NameOutline;
        text.AutoShrink = true;
        text.MinFontSize = 30;
        return view;
    }

    /// <summary>The agreement panel on its own dim layer, which takes every press around the panel.</summary>
    public static PrivacyPolicyView BuildPrivacyPanel(SceneObject canvas)
    {
        var root = ViewKit.Stretched("pnlPrivacyPolicy", canvas);
        var dim = root.AddComponent<UIImage>();
        dim.Color = ViewKit.DimColor;
        dim.RaycastTarget = true;
        var view = root.AddComponent<PrivacyPolicyView>();
        var holder = ViewKit.Centered("Content", root, new Vector2(0, -30), PanelSize);
        var face = ViewKit.Panel(holder);
        ViewKit.Localize(ViewKit.Header(face, "", HeaderColor), TitleKey, "Welcome!");
        ViewKit.Picture(face, "Icon", "Images/Icons/privacy", new Vector2(0, 190), new Vector2(96, 96));

        var intro = ViewKit.Text(ViewKit.Centered("Intro", face, new Vector2(0, 96), new Vector2(420, 84)), "Text", "", 26, ViewKit.InkColor);
        intro.AutoShrink = true;
        intro.MinFontSize = 16;
        ViewKit.Localize(intro, TextKey, "Before you play, please confirm the two points below.");

        // Positions count from the panel's centre, so moving one item means checking its
        // neighbours. The rows are 80 high and 92 apart, a gap of 12; the second ends at -124 and
        // the link below it begins at -136.
        view.ageToggle = ToggleRow(face, "AgeToggle", new Vector2(0, 8), AgeKey, "I am 16 years or older");
        view.privacyPolicyToggle = ToggleRow(face, "PrivacyPolicyToggle", new Vector2(0, -84), AgreeKey, "I accept the privacy policy");

        var link = ViewKit.Centered("PrivacyPolicyLink", face, new Vector2(0, -158), new Vector2(400, 44));
        var linkText = ViewKit.Text(link, "Text", "", 24, LinkColor, ViewKit.BoldFont);
        linkText.AutoShrink = true;
        linkText.MinFontSize = 14;
        ViewKit.Localize(linkText, ReadKey, "Read the privacy policy");
        // The invisible image makes the whole 400 by 44 area take the press, not just the letters.
        var linkHit = link.AddComponent<UIImage>();
        linkHit.Color = Color.Clear;
        linkHit.RaycastTarget = true;
        view.privacyPolicyLink = ViewKit.Pressable(link, linkText);

        view.okButton = ViewKit.PillButton(face, "OkButton", "Images/UI/button-green", "Let's play!", new Vector2(0, -230), new Vector2(260, 84));
        // PillButton returns the button and not its label, so the label is looked up among the
        // children; a button without a text would fail here.
        ViewKit.Localize(view.okButton.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!, OkKey, "Let's play!");
        return view;
    }

    /// <summary>A row the player taps to tick: a white box (the tick shows while on) and the line it confirms.</summary>
    private static UIToggle ToggleRow(SceneObject face, string name, Vector2 position, string key, string english)
    {
        var row = ViewKit.Centered(name, face, position, new Vector2(420, 80));
        // The background takes the press, so a tap on the words ticks the row as well as one on
        // the box.
        var back = ViewKit.Rounded(row, RowColor, 24, raycast: true);
        var box = ViewKit.Node("Box", row, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(46, 0), new Vector2(56, 56));
        ViewKit.Rounded(box, BoxColor, 14);
        var tick = ViewKit.Picture(box, "Checkmark", "Images/Icons/ok", Vector2.Zero, new Vector2(46, 46));
        // The box is centred at 46 and 56 wide, so it ends at 74; the label starts at 88 and, 320
        // wide, ends at 408 in the row of 420.
        var label = ViewKit.Text(ViewKit.Node("Label", row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(88, 0), new Vector2(320, 72)),
            "Text", "", 26, ViewKit.InkColor, ViewKit.BoldFont);
        label.Alignment = TextAlignment.Left;
        label.AutoShrink = true;
        label.MinFontSize = 14;
        ViewKit.Localize(label, key, english);
        var toggle = row.AddComponent<UIToggle>();
        toggle.TargetGraphic = back;
        toggle.Checkmark = tick;
        return toggle;
    }
}
