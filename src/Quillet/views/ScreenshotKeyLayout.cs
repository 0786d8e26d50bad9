/*
 * Puts the F12 component on the canvas object and hands it the notice's group and text. The
 * component does not sit on the notice itself, because the notice is switched off between pictures
 * and the key has to go on listening.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>The screenshot key's notice: a dark pill near the foot of the screen, over everything, hidden until a picture is taken.</summary>
public static class ScreenshotKeyLayout
{
    public const string CanvasName = "NoticeCanvas";
    public const int CanvasSortOrder = 95;

    public static ScreenshotKey Create(Scene scene)
    {
        var canvasObject = scene.CreateObject(CanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var notice = ViewKit.Node("Notice", canvasObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(500, 56));
        // A radius of 28 is half the height of 56, which makes the ends fully round.
        ViewKit.Rounded(notice, new Color(0.12f, 0.1f, 0.22f, 0.88f), 28);
        var group = notice.AddComponent<UIGroup>();
        // The notice lies above the other canvases, so it must let presses through to them.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var text = ViewKit.Text(notice, "Text", "", 22, Color.White, ViewKit.BoldFont);
        text.AutoShrink = true;
        text.MinFontSize = 11;
        text.WordWrap = false;
        text.Rect.SizeDelta = new Vector2(-28, -8);
        notice.SetActive(false);
        var key = canvasObject.AddComponent<ScreenshotKey>();
        key.Notice = group;
        key.NoticeText = text;
        return key;
    }
}
