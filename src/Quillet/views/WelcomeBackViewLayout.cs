/*
 * Builds the welcome-back panel as a tree of UI nodes and returns its view with the label, icon
 * and buttons filled in. Build places the pieces by fixed offsets, so a changed size or position
 * has to be checked against its neighbours. The view later moves the heart, the amount and the
 * collect button itself, starting from the positions set here.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The welcome-back panel: a title ribbon, a basket of hearts over a turning shine, the line "while you were away",
/// the hearts earned, and two buttons: double them with a video, or collect them (the close cross collects too).
/// </summary>
public static class WelcomeBackViewLayout
{
    public const string TitleKey = "WELCOME_BACK_TITLE";
    public const string BodyKey = "WELCOME_BACK_BODY";
    public const string DoubleKey = "WELCOME_BACK_DOUBLE";
    public const string CollectKey = "WELCOME_BACK_COLLECT";

    public static readonly Vector2 Size = new(460, 600);

    private static readonly Color RibbonColor = new(0.98f, 0.62f, 0.25f);
    private static readonly Color AmountColor = new(0.86f, 0.22f, 0.32f);

    /// <summary>Built hidden, under the view canvas.</summary>
    public static WelcomeBackView Build(SceneObject parent)
    {
        var root = ViewKit.Centered("pnlWelcomeBack", parent, new Vector2(0, -20), Size);
        var (view, face) = ViewKit.PanelView<WelcomeBackView>(root);
        // One line on the ribbon: a longer title ("Willkommen zurück!") shrinks instead of wrapping off it.
        ViewKit.Localize(ViewKit.Header(face, "", RibbonColor), TitleKey, "Welcome back!").WordWrap = false;
        ViewKit.CloseCross(face).OnClick += view.Hide;

        var shine = ViewKit.Picture(face, "Shine", "Images/UI/shine", new Vector2(0, 150), new Vector2(300, 300));
        shine.Color = new Color(1f, 0.9f, 0.55f, 0.8f);
        ViewKit.Spin(shine.SceneObject, 18f);
        ViewKit.Picture(face, "Icon", "Images/Icons/hearts-basket", new Vector2(0, 150), new Vector2(170, 170));

        var body = ViewKit.Centered("Body", face, new Vector2(0, 36), new Vector2(420, 70));
        var bodyText = ViewKit.Localize(ViewKit.Text(body, "Text", "", 26, ViewKit.InkColor), BodyKey, "While you were away, your animals earned");
        bodyText.WordWrap = true;
        bodyText.AutoShrink = true;
        bodyText.MinFontSize = 18;

        var amount = ViewKit.Centered("Amount", face, new Vector2(0, -40), new Vector2(400, 76));
        // The view recomputes the horizontal place of heart and amount at each SetCoinLabel and
        // keeps only the height set here. Heart 64, gap 8 and a full 320 box make 392, which fits
        // the 400 row.
        view.coinIcon = ViewKit.Picture(amount, "Heart", "Images/Icons/heart", new Vector2(-120, 0), new Vector2(64, 64)).Rect;
        var amountBox = ViewKit.Centered("Value", amount, Vector2.Zero, new Vector2(320, 76));
        view.coinsAmountLabel = ViewKit.Text(amountBox, "Text", "0.00", 56, AmountColor, ViewKit.BoldFont);
        // The view puts the box's left edge just after the heart, so centred text would drift away
        // from it.
        view.coinsAmountLabel.Alignment = TextAlignment.Left;
        view.coinsAmountLabel.AutoShrink = true;
        view.coinsAmountLabel.MinFontSize = 24;

        view.watchAdButton = ViewKit.PillButton(face, "WatchAdButton", "Images/UI/button-orange", "", new Vector2(0, -140), new Vector2(300, 84));
        var watchLabel = LabelOf(view.watchAdButton);
        ViewKit.Localize(watchLabel, DoubleKey, "Double it!");
        // Leaves room for the video icon: 300 - 96 = 204 wide, shifted by 26, the label starts at
        // -76, just where the 56-wide icon centred on -104 ends.
        watchLabel.Rect.SizeDelta = new Vector2(-96, -8);
        watchLabel.Rect.AnchoredPosition = new Vector2(26, 0);
        ViewKit.Picture(view.watchAdButton.SceneObject, "VideoIcon", "Images/Icons/video", new Vector2(-104, 0), new Vector2(56, 56));

        var collect = ViewKit.PillButton(face, "CollectButton", "Images/UI/button-green", "", new Vector2(0, -236), new Vector2(230, 76), 30);
        ViewKit.Localize(LabelOf(collect), CollectKey, "Collect");
        collect.OnClick += view.Hide;
        view.MainButton = collect;
        // Without a video offer the view raises this by 48, from -236 to -188. Its top edge then
        // reaches -150, into the space of the video button, which is inactive in that case.
        view.collectButton = collect.SceneObject.GetComponent<UIRect>();
        return view;
    }

    /// <summary>
    /// Searches inactive objects too, since the panel is built hidden.
    /// </summary>
    private static UIText LabelOf(UIButton button) => button.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!;
}
