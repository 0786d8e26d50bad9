using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>The toast card at the top of the window, on a canvas of its own over every view.</summary>
public static class PushToastLayout
{
    /// <summary>
    /// Above the save notice's canvas at 60, and level with the screenshot notice's 95.
    /// </summary>
    public const int SortOrder = 95;

    public static PushToastView Build(Scene scene)
    {
        var canvas = scene.CreateObject("ToastCanvas");
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        var view = canvas.AddComponent<PushToastView>();
        // Under the top bar (its hearts, level and gear stay in sight and pressable), over the board.
        var card = ViewKit.Node("Toast", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -TopBarLayout.Height - 6), new Vector2(500, 124));
        var face = ViewKit.Panel(card, 28f);
        view.Button = ViewKit.Pressable(card, face.GetComponent<UIImage>()!);
        ViewKit.Picture(face, "Icon", "Images/Icons/bell", new Vector2(-196, 0), new Vector2(72, 72));
        var titleBox = ViewKit.Node("Title", face, new Vector2(0, 1), new Vector2(0, 1), new Vector2(96, -10), new Vector2(380, 40));
        view.Title = ViewKit.Text(titleBox, "Text", "", 28, ViewKit.HeaderColor, ViewKit.BoldFont);
        view.Title.Alignment = TextAlignment.Left;
        view.Title.AutoShrink = true;
        view.Title.MinFontSize = 16;
        view.Title.Truncate = true;
        var bodyBox = ViewKit.Node("Body", face, new Vector2(0, 1), new Vector2(0, 1), new Vector2(96, -50), new Vector2(380, 60));
        view.Body = ViewKit.Text(bodyBox, "Text", "", 22, ViewKit.InkColor);
        view.Body.Alignment = TextAlignment.Left;
        view.Body.AutoShrink = true;
        view.Body.MinFontSize = 14;
        view.Body.Truncate = true;
        view.Card = card;
        card.SetActive(false);
        return view;
    }
}
