using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.Ads;

/// <summary>
/// The overlay over everything while a rewarded video loads: a darker dim that takes every press, and a small
/// panel with the video picture on a turning shine, "Getting your break ready..." and a close cross to stop waiting.
/// </summary>
public static class AdLoadingLayout
{
    public const string CanvasName = "AdLoadingCanvas";
    public const int CanvasSortOrder = 90;
    private static readonly Color Dim = new(0.04f, 0.03f, 0.1f, 0.78f);

    public static AdLoadingView Build(Scene scene)
    {
        var canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var root = ViewKit.Stretched("AdLoading", canvas);
        var dim = root.AddComponent<UIImage>();
        dim.Color = Dim;
        dim.RaycastTarget = true;
        var view = root.AddComponent<AdLoadingView>();

        var holder = ViewKit.Centered("Panel", root, Vector2.Zero, new Vector2(380, 320));
        var face = ViewKit.Panel(holder);
        var shine = ViewKit.Picture(face, "Shine", "Images/UI/shine", new Vector2(0, 50), new Vector2(240, 240));
        shine.Color = new Color(1f, 0.85f, 0.55f, 0.85f);
        ViewKit.Spin(shine.SceneObject, 90f);
        ViewKit.Picture(face, "Video", "Images/Icons/video", new Vector2(0, 50), new Vector2(120, 120));
        var message = ViewKit.Centered("Message", face, new Vector2(0, -92), new Vector2(320, 60));
        var text = ViewKit.Text(message, "Text", "", 32, ViewKit.InkColor, ViewKit.BoldFont);
        text.AutoShrink = true;
        text.MinFontSize = 16;
        ViewKit.Localize(text, "LOADING_VIDEO", "Getting your break ready...");
        view.CloseButton = ViewKit.CloseCross(face);
        view.CloseButton.OnClick += view.Close;
        root.SetActive(false);
        return view;
    }
}
