using System.Numerics;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Services;

/// <summary>
/// The scene shown when the game cannot continue: a calm panel that says so, the incident reference,
/// and a button that writes to support. Its container fills the dialog with the session record (for
/// the incident id) and the game data (for the support address). The texts are plain English on
/// purpose: this scene must come up even when the game's own data cannot be read.
/// </summary>
public sealed class ErrorScene : SceneDefinition
{
    public const string SceneName = "Error";
    public const int BuildIndex = 2;
    public const string Title = "Oh no, something went wrong";
    public const string Body = "Hollyhock Hills could not load your progress. Nothing has been deleted: write to us and we will help you get your animals back.";
    public const string ButtonLabel = "Contact support";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Meadow = Color.FromHex("#CFE8C4");
    private static readonly Color Panel = Color.FromHex("#FFF8EC");
    private static readonly Color Ink = Color.FromHex("#4A3B2F");
    private static readonly Color ButtonColour = Color.FromHex("#E8875B");

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        var canvas = scene.CreateObject("ErrorCanvas").AddComponent<Canvas>();
        var background = new SceneObject("Background", canvas.SceneObject).AddComponent<UIImage>();
        background.Rect.Stretch();
        background.Color = Meadow;

        var panel = Element("ErrorDialog", canvas.SceneObject, Vector2.Zero, new Vector2(460, 560));
        var panelImage = panel.AddComponent<UIImage>();
        panelImage.Color = Panel;
        panelImage.CornerRadius = 32;
        var dialog = panel.AddComponent<ErrorDialog>();

        Label(panel, "Title", Title, new Vector2(0, 190), new Vector2(400, 110), 40);
        Label(panel, "Body", Body, new Vector2(0, 30), new Vector2(400, 200), 26);
        dialog.IncidentText = Label(panel, "Incident", "", new Vector2(0, -95), new Vector2(400, 50), 18);

        var buttonObject = Element("ContactSupportButton", panel, new Vector2(0, -190), new Vector2(320, 90));
        var buttonImage = buttonObject.AddComponent<UIImage>();
        buttonImage.Color = ButtonColour;
        buttonImage.CornerRadius = 45;
        dialog.Button = buttonObject.AddComponent<UIButton>();
        dialog.Button.OnClick += dialog.ContactSupport;
        Label(buttonObject, "Label", ButtonLabel, Vector2.Zero, new Vector2(300, 80), 32).Color = Color.White;

        SceneContext.Build(scene);
    }

    private static SceneObject Element(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Set(Centre, Centre, position, size);
        return obj;
    }

    private static UIText Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize)
    {
        var label = Element(name, parent, position, size).AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.AutoShrink = true;
        label.Color = Ink;
        return label;
    }
}
