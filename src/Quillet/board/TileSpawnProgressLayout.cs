using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Tutorial;

namespace Quillet.Board;

/// <summary>
/// Lays out the bundle spawner of the main scene: a canvas with the spawner's picture (the tap target) just
/// under the top bar, its countdown bar and seconds, the "full" text and the pointing hand. The camera fit
/// leaves its widest margin above the board, so the spawner sits there and bundles drop in from above.
/// Every part of it but the hand takes presses for the spawner.
/// </summary>
public static class TileSpawnProgressLayout
{
    /// <summary>Until the picture set of the world is applied as the scene starts.</summary>
    public const string SpawnerPicture = "Images/Bundles/spawner-day";
    public const string BarBackPicture = "Images/UI/bar-back";
    public const string BarFillPicture = "Images/UI/bar-fill-green";
    public const string HandPicture = "Images/UI/hand-down";
    public const string FullTextKey = "SPAWNER_FULL";

    /// <summary>Drawn over the board, under every view.</summary>
    public const int CanvasSortOrder = 5;

    /// <summary>The spawner's centre below the top edge of the screen, in canvas units (under the top bar).</summary>
    public const float DepthBelowTop = 188f;

    /// <summary>White with the game's dark ink as an outline: readable over the empty and the filled bar,
    /// in the day sky and the night sky alike.</summary>
    public static readonly Engine.Drawing.Color TextColor = Engine.Drawing.Color.White;
    public static readonly Engine.Drawing.Color TextOutlineColor = new(0.357f, 0.227f, 0.161f);

    public static readonly Vector2 SpawnerSize = new(112, 112);
    public static readonly Vector2 BarSize = new(150, 28);

    /// <summary>Upper right of the spawner, so the tap gesture (down and to the left) lands on it.</summary>
    public static readonly Vector2 HandPosition = new(52, 44);
    public static readonly Vector2 HandSize = new(76, 76);

    public static TileSpawnProgress Create(Scene scene)
    {
        var canvasObject = scene.CreateObject("SpawnerCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;

        var spawnerObject = new SceneObject("TileSpawner", canvasObject);
        spawnerObject.AddComponent<UIRect>().Set(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f),
            new Vector2(0, -DepthBelowTop), SpawnerSize);
        var picture = spawnerObject.AddComponent<UIImage>();
        picture.PreserveAspect = true;
        picture.SetTexture(SpawnerPicture);
        spawnerObject.AddComponent<TileSpawnProgressPicture>();
        spawnerObject.AddComponent<KeepBoardClear>();
        var spawner = spawnerObject.AddComponent<TileSpawnProgress>();

        // The bar and its label hang below the picture and stick out at its sides: they take presses for the
        // spawner too (the handler sits on the spawner above them), so a press there never reaches the board.
        var barY = -SpawnerSize.Y / 2 - 4;
        var back = Image("ProgressBack", spawnerObject, BarBackPicture, new Vector2(0, barY), BarSize);
        var fill = Image("ProgressBar", back.SceneObject, BarFillPicture, Vector2.Zero, BarSize);
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0;
        spawner.ProgressBar = fill;

        spawner.ProgressText = Text("ProgressText", spawnerObject, new Vector2(0, barY), 24);
        spawner.FullText = Text("FullText", spawnerObject, new Vector2(0, barY), 20);
        spawner.FullText.SceneObject.AddComponent<LocalizedText>().StringToken = FullTextKey;
        spawner.FullText.SceneObject.SetActive(false);

        var hand = Image("TutorialHand", spawnerObject, HandPicture, HandPosition, HandSize);
        hand.RaycastTarget = false;
        spawner.tutorialHand = hand.SceneObject.AddComponent<TutorialHand>();
        spawner.tutorialHand.handAnimation = TutorialHand.HandAnimation.BundleTap;
        return spawner;
    }

    private static UIImage Image(string name, SceneObject parent, string picture, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var image = obj.AddComponent<UIImage>();
        image.SetTexture(picture);
        return image;
    }

    private static UIText Text(string name, SceneObject parent, Vector2 position, float fontSize)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, BarSize);
        var text = obj.AddComponent<UIText>();
        text.FontSize = fontSize;
        text.Color = TextColor;
        text.OutlineColor = TextOutlineColor;
        text.OutlineWidth = 2f;
        text.AutoShrink = true;
        text.MinFontSize = 12;
        text.RaycastTarget = true;
        return text;
    }
}
