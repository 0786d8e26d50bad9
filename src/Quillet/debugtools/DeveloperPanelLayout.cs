/*
 * Builds the developer panel in a scene: a canvas object carrying the panel component, a rounded
 * face, a title and a column of buttons. Build creates the panel first, because the button
 * handlers capture it and call its methods when pressed. Button places each entry and moves the
 * shared y cursor down for the next.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.DebugTools;

/// <summary>The developer panel's canvas over everything, hidden until its key: a column of plain buttons. Its
/// words are for developers and stay in English.</summary>
public static class DeveloperPanelLayout
{
    public const string CanvasName = "DeveloperPanel";
    public const int SortOrder = 200;

    public static DeveloperPanel Build(Scene scene)
    {
        var root = scene.CreateObject(CanvasName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var panel = root.AddComponent<DeveloperPanel>();
        var face = ViewKit.Centered("Face", root, Vector2.Zero, new Vector2(440, 760));
        ViewKit.Rounded(face, new Color(0.1f, 0.1f, 0.14f, 0.92f), 24f, raycast: true);
        panel.Face = face;
        ViewKit.Text(face, "Title", "Developer", 34, Color.White, ViewKit.BoldFont).Rect.Set(
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(400, 50));
        // Four 56-high buttons each move y by 66, so they sit at 250, 184, 118 and 52, and the
        // 40-high view buttons start at -14 in steps of 50.
        var y = 250f;
        Button(face, "Add hearts", ref y, () => panel.AddHearts());
        Button(face, "Raise the level", ref y, () => panel.RaiseLevel());
        Button(face, "Skip an hour", ref y, () => panel.SkipHour());
        panel.FailAdvertsLabel = Button(face, "Adverts: play", ref y, () => panel.ToggleFailAdverts());
        // Each pass has its own view variable, so every handler opens the view named on its
        // button.
        foreach (var view in StartupView.Names) Button(face, "Open " + view, ref y, () => panel.OpenView(view), 40);
        return panel;
    }

    private static UIText Button(SceneObject face, string label, ref float y, Action press, float height = 56)
    {
        var button = ViewKit.PillButton(face, label, "Images/UI/button-blue", label, new Vector2(0, y), new Vector2(360, height), height * 0.5f);
        button.OnClick += press;
        y -= height + 10;
        return button.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!;
    }
}
