/*
 * Fills a demo scene in one pass of Build: a camera, a background, a grid of animals on platforms,
 * optional music, then a canvas with a title and a greeting panel. World pictures go through
 * Sprite, which asks the asset store first and returns null for a missing picture, so callers
 * check the result and the rest of the scene is still built. Labels go through Text, which anchors
 * them at the top centre until a caller sets another rectangle. Engine.Engine.Current must be in
 * place before Build runs, since assets are looked up through it.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Audio;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Demo;

/// <summary>
/// A small scene that shows the engine at work in the window, until the game's own scenes take
/// index 0: the day sky, a few animals bobbing on snow platforms, a title over them and the day music.
/// </summary>
public sealed class DemoScene : SceneDefinition
{
    private const float ViewHalfHeight = 6.4f; // the 720 x 1280 background at 100 pixels a unit

    /// <summary>
    /// The array's order decides each animal's place in the grid: three to a row, filled left to
    /// right and then downwards.
    /// </summary>
    private static readonly string[] Animals =
        ["Images/Animals/baby-chick", "Images/Animals/rabbit", "Images/Animals/fox", "Images/Animals/owl", "Images/Animals/penguin", "Images/Animals/deer"];

    public override string Name => "Demo";

    public override void Build(Scene scene)
    {
        var camera = new SceneObject(Camera.MainCameraTag).AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.BackgroundColor = Color.FromHex("#BFE3F7");

        var background = Sprite("Background", "Images/Backgrounds/day", Vector2.Zero, SortingLayers.Background);
        background?.SceneObject.AddComponent<DemoCoverView>();

        for (var i = 0; i < Animals.Length; i++)
        {
            // Remainder and quotient by 3 give the cell: index 4 is column 1, row 1, so it lands
            // at (0, -3.2).
            var column = i % 3;
            var row = i / 3;
            var at = new Vector2((column - 1) * 2.3f, -0.6f - row * 2.6f);
            // Shares the background's layer, so order 1 against the background's 0 is what ranks
            // it in front.
            var platform = Sprite("Platform " + i, "Images/Platforms/snow", at + new Vector2(0, -0.75f), SortingLayers.Background, 1);
            if (platform != null) platform.Size = new Vector2(2f, 1f);
            var animal = Sprite("Animal " + i, Animals[i], at, SortingLayers.Animals);
            // A missing animal picture leaves its platform standing empty and the loop goes on.
            if (animal == null) continue;
            animal.Size = new Vector2(1.8f, 1.8f);
            animal.SceneObject.AddComponent<DemoBob>().Phase = i * 0.9f;
        }

        if (Engine.Engine.Current.Assets.Exists("Music/day"))
        {
            var music = new SceneObject("Music").AddComponent<AudioSource>();
            music.Clip = Engine.Engine.Current.Assets.LoadSound("Music/day");
            music.Loop = true;
            music.Play();
        }

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var title = Text(canvas.SceneObject, "Title", "Hollyhock Hills", new Vector2(0, -120), new Vector2(500, 90), 66, "#2E5A88");
        title.FontPath = "Fonts/Fredoka-Bold";

        var panel = new SceneObject("Panel", canvas.SceneObject);
        panel.AddComponent<UIRect>().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(470, 96));
        var panelImage = panel.AddComponent<UIImage>();
        panelImage.Color = Color.FromHex("#2E5A88D9");
        panelImage.CornerRadius = 30;
        var line = Text(panel, "Greeting", "Grüße · Äpfel · Très bien · 12 €", Vector2.Zero, new Vector2(440, 80), 30, "#FFFFFF");
        // Replaces the top-centre placement made by Text, so the greeting sits in the middle of
        // its panel.
        line.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 80));
    }

    private static SpriteRenderer? Sprite(string name, string picture, Vector2 at, string layer, int order = 0)
    {
        // Checked before the object is made, so a missing picture leaves a warning and no empty
        // object behind.
        if (!Engine.Engine.Current.Assets.Exists(picture))
        {
            Log.Warning($"Demo: picture {picture} is missing");
            return null;
        }
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SetTexture(picture);
        sprite.SortingLayer = layer;
        sprite.SortingOrder = order;
        return sprite;
    }

    private static UIText Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, string colour)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, size);
        var label = obj.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.FromHex(colour);
        label.AutoShrink = true;
        return label;
    }
}
