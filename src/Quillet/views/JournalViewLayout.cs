using Quillet.Engine.Resources;
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// Lays the journal out in the main scene: the view on the views' canvas just over the shared dim layer, and
/// its button in the lower left corner of the screen, across from the store button.
/// </summary>
public static class JournalViewLayout
{
    public const string ButtonCanvasName = "JournalButtonCanvas";
    public const int ButtonCanvasSortOrder = 10;
    public const string TitleKey = "JOURNAL_TITLE";

    public static readonly Vector2 PanelSize = new(500, 700);
    public static readonly Vector2 ButtonSize = new(104, 104);

    /// <summary>The button's centre from the lower left corner of the screen, in canvas units.</summary>
    public static readonly Vector2 ButtonPosition = new(66, 96);

    private static readonly Color HeaderColor = new(0.62f, 0.47f, 0.82f);

    public static JournalView Build(Scene scene, AssetStore assets, MainSceneViews views)
    {
        JournalItemViewTemplate.Register(assets);
        var overlay = views.SharedOverlay.SceneObject;
        var canvas = overlay.Parent ?? throw new InvalidOperationException("The shared overlay lies on no canvas");
        var journal = BuildJournalView(canvas);
        journal.SceneObject.SiblingIndex = overlay.SiblingIndex + 1;
        BuildButton(scene, journal);
        return journal;
    }

    public static JournalView BuildJournalView(SceneObject canvas)
    {
        var root = ViewKit.Centered("pnlJournal", canvas, new Vector2(0, ViewKit.TallPanelY), PanelSize);
        var (view, face) = ViewKit.PanelView<JournalView>(root);
        ViewKit.Localize(ViewKit.Header(face, "", HeaderColor), TitleKey, "Journal");
        view.CloseButton = ViewKit.CloseCross(face);

        var progress = ViewKit.Node("Progress", face, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(440, 34));
        view.ProgressLabel = ViewKit.Text(progress, "Text", "", 24, new Color(0.5f, 0.38f, 0.66f), ViewKit.BoldFont);
        view.ProgressLabel.AutoShrink = true;
        view.ProgressLabel.MinFontSize = 12;

        var (scroll, list) = ViewKit.ScrollList(face, new Vector2(0, -82), new Vector2(460, PanelSize.Y - 110), spacing: 4, paddingTop: 4);
        view.ScrollViewContainer = list;
        view.ScrollList = scroll;
        return view;
    }

    /// <summary>The journal button on a canvas of its own, over the board and under the views; a press queues the journal.</summary>
    public static UIButton BuildButton(Scene scene, JournalView journal)
    {
        var canvasObject = scene.CreateObject(ButtonCanvasName);
        Quillet.Board.ControlsColumn.Apply(canvasObject.AddComponent<Canvas>()).SortOrder = ButtonCanvasSortOrder;
        var root = ViewKit.Node("JournalButton", canvasObject, new Vector2(0, 0), new Vector2(0.5f, 0.5f), ButtonPosition, ButtonSize);
        root.AddComponent<Quillet.Board.KeepBoardClear>();
        var back = root.AddComponent<UIImage>();
        ViewSprite.Apply(back, "Images/UI/round-purple");
        ViewKit.Picture(root, "Icon", "Images/Icons/journal", new Vector2(0, 4), new Vector2(68, 68));
        var button = ViewKit.Pressable(root, back);
        button.OnClick += journal.QueueForDisplay;

        var label = ViewKit.Text(ViewKit.Node("Label", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(120, 34)),
            "Text", "", 24, Color.White, ViewKit.BoldFont);
        label.OutlineColor = new Color(0.33f, 0.22f, 0.45f);
        label.AutoShrink = true;
        label.MinFontSize = 12;
        ViewKit.Localize(label, TitleKey, "Journal");
        return button;
    }
}
