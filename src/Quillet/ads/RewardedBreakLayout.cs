/*
 * Builds the break screen in code and returns the view that runs it. Build makes the canvas, the
 * view component and a root that fills the window, then hands both view and root to three helpers,
 * for the card, the ground and the countdown. Each helper hangs its objects under the root and
 * stores in the view the parts that have to change later, such as texts, pictures and the bar.
 * Positions are offsets from an anchor point, with y growing upwards, so neighbouring blocks fit
 * only as long as their numbers agree.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.Ads;

/// <summary>
/// The desktop's rewarded break, over everything (the loading overlay and the world transition included): the
/// world's own sky filling the window, a title ribbon, a cream card with a line of news (or the other world's
/// picture), the animals on a snowy ground, the countdown in a round badge over its bar, and a close cross
/// with the note that closing early gives no reward. It takes every press while it shows.
/// </summary>
public static class RewardedBreakLayout
{
    public const string CanvasName = "RewardedBreakCanvas";
    public const int CanvasSortOrder = 110;
    public const string TitleKey = "BREAK_TITLE";
    public const string StayKey = "BREAK_STAY";
    public const string CloseHintKey = "BREAK_CLOSE_HINT";

    private static readonly Color RibbonColor = new(0.42f, 0.66f, 0.9f);
    private static readonly Color GroundColor = new(0.97f, 0.98f, 1f, 0.96f);
    private static readonly Color BadgeColor = new(0.98f, 0.62f, 0.25f);
    private static readonly Color HintColor = new(0.3f, 0.36f, 0.5f);
    /// <summary>
    /// Shared by the close hint and the countdown area; slightly see-through, so the sky still
    /// shows behind the text.
    /// </summary>
    private static readonly Color Backing = new(1f, 0.973f, 0.918f, 0.88f);

    /// <summary>
    /// Makes a new canvas on each call, so call it once per scene. AdPlaybackInstaller looks the
    /// view up in the scene's hierarchy, so it has to exist there before it is resolved.
    /// </summary>
    public static RewardedBreakView Build(Scene scene)
    {
        var canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        // The view sits on the canvas object and not on the root, so switching the root off hides
        // the screen without deactivating the view's own object.
        var view = canvas.AddComponent<RewardedBreakView>();
        var root = ViewKit.Stretched("Break", canvas);
        view.Root = root;
        view.Backdrop = root.AddComponent<UIImage>();
        // The backdrop fills the window and catches the presses that no control takes; without
        // this they could reach the game underneath.
        view.Backdrop.RaycastTarget = true;
        var veil = ViewKit.Stretched("Veil", root);
        ViewKit.Rounded(veil, new Color(1f, 1f, 1f, 0.18f), 0);

        var ribbon = ViewKit.Node("Ribbon", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(360, 88));
        ViewKit.Rounded(ribbon, RibbonColor, 44);
        var title = ViewKit.Localize(ViewKit.Text(ribbon, "Title", "", 42, Color.White, ViewKit.BoldFont), TitleKey, "A little break");
        title.ShadowColor = new Color(0, 0, 0, 0.25f);
        title.AutoShrink = true;
        title.MinFontSize = 22;
        // A negative size on a stretched text is a margin: 360 - 36 leaves 324 units, 18 free on
        // each side.
        title.Rect.SizeDelta = new Vector2(-36, 0);

        view.CloseButton = ViewKit.CloseCross(root);
        UIRect.Ensure(view.CloseButton.SceneObject).AnchoredPosition = new Vector2(-48, -48);
        // Anchored to the top right corner with its pivot on its right edge: it ends 96 units from
        // the window's side and is centred 48 down, level with the cross.
        var hint = ViewKit.Node("CloseHint", root, new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-96, -48), new Vector2(250, 40));
        ViewKit.Rounded(hint, Backing, 20);
        var hintText = ViewKit.Localize(ViewKit.Text(hint, "Text", "", 20, HintColor), CloseHintKey, "Closing early gives no reward");
        hintText.Rect.SizeDelta = new Vector2(-20, 0);
        hintText.AutoShrink = true;
        hintText.MinFontSize = 12;

        BuildCard(view, root);
        BuildGround(view, root);
        BuildCountdown(view, root);
        root.SetActive(false);
        return view;
    }

    /// <summary>The cream card in the upper middle: a header and either the news line or the other world's picture.</summary>
    private static void BuildCard(RewardedBreakView view, SceneObject root)
    {
        var holder = ViewKit.Centered("Card", root, new Vector2(0, 140), new Vector2(440, 260));
        var face = ViewKit.Panel(holder);
        var header = ViewKit.Node("Header", face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(400, 48));
        view.NewsHeader = ViewKit.Text(header, "Text", "", 30, RibbonColor, ViewKit.BoldFont);
        view.NewsHeader.AutoShrink = true;
        view.NewsHeader.MinFontSize = 16;

        var news = ViewKit.Centered("News", face, new Vector2(0, -22), new Vector2(390, 160));
        view.NewsLine = ViewKit.Text(news, "Text", "", 30, ViewKit.InkColor);
        view.NewsLine.WordWrap = true;
        view.NewsLine.AutoShrink = true;
        view.NewsLine.MinFontSize = 16;

        // Takes the same space as the news line, so only one of the two should have content
        // showing; the card starts with this one off.
        view.OtherWorld = ViewKit.Centered("OtherWorld", face, new Vector2(0, -24), new Vector2(390, 170));
        var frame = ViewKit.Centered("Frame", view.OtherWorld, new Vector2(-96, 0), new Vector2(96, 164));
        ViewKit.Rounded(frame, ViewKit.PanelEdgeColor, 14);
        view.OtherWorldPicture = ViewKit.Picture(frame, "Picture", null, Vector2.Zero, new Vector2(86, 152));
        // The picture is stretched to fill 86 x 152 exactly, which leaves an even border of 5 to 6
        // units inside the 96 x 164 frame.
        view.OtherWorldPicture.PreserveAspect = false;
        var name = ViewKit.Centered("Name", view.OtherWorld, new Vector2(76, 0), new Vector2(220, 120));
        view.OtherWorldName = ViewKit.Text(name, "Text", "", 34, ViewKit.InkColor, ViewKit.BoldFont);
        view.OtherWorldName.WordWrap = true;
        view.OtherWorldName.AutoShrink = true;
        view.OtherWorldName.MinFontSize = 16;
        view.OtherWorld.SetActive(false);
    }

    /// <summary>A snowy ground across the bottom with the animals standing on it.</summary>
    private static void BuildGround(RewardedBreakView view, SceneObject root)
    {
        // Starts 50 units below the window's edge, so its lower rounding is cut off and its top
        // lies at 170. The animals' feet at 138 are therefore on the snow.
        var ground = ViewKit.Node("Ground", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, -50), new Vector2(760, 220));
        ViewKit.Rounded(ground, GroundColor, 110);
        var row = ViewKit.Node("Animals", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 138), new Vector2(500, 110));
        const int count = RewardedBreakView.AnimalsShown;
        const float spacing = 96f;
        for (var i = 0; i < count; i++)
        {
            // Centres the row for odd and even counts: five slots would stand at -192, -96, 0, 96
            // and 192, four at -144, -48, 48 and 144. More than five would outgrow the row's 500
            // units.
            var x = (i - (count - 1) / 2f) * spacing;
            var slot = ViewKit.Node("Animal" + i, row, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 0), new Vector2(92, 92));
            var image = slot.AddComponent<UIImage>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            view.Animals.Add(image);
        }
    }

    /// <summary>The seconds to go in a round badge, the bar filling up to the reward, and the line to stay for it.</summary>
    private static void BuildCountdown(RewardedBreakView view, SceneObject root)
    {
        var area = ViewKit.Centered("Countdown", root, new Vector2(0, -145), new Vector2(440, 170));
        ViewKit.Rounded(area, Backing, 40);
        // Centred on the area's top edge (half of 170 is 85), with a radius of half its size to
        // make a circle. Its top reaches 5 above the window's centre, just under the card's bottom
        // edge at 10, so move the two together.
        var badge = ViewKit.Centered("Badge", area, new Vector2(0, 85), new Vector2(130, 130));
        ViewKit.Rounded(badge, Color.White, 65);
        var inner = ViewKit.Centered("Inner", badge, Vector2.Zero, new Vector2(116, 116));
        ViewKit.Rounded(inner, BadgeColor, 58);
        view.CountdownText = ViewKit.Text(inner, "Seconds", "15", 64, Color.White, ViewKit.BoldFont);
        view.CountdownText.ShadowColor = new Color(0, 0, 0, 0.25f);
        view.CountdownText.WordWrap = false;

        var bar = ViewKit.Centered("Bar", area, new Vector2(0, -6), new Vector2(360, 26));
        var back = bar.AddComponent<UIImage>();
        back.RaycastTarget = false;
        ViewSprite.Apply(back, "Images/UI/bar-back");
        var fill = ViewKit.Stretched("Fill", bar);
        view.CountdownBar = fill.AddComponent<UIImage>();
        view.CountdownBar.RaycastTarget = false;
        view.CountdownBar.FillMethod = ImageFillMethod.Horizontal;
        // Progress is shown by the filled share, from 0 to 1, and not by resizing the object; it
        // starts empty.
        view.CountdownBar.FillAmount = 0;
        ViewSprite.Apply(view.CountdownBar, "Images/UI/bar-fill-gold");

        var stay = ViewKit.Centered("Stay", area, new Vector2(0, -52), new Vector2(400, 58));
        var stayText = ViewKit.Localize(ViewKit.Text(stay, "Text", "", 24, ViewKit.InkColor), StayKey, "Stay until the countdown ends for your reward");
        stayText.WordWrap = true;
        stayText.AutoShrink = true;
        stayText.MinFontSize = 14;
    }
}
