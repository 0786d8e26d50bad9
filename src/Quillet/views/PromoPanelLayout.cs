using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Services.Promo;

namespace Quillet.Views;

/// <summary>
/// The cross-promotion panel of the shared overlay: a cream card along the bottom of the screen, under the
/// dialog, with the promoted game's clip on the left, its title and caption, and a button to its page.
/// </summary>
public static class PromoPanelLayout
{
    /// <summary>The promotion the overlay's panel shows (an id of the promotion configuration).</summary>
    public const string PromotionId = "HollyhockHarbour";

    /// <summary>The game's own picture where the promoted game's clip cannot play.</summary>
    public const string OwnPicture = "Images/Animals/whale";

    public static readonly Vector2 Size = new(500, 160);

    public static PromoComponent Build(SceneObject overlay)
    {
        var root = ViewKit.Node("PromoPanel", overlay, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 12), Size);
        root.SetActive(false);
        var promo = root.AddComponent<PromoComponent>();
        promo.PromotionId = PromotionId;
        promo.OwnPicture = OwnPicture;
        var face = ViewKit.Panel(root, 30f);

        var clipFrame = ViewKit.Node("ClipFrame", face, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(136, 136));
        ViewKit.Rounded(clipFrame, new Color(0.98f, 0.9f, 0.78f), 18);
        var content = ViewKit.Centered("Content", clipFrame, Vector2.Zero, new Vector2(124, 124)).AddComponent<UIImage>();
        content.PreserveAspect = true;
        content.RaycastTarget = false;
        content.SceneObject.AddComponent<UIFrameAnimation>();
        promo.Content = content;

        var titleBox = ViewKit.Node("Title", face, new Vector2(0, 1), new Vector2(0, 1), new Vector2(162, -10), new Vector2(316, 42));
        promo.Title = ViewKit.Text(titleBox, "Text", "", 30, ViewKit.HeaderColor, ViewKit.BoldFont);
        promo.Title.Alignment = TextAlignment.Left;
        promo.Title.AutoShrink = true;
        promo.Title.MinFontSize = 18;
        promo.Title.Truncate = true; // downloaded texts: their length is the operator's

        var captionBox = ViewKit.Node("Caption", face, new Vector2(0, 1), new Vector2(0, 1), new Vector2(162, -50), new Vector2(316, 58));
        promo.Caption = ViewKit.Text(captionBox, "Text", "", 21, ViewKit.InkColor);
        promo.Caption.Alignment = TextAlignment.Left;
        promo.Caption.AutoShrink = true;
        promo.Caption.MinFontSize = 13;
        promo.Caption.Truncate = true;

        promo.YesAction = ViewKit.PillButton(face, "YesAction", "Images/UI/button-green", "Take a look", new Vector2(116, -52), new Vector2(210, 46), 22);
        ViewKit.Localize(promo.YesAction.SceneObject.GetComponentInChildren<UIText>(true)!, "PROMO_TAKE_A_LOOK", "Take a look");
        return promo;
    }
}
