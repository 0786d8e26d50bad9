/*
 * Builds the pause panel from ViewKit parts and connects it to a PauseKey component. Build reaches
 * the canvas through the shared overlay's parent, lets BuildView assemble the panel there, then
 * sets its sibling order and hands the view to PauseKey. BuildView alone does neither of those
 * last steps, so its caller gets a panel with no key listener.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>The pause panel on the views' canvas, just over the dim layer, and the object that listens for Escape.</summary>
public static class PauseViewLayout
{
    public const string TitleKey = "PAUSE_TITLE";
    public const string ResumeKey = "PAUSE_RESUME";
    public const string SettingsKey = "PAUSE_SETTINGS";
    public const string QuitKey = "PAUSE_QUIT";
    public const string HintKey = "PAUSE_HINT";

    public static readonly Vector2 PanelSize = new(400, 470);
    private static readonly Color HeaderColor = new(0.36f, 0.6f, 0.9f);

    public static PauseView Build(Scene scene, MainSceneViews views)
    {
        var overlay = views.SharedOverlay.SceneObject;
        var canvas = overlay.Parent ?? throw new InvalidOperationException("The shared overlay lies on no canvas");
        var view = BuildView(canvas);
        // Places the panel directly after the overlay among the canvas's children: an overlay at
        // index 3 puts it at 4.
        view.SceneObject.SiblingIndex = overlay.SiblingIndex + 1;
        // The listener gets its own scene object, so hiding the panel does not deactivate it.
        scene.CreateObject(nameof(PauseKey)).AddComponent<PauseKey>().View = view;
        return view;
    }

    public static PauseView BuildView(SceneObject canvas)
    {
        var root = ViewKit.Centered("pnlPause", canvas, new Vector2(0, -20), PanelSize);
        var (view, face) = ViewKit.PanelView<PauseView>(root);
        ViewKit.Localize(ViewKit.Header(face, "", HeaderColor), TitleKey, "Paused");
        // The three buttons stand 105 apart (100, -5, -110); at 86 tall that leaves 19 between
        // neighbours.
        view.ResumeButton = Button(face, "PauseResumeButton", "Images/UI/button-green", ResumeKey, "Resume", 100);
        view.SettingsButton = Button(face, "PauseSettingsButton", "Images/UI/button-blue", SettingsKey, "Settings", -5);
        view.QuitButton = Button(face, "PauseQuitButton", "Images/UI/button-red", QuitKey, "Quit", -110);
        var hint = ViewKit.Text(ViewKit.Centered("Hint", face, new Vector2(0, -188), new Vector2(340, 40)), "Text", "", 22, ViewKit.InkColor);
        // A longer translation shrinks from 22 down to 12 to fit the 340 by 40 box.
        hint.AutoShrink = true;
        hint.MinFontSize = 12;
        ViewKit.Localize(hint, HintKey, "Esc goes back to the game");
        return view;
    }

    private static UIButton Button(SceneObject face, string name, string picture, string key, string fallback, float y)
    {
        var button = ViewKit.PillButton(face, name, picture, fallback, new Vector2(0, y), new Vector2(280, 86));
        // Inactive children are searched too, so the label is found even under a hidden panel.
        ViewKit.Localize(button.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!, key, fallback);
        return button;
    }
}
