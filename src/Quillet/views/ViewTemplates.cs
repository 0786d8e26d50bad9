using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The view templates: the popup and prompt dialogs that the container copies afresh
/// ("Prefabs/pnlPopupDialog", "Prefabs/pnlUserPrompt"), and the builders the scenes use for their own
/// single instances. Every view is built hidden; its buttons are wired here, as an editor would.
/// </summary>
public static class ViewTemplates
{
    public const string PopupDialogPath = "Prefabs/pnlPopupDialog";
    public const string UserPromptPath = "Prefabs/pnlUserPrompt";

    public static readonly Vector2 PopupSize = new(460, 460);
    public static readonly Vector2 UserPromptSize = new(460, 560);

    /// <summary>How much lower the popup is when it shows no icon.</summary>
    public const float PopupNoIconShrink = 150f;

    /// <summary>Registers the dialog templates (again is harmless).</summary>
    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(PopupDialogPath, parent => BuildPopupDialog(parent).SceneObject);
        assets.RegisterTemplate(UserPromptPath, parent => BuildUserPrompt(parent).SceneObject);
    }

    /// <summary>
    /// The popup. Its pivot lies one and a half heights below its rectangle, so the anchored position
    /// (0, -2 × height) that <see cref="PopupDialogView.CenterInScreen"/> gives centres it on the canvas.
    /// </summary>
    public static PopupDialogView BuildPopupDialog(SceneObject parent)
    {
        var root = new SceneObject("pnlPopupDialog", parent);
        root.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, -1.5f), Vector2.Zero, PopupSize);
        var (view, face) = ViewKit.PanelView<PopupDialogView>(root);
        var content = view.PopInTarget!;

        var shine = ViewKit.Picture(face, "Shine", "Images/UI/shine", new Vector2(0, 78), new Vector2(300, 300));
        shine.Color = new Color(1f, 0.92f, 0.6f, 0.85f);
        ViewKit.Spin(shine.SceneObject, 24f);
        view.ShineEffect = shine.SceneObject;
        view.Icon = ViewKit.Picture(face, "Icon", null, new Vector2(0, 78), new Vector2(150, 150));

        var message = ViewKit.Centered("Message", face, new Vector2(0, -66), new Vector2(400, 116));
        view.Message = ViewKit.Text(message, "Text", "", 34, ViewKit.InkColor);
        view.Message.AutoShrink = true;
        view.Message.MinFontSize = 18;

        var close = ViewKit.Stretched("CloseButton", content);
        var cross = ViewKit.CloseCross(close);
        cross.OnClick += view.Hide;
        var ok = ViewKit.PillButton(close, "OkButton", "Images/UI/button-green", "OK", new Vector2(0, -176), new Vector2(210, 78));
        ViewKit.Localize(LabelOf(ok), "BUTTON_OK", "OK");
        ok.OnClick += view.Hide;
        view.CloseButton = close;
        view.MainButton = ok;

        // Without an icon the panel closes up round the message, so a plain message does not float under an empty top.
        var contentRect = content.GetComponent<UIRect>()!;
        var messageRect = message.GetComponent<UIRect>()!;
        view.IconLayout = hasIcon =>
        {
            contentRect.SizeDelta = hasIcon ? Vector2.Zero : new Vector2(0, -PopupNoIconShrink);
            messageRect.AnchoredPosition = hasIcon ? new Vector2(0, -66) : new Vector2(0, 28);
            UIRect.Ensure(ok.SceneObject).AnchoredPosition = hasIcon ? new Vector2(0, -176) : new Vector2(0, -88);
        };

        view.iconOptions = new PopupIconOptions
        {
            Coin = "Images/Icons/heart",
            House = "Images/Icons/house",
            Bundle = "Images/Icons/gift",
            LevelUp = "Images/Icons/level-up",
            FreeBundle = "Images/Icons/basket",
        };
        return view;
    }

    /// <summary>The rating / notification prompt. Pivot on its bottom edge: (0, -height / 2) centres it.</summary>
    public static UserPromptDialogView BuildUserPrompt(SceneObject parent)
    {
        var root = new SceneObject("pnlUserPrompt", parent);
        root.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, UserPromptSize);
        var (view, face) = ViewKit.PanelView<UserPromptDialogView>(root);
        view.Title = ViewKit.Header(face, "", ViewKit.HeaderColor);
        // A prompt's question is longer than a title ("Enjoying Hollyhock Hills?"): a wider ribbon, and one line
        // that shrinks rather than wrapping off it.
        view.Title.SceneObject.Parent!.GetComponent<UIRect>()!.Size = new Vector2(400, 84);
        view.Title.WordWrap = false;
        view.Sprite = ViewKit.Picture(face, "Sprite", null, new Vector2(0, 110), new Vector2(150, 150));
        var body = ViewKit.Centered("Body", face, new Vector2(0, -40), new Vector2(400, 130));
        view.Body = ViewKit.Text(body, "Text", "", 30, ViewKit.InkColor);
        view.Body.AutoShrink = true;
        view.Body.MinFontSize = 16;
        view.YesButton = ViewKit.PillButton(face, "YesButton", "Images/UI/button-green", "OK", new Vector2(0, -146), new Vector2(260, 84));
        ViewKit.Localize(LabelOf(view.YesButton), "BUTTON_OK", "OK");
        view.NoButton = ViewKit.PillButton(face, "NoButton", "Images/UI/button-grey", "Later", new Vector2(0, -238), new Vector2(200, 60), 26);
        ViewKit.Localize(LabelOf(view.NoButton), "BUTTON_LATER", "Later");
        view.MainButton = view.YesButton;
        return view;
    }

    /// <summary>The yes / no question, centred.</summary>
    public static QuestionPopupView BuildQuestion(SceneObject parent)
    {
        var root = ViewKit.Centered("pnlQuestion", parent, Vector2.Zero, new Vector2(460, 380));
        var (view, face) = ViewKit.PanelView<QuestionPopupView>(root);
        ViewKit.Picture(face, "Icon", "Images/Icons/question", new Vector2(0, 110), new Vector2(96, 96));
        var message = ViewKit.Centered("Message", face, new Vector2(0, 0), new Vector2(400, 110));
        view.Message = ViewKit.Text(message, "Text", "", 32, ViewKit.InkColor);
        view.Message.AutoShrink = true;
        view.Message.MinFontSize = 16;
        view.YesButton = ViewKit.PillButton(face, "YesButton", "Images/UI/button-green", "Yes", new Vector2(100, -120), new Vector2(180, 76));
        ViewKit.Localize(LabelOf(view.YesButton), "BUTTON_YES", "Yes");
        view.NoButton = ViewKit.PillButton(face, "NoButton", "Images/UI/button-red", "No", new Vector2(-100, -120), new Vector2(180, 76));
        ViewKit.Localize(LabelOf(view.NoButton), "BUTTON_NO", "No");
        view.MainButton = view.YesButton;
        return view;
    }

    /// <summary>The new-animal announcement: a ribbon, the animal on a shine, its name and a dismiss button.</summary>
    public static NewUnlockView BuildNewUnlock(SceneObject parent)
    {
        var root = ViewKit.Centered("pnlNewUnlock", parent, new Vector2(0, -10), new Vector2(460, 540));
        var (view, face) = ViewKit.PanelView<NewUnlockView>(root);
        view.SupportsPromo = true;
        ViewKit.Localize(ViewKit.Header(face, "", new Color(0.45f, 0.75f, 0.36f)), "NEW_ANIMAL_TITLE", "New animal!");
        var shine = ViewKit.Picture(face, "Shine", "Images/UI/shine", new Vector2(0, 60), new Vector2(360, 360));
        shine.Color = new Color(1f, 0.9f, 0.55f, 0.8f);
        ViewKit.Spin(shine.SceneObject, 18f);
        ViewKit.Picture(face, "Sparkles", "Images/Icons/sparkles", new Vector2(130, 150), new Vector2(64, 64));
        view.animalIcon = ViewKit.Picture(face, "AnimalIcon", null, new Vector2(0, 60), new Vector2(220, 220));
        var name = ViewKit.Centered("AnimalName", face, new Vector2(0, -110), new Vector2(400, 64));
        view.animalNameLabel = ViewKit.Text(name, "Text", "", 42, ViewKit.InkColor, ViewKit.BoldFont);
        view.animalNameLabel.AutoShrink = true;
        view.animalNameLabel.MinFontSize = 20;
        var ok = ViewKit.PillButton(face, "OkButton", "Images/UI/button-green", "Great!", new Vector2(0, -198), new Vector2(230, 80));
        ViewKit.Localize(LabelOf(ok), "BUTTON_GREAT", "Great!");
        ok.OnClick += view.Hide;
        view.MainButton = ok;
        ViewKit.CloseCross(face).OnClick += view.Hide;
        return view;
    }

    /// <summary>The settings: three switch rows, the privacy link and the version line.</summary>
    public static SettingsView BuildSettings(SceneObject parent)
    {
        var root = ViewKit.Centered("pnlSettings", parent, new Vector2(0, -10), new Vector2(460, 682));
        var (view, face) = ViewKit.PanelView<SettingsView>(root);
        view.SupportsPromo = true;
        ViewKit.Localize(ViewKit.Header(face, "", new Color(0.36f, 0.6f, 0.9f)), "SETTINGS_TITLE", "Settings");
        ViewKit.CloseCross(face).OnClick += view.Hide;
        // Rows stack from the top; a hidden row (vibration on a device without haptics) closes up.
        var rows = ViewKit.Node("Rows", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(400, 0));
        var stack = rows.AddComponent<UIVerticalLayout>();
        stack.Spacing = 14;
        stack.ControlChildWidth = false;
        view.SFXButton = BuildToggle(rows, "SFXButton", Vector2.Zero, "SETTINGS_SOUND", "Sound effects", "Images/Icons/sound-on", "Images/Icons/sound-off");
        view.MusicButton = BuildToggle(rows, "MusicButton", Vector2.Zero, "SETTINGS_MUSIC", "Music", "Images/Icons/music-on", "Images/Icons/music-off");
        view.VibrationButton = BuildToggle(rows, "VibrationButton", Vector2.Zero, "SETTINGS_VIBRATION", "Vibration", "Images/Icons/vibration-on", "Images/Icons/vibration-off");
        (view.LanguageButton, view.LanguageLabel) = BuildChoice(rows, "LanguageButton", "SETTINGS_LANGUAGE", "Language", "Images/Icons/speech");
        ViewKit.Centered("Gap", rows, Vector2.Zero, new Vector2(400, 6));
        view.PrivacyButton = ViewKit.PillButton(rows, "PrivacyButton", "Images/UI/button-blue", "Privacy policy", Vector2.Zero, new Vector2(320, 80), 30);
        ViewKit.Localize(LabelOf(view.PrivacyButton), "PRIVACY_POLICY", "Privacy policy");
        var version = ViewKit.Centered("BuildDetails", rows, Vector2.Zero, new Vector2(400, 44));
        view.BuildDetailsText = ViewKit.Text(version, "Text", "", 24, new Color(0.55f, 0.45f, 0.38f));
        return view;
    }

    public static readonly Vector2 PrivacyTextSize = new(480, 700);
    private static readonly Color PrivacyHeaderColor = new(0.36f, 0.6f, 0.9f);
    private static readonly Color FolderColor = new(0.25f, 0.45f, 0.75f);
    private static readonly Color NoticeColor = new(0.78f, 0.3f, 0.22f);

    /// <summary>
    /// The privacy policy to read: a ribbon, the close cross, the sections in a scrolling list and, under it,
    /// the button that opens the policy online (only when an address is set) with the line that gives the
    /// address when no browser opens.
    /// </summary>
    public static PrivacyPolicyTextView BuildPrivacyPolicyText(SceneObject parent)
    {
        var root = ViewKit.Centered("pnlPrivacyPolicyText", parent, new Vector2(0, ViewKit.TallPanelY), PrivacyTextSize);
        var (view, face) = ViewKit.PanelView<PrivacyPolicyTextView>(root);
        ViewKit.Localize(ViewKit.Header(face, "", PrivacyHeaderColor), "PRIVACY_POLICY", "Privacy policy");
        ViewKit.CloseCross(face).OnClick += view.Hide;

        // Face: the panel less its 6-unit edge all round; the list starts under the ribbon.
        var faceHeight = PrivacyTextSize.Y - 12;
        const float listTop = 56f, margin = 18f, buttonHeight = 72f, noticeHeight = 64f;
        var (scroll, list) = ViewKit.ScrollList(face, new Vector2(0, -listTop), new Vector2(440, faceHeight - listTop - margin),
            spacing: 6, paddingTop: 6);
        view.Scroll = scroll;
        view.Content = list;
        view.ListHeight = faceHeight - listTop - margin;
        view.ListHeightWithOnlineRow = view.ListHeight - buttonHeight - margin;
        view.ListHeightWithNotice = view.ListHeightWithOnlineRow - noticeHeight - 8;
        view.NewHeading = content =>
        {
            // Set apart from the paragraph above it, close to its own.
            var heading = PolicyLine(content, "Heading", 30, ViewKit.InkColor, ViewKit.BoldFont);
            heading.VerticalAlignment = TextVerticalAlignment.Bottom;
            return heading;
        };
        view.NewParagraph = content => PolicyLine(content, "Paragraph", 24, ViewKit.InkColor, ViewKit.SemiBoldFont);
        view.NewFolderLine = content =>
        {
            // A long path goes on over several lines (broken after its separators), all of it readable.
            var line = PolicyLine(content, "DataFolder", 22, FolderColor, ViewKit.BoldFont);
            line.BreakLongWords = true;
            line.VerticalAlignment = TextVerticalAlignment.Middle;
            return line;
        };

        var bottom = -faceHeight / 2;
        var buttonY = bottom + margin + buttonHeight / 2;
        view.OnlineButton = ViewKit.PillButton(face, "OnlineButton", "Images/UI/button-blue", "Read it online",
            new Vector2(0, buttonY), new Vector2(300, buttonHeight), 30);
        ViewKit.Localize(LabelOf(view.OnlineButton), "PRIVACY_READ_ONLINE", "Read it online");
        view.OnlineButton.OnClick += view.OpenOnline;
        var notice = ViewKit.Centered("NoBrowser", face, new Vector2(0, buttonY + buttonHeight / 2 + 8 + noticeHeight / 2),
            new Vector2(420, noticeHeight));
        view.NoBrowserLine = ViewKit.Text(notice, "Text", "", 22, NoticeColor, ViewKit.BoldFont);
        view.NoBrowserLine.AutoShrink = true;
        view.NoBrowserLine.MinFontSize = 10;
        view.NoBrowserLine.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>One left-aligned line of the policy list, its height set when it is filled.</summary>
    private static UIText PolicyLine(SceneObject content, string name, float size, Color color, string font)
    {
        var obj = ViewKit.Node(name, content, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, size * 1.2f));
        var text = obj.AddComponent<UIText>();
        text.FontSize = size;
        text.Color = color;
        text.FontPath = font;
        text.Alignment = TextAlignment.Left;
        text.VerticalAlignment = TextVerticalAlignment.Top;
        return text;
    }

    /// <summary>
    /// One switch row: its icon and pill change with the state (green while on, grey while off), the pill
    /// carries the localised on / off word; the whole row is the button.
    /// </summary>
    public static ToggleButton BuildToggle(SceneObject parent, string name, Vector2 position, string titleKey, string title, string onIcon, string offIcon)
    {
        var row = ViewKit.Centered(name, parent, position, new Vector2(400, 88));
        var back = ViewKit.Rounded(row, new Color(0.98f, 0.9f, 0.78f), 44, raycast: true);
        var toggle = row.AddComponent<ToggleButton>();
        var button = ViewKit.Pressable(row, back);
        button.OnClick += toggle.ToggleStatus;

        toggle.OnGraphic = BuildToggleLook(row, "On", "Images/UI/round-green", onIcon, new Color(0.42f, 0.76f, 0.33f));
        toggle.OffGraphic = BuildToggleLook(row, "Off", "Images/UI/round-grey", offIcon, new Color(0.66f, 0.64f, 0.62f));
        RowTitle(row, titleKey, title);
        var labelBox = ViewKit.Node("State", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(112, 60));
        toggle.Label = ViewKit.Text(labelBox, "Label", "", 28, Color.White, ViewKit.BoldFont);
        toggle.Label.ShadowColor = new Color(0, 0, 0, 0.25f);
        return toggle;
    }

    /// <summary>A row like a switch's whose pill names the choice in force; the whole row is the button that moves on to the next.</summary>
    public static (UIButton Button, UIText Choice) BuildChoice(SceneObject parent, string name, string titleKey, string title, string icon)
    {
        var row = ViewKit.Centered(name, parent, Vector2.Zero, new Vector2(400, 88));
        var back = ViewKit.Rounded(row, new Color(0.98f, 0.9f, 0.78f), 44, raycast: true);
        var button = ViewKit.Pressable(row, back);
        BuildToggleLook(row, "Look", "Images/UI/round-blue", icon, new Color(0.36f, 0.6f, 0.9f));
        RowTitle(row, titleKey, title);
        var labelBox = ViewKit.Node("Choice", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(104, 56));
        var choice = ViewKit.Text(labelBox, "Label", "", 24, Color.White, ViewKit.BoldFont);
        choice.AutoShrink = true;
        choice.MinFontSize = 14;
        choice.ShadowColor = new Color(0, 0, 0, 0.25f);
        return (button, choice);
    }

    /// <summary>The localised title of a settings row, left of its pill.</summary>
    private static void RowTitle(SceneObject row, string titleKey, string title)
    {
        var titleBox = ViewKit.Node("Title", row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(170, 60));
        var titleText = ViewKit.Text(titleBox, "Text", "", 30, ViewKit.InkColor);
        titleText.Alignment = TextAlignment.Left;
        titleText.AutoShrink = true;
        titleText.MinFontSize = 16;
        ViewKit.Localize(titleText, titleKey, title);
    }

    private static SceneObject BuildToggleLook(SceneObject row, string name, string round, string icon, Color pill)
    {
        var look = ViewKit.Stretched(name, row);
        var circle = ViewKit.Node("Round", look, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(72, 72));
        var circleImage = circle.AddComponent<UIImage>();
        circleImage.RaycastTarget = false;
        ViewSprite.Apply(circleImage, round);
        ViewKit.Picture(circle, "Icon", icon, Vector2.Zero, new Vector2(46, 46));
        var pillBox = ViewKit.Node("Pill", look, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(112, 60));
        ViewKit.Rounded(pillBox, pill, 30);
        return look;
    }

    private static UIText LabelOf(UIButton button) => button.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!;

    /// <summary>The dim layer under every view: fills the canvas and takes every press while it shows.</summary>
    public static SharedOverlayView BuildOverlay(SceneObject parent)
    {
        var root = ViewKit.Stretched("SharedOverlay", parent);
        var dim = root.AddComponent<UIImage>();
        dim.Color = ViewKit.DimColor;
        dim.RaycastTarget = true;
        var overlay = root.AddComponent<SharedOverlayView>();
        root.SetActive(false);
        return overlay;
    }

    /// <summary>Where the views' canvas lies among the screen canvases: over every canvas of the game below it.</summary>
    public const int CameraCanvasSortOrder = 50;

    /// <summary>The screen canvas that views and fresh dialogs live in, over the game's other canvases.</summary>
    public static SceneObject BuildCameraCanvas(Scene scene, int sortOrder = CameraCanvasSortOrder)
    {
        var obj = scene.CreateObject(ViewDisplayManager.CameraCanvasName);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }
}
