/*
 * Builds the offer panel and the rocket button in code and wires them to the components that run
 * them. BuildView hands the countdown label, bar and offer text to a DoubleCurrencyTimer on the
 * panel's root, and the orange button to the DoubleCurrencyView it returns. BuildButton needs that
 * view, so BuildView has to run first. The layout sets only the starting state of both pieces.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The income doubler's pieces of the main scene: the offer view (the growing heart on a shine, the countdown
/// with its bar, the offer text and the orange watch-a-video button) and the rocket button under the hearts
/// counter that opens it.
/// </summary>
public static class DoublerLayout
{
    public static readonly Vector2 ViewSize = new(460, 640);
    /// <summary>
    /// Shared by the header and the heart's x2 badge, so a change recolours both.
    /// </summary>
    public static readonly Color RibbonColor = new(0.93f, 0.43f, 0.6f);
    private static readonly Color TimerPillColor = new(0.98f, 0.9f, 0.78f);
    private static readonly Color BadgeOutline = new(0.75f, 0.2f, 0.35f);

    /// <summary>The doubler's offer, hidden until queued; its close controls hide it.</summary>
    public static DoubleCurrencyView BuildView(SceneObject canvas)
    {
        var root = ViewKit.Centered("pnlDoubleCurrency", canvas, new Vector2(0, -40), ViewSize);
        var (view, face) = ViewKit.PanelView<DoubleCurrencyView>(root);
        var timer = root.AddComponent<DoubleCurrencyTimer>();
        ViewKit.Localize(ViewKit.Header(face, "", RibbonColor), "DOUBLE_CURRENCY_TITLE", "Double hearts!");
        ViewKit.CloseCross(face).OnClick += view.Hide;

        // Shine and heart share the centre (0, 160), and the shine is made first so the heart lies
        // over it. They are siblings, so the spin turns the shine alone.
        var shine = ViewKit.Picture(face, "Shine", "Images/UI/shine", new Vector2(0, 160), new Vector2(300, 300));
        shine.Color = new Color(1f, 0.82f, 0.88f, 0.9f);
        ViewKit.Spin(shine.SceneObject, 20f);
        var heart = ViewKit.Picture(face, "Heart", "Images/Icons/growing-heart", new Vector2(0, 160), new Vector2(160, 160));
        // Hangs on the heart's lower right corner: with a 160-unit heart the badge's centre lands
        // at (80 - 6, -80 + 22) = (74, -58) from the heart's centre.
        var badge = ViewKit.Node("x2", heart.SceneObject, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-6, 22), new Vector2(78, 50));
        ViewKit.Rounded(badge, RibbonColor, 25);
        var badgeText = ViewKit.Text(badge, "Text", "x2", 36, Color.White, ViewKit.BoldFont);
        badgeText.ShadowColor = new Color(0, 0, 0, 0.25f);

        var pill = ViewKit.Centered("Countdown", face, new Vector2(0, 38), new Vector2(300, 62));
        ViewKit.Rounded(pill, TimerPillColor, 31);
        ViewKit.Picture(pill, "TimerIcon", "Images/Icons/timer", new Vector2(-86, 0), new Vector2(46, 46));
        // The box spans -61 to 109 and the icon -109 to -63, so they stay 2 units apart and sit
        // centred in the pill as a pair.
        var timeBox = ViewKit.Centered("Time", pill, new Vector2(24, 0), new Vector2(170, 52));
        timer.TimerLabel = ViewKit.Text(timeBox, "Text", "00:00:00", 38, ViewKit.InkColor, ViewKit.BoldFont);
        timer.TimerLabel.WordWrap = false;

        var bar = ViewKit.Centered("Bar", face, new Vector2(0, -14), new Vector2(340, 26));
        var back = bar.AddComponent<UIImage>();
        back.RaycastTarget = false;
        ViewSprite.Apply(back, "Images/UI/bar-back");
        var fill = ViewKit.Stretched("Fill", bar);
        // The fill covers the whole bar and FillAmount cuts it off along its width, so progress
        // shows without resizing the object.
        timer.ProgressBar = fill.AddComponent<UIImage>();
        timer.ProgressBar.RaycastTarget = false;
        timer.ProgressBar.FillMethod = ImageFillMethod.Horizontal;
        timer.ProgressBar.FillAmount = 0;
        ViewSprite.Apply(timer.ProgressBar, "Images/UI/bar-fill-pink");

        var offer = ViewKit.Centered("Offer", face, new Vector2(0, -100), new Vector2(390, 108));
        timer.WatchAdText = ViewKit.Text(offer, "Text", "", 29, ViewKit.InkColor);
        timer.WatchAdText.AutoShrink = true;
        timer.WatchAdText.MinFontSize = 16;

        view.doItButton = ViewKit.PillButton(face, "DoItButton", "Images/UI/button-orange", "Take a break", new Vector2(0, -224), new Vector2(310, 92), 34);
        // PillButton makes the label itself, so it is looked up here, and includeInactive finds it
        // even under a hidden panel. Cut by 110 to 200 units wide and moved 30 right, it spans -70
        // to 130, clear of the video icon at -133 to -75.
        var label = view.doItButton.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        label.Rect.SizeDelta = new Vector2(-110, -8);
        label.Transform.LocalPosition = new Vector3(30, 0, 0);
        ViewKit.Localize(label, "BUTTON_WATCH_VIDEO", "Take a break");
        ViewKit.Picture(view.doItButton.SceneObject, "VideoIcon", "Images/Icons/video", new Vector2(-104, 2), new Vector2(58, 58));
        view.MainButton = view.doItButton;
        return view;
    }

    /// <summary>
    /// The rocket under the hearts counter: orange and wobbling once unlocked, grey before. It sits on the top
    /// bar's canvas, so views and their dim layer cover it.
    /// </summary>
    public static DoubleCurrencyButton BuildButton(TopBarView topBar, DoubleCurrencyView view)
    {
        // A top bar without a parent serves as the parent itself.
        var canvas = topBar.SceneObject.Parent ?? topBar.SceneObject;
        var obj = ViewKit.Node("DoubleCurrencyButton", canvas, new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(60, -178), new Vector2(88, 88));
        obj.AddComponent<Quillet.Board.KeepBoardClear>(); // where video offers exist it shows, so the board keeps clear of it
        // This clear image takes the presses for the whole 88-unit square, since the circles over
        // it take none.
        var hit = obj.AddComponent<UIImage>();
        hit.Color = Color.Clear;
        var button = obj.AddComponent<DoubleCurrencyButton>();
        button.View = view;
        button.shaker = obj.AddComponent<AnimateShake>();
        button.enabledIcon = Look(obj, "Enabled", "Images/UI/round-orange", Color.White);
        button.disabledIcon = Look(obj, "Disabled", "Images/UI/round-grey", new Color(0.75f, 0.75f, 0.75f, 0.85f));
        // A child of the enabled look, so the x2 disappears with it when the grey look is shown.
        var x2 = ViewKit.Node("x2", button.enabledIcon, new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-12, 14), new Vector2(46, 28));
        var x2Text = ViewKit.Text(x2, "Text", "x2", 26, Color.White, ViewKit.BoldFont);
        x2Text.OutlineColor = BadgeOutline;
        button.disabledIcon.SetActive(false);
        ViewKit.Pressable(obj, hit).OnClick += button.OnPressed;
        return button;
    }

    /// <summary>
    /// Both looks stretch over the same button, so just one should be active at a time. The tint
    /// colours the rocket alone; the circle's colour comes from its own picture.
    /// </summary>
    private static SceneObject Look(SceneObject button, string name, string round, Color iconTint)
    {
        var look = ViewKit.Stretched(name, button);
        var circle = look.AddComponent<UIImage>();
        circle.RaycastTarget = false;
        ViewSprite.Apply(circle, round);
        ViewKit.Picture(look, "Rocket", "Images/Icons/rocket", new Vector2(0, 2), new Vector2(54, 54)).Color = iconTint;
        return look;
    }
}
