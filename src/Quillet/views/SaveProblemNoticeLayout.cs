using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The save problem notice on a canvas of its own, over the views and under the advert overlay: a dark
/// rounded strip at the bottom of the screen, between the journal and store buttons.
/// </summary>
public static class SaveProblemNoticeLayout
{
    public const string CanvasName = "SaveProblemCanvas";
    public const int CanvasSortOrder = 60;
    private static readonly Color Back = new(0.45f, 0.1f, 0.12f, 0.88f);

    public static SaveProblemNotice Build(Scene scene)
    {
        var canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var notice = ViewKit.Stretched("SaveProblemNotice", canvas).AddComponent<SaveProblemNotice>();
        notice.RestingHeight = 30;
        var panel = ViewKit.Node("Panel", notice.SceneObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, notice.RestingHeight), new Vector2(290, 76));
        ViewKit.Rounded(panel, Back, 18);
        var text = ViewKit.Node("Message", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270, 68));
        notice.Label = ViewKit.Text(text, "Text", "", 20, Color.White, ViewKit.BoldFont);
        notice.Label.AutoShrink = true;
        notice.Label.MinFontSize = 11;
        notice.Panel = panel;
        panel.SetActive(false);
        return notice;
    }
}
