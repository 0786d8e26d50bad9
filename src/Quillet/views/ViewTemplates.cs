using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Resources;
using Quillet.Engine.UI;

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

    public static readonly Vector2 PopupSize = new(460, 440);
    public static readonly Vector2 UserPromptSize = new(460, 560);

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
    public static PopupDialogView BuildPopupDialog(SceneObject? parent)
    {
        var root = new SceneObject("pnlPopupDialog", parent);
        root.SetActive(false);
        root.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, -1.5f), Vector2.Zero, PopupSize);
        var view = root.AddComponent<PopupDialogView>();
        var content = ViewKit.Stretched("Content", root);
        view.PopInTarget = content;
        var face = ViewKit.Panel(content);

        var shine = ViewKit.Picture(face, "Shine", "Images/UI/shine", new Vector2(0, 78), new Vector2(300, 300));
        shine.Color = new Color(1f, 0.92f, 0.6f, 0.85f);
        ViewKit.Spin(shine.SceneObject, 24f);
        view.ShineEffect = shine.SceneObject;
        view.Icon = ViewKit.Picture(face, "Icon", null, new Vector2(0, 78), new Vector2(150, 150));

        var message = ViewKit.Centered("Message", face, new Vector2(0, -62), new Vector2(400, 110));
        view.Message = ViewKit.Text(message, "Text", "", 34, ViewKit.InkColor);
        view.Message.AutoShrink = true;
        view.Message.MinFontSize = 18;

        var close = ViewKit.Stretched("CloseButton", content);
        var cross = ViewKit.CloseCross(close);
        cross.OnClick += view.Hide;
        var ok = ViewKit.PillButton(close, "OkButton", "Images/UI/button-green", "OK", new Vector2(0, -165), new Vector2(210, 78));
        ok.OnClick += view.Hide;
        view.CloseButton = close;

        view.iconOptions = new PopupDialogView.IconsOptions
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
    public static UserPromptDialogView BuildUserPrompt(SceneObject? parent)
    {
        var root = new SceneObject("pnlUserPrompt", parent);
        root.SetActive(false);
        root.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, UserPromptSize);
        var view = root.AddComponent<UserPromptDialogView>();
        var content = ViewKit.Stretched("Content", root);
        view.PopInTarget = content;
        var face = ViewKit.Panel(content);
        view.Title = ViewKit.Header(face, "", ViewKit.HeaderColor);
        view.Sprite = ViewKit.Picture(face, "Sprite", null, new Vector2(0, 110), new Vector2(150, 150));
        var body = ViewKit.Centered("Body", face, new Vector2(0, -40), new Vector2(400, 130));
        view.Body = ViewKit.Text(body, "Text", "", 30, ViewKit.InkColor);
        view.Body.AutoShrink = true;
        view.Body.MinFontSize = 16;
        view.YesButton = ViewKit.PillButton(face, "YesButton", "Images/UI/button-green", "OK", new Vector2(0, -160), new Vector2(260, 84));
        view.NoButton = ViewKit.PillButton(face, "NoButton", "Images/UI/button-grey", "Later", new Vector2(0, -238), new Vector2(200, 60), 26);
        return view;
    }

    /// <summary>The yes / no question, centred.</summary>
    public static QuestionPopupView BuildQuestion(SceneObject parent)
    {
        var root = ViewKit.Centered("pnlQuestion", parent, Vector2.Zero, new Vector2(460, 380));
        root.SetActive(false);
        var view = root.AddComponent<QuestionPopupView>();
        var content = ViewKit.Stretched("Content", root);
        view.PopInTarget = content;
        var face = ViewKit.Panel(content);
        ViewKit.Picture(face, "Icon", "Images/Icons/question", new Vector2(0, 110), new Vector2(96, 96));
        var message = ViewKit.Centered("Message", face, new Vector2(0, 0), new Vector2(400, 110));
        view.Message = ViewKit.Text(message, "Text", "", 32, ViewKit.InkColor);
        view.Message.AutoShrink = true;
        view.Message.MinFontSize = 16;
        view.YesButton = ViewKit.PillButton(face, "YesButton", "Images/UI/button-green", "Yes", new Vector2(100, -120), new Vector2(180, 76));
        view.NoButton = ViewKit.PillButton(face, "NoButton", "Images/UI/button-red", "No", new Vector2(-100, -120), new Vector2(180, 76));
        return view;
    }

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

    /// <summary>The screen canvas that views and fresh dialogs live in, over the game's other canvases.</summary>
    public static SceneObject BuildCameraCanvas(int sortOrder = 50)
    {
        var obj = new SceneObject(ViewDisplayManager.CameraCanvasName);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }
}
