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
    public const string HintKey = "SPAWNER_HINT";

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

    /// <summary>Where an animal bought on a full board waits: right of the sleigh, clear of the hand.</summary>
    public static readonly Vector2 PendingPosition = new(104, -6);
    public static readonly Vector2 PendingSize = new(64, 64);
    private const string PendingBackPicture = "Images/Bundles/egg-day";

    public static TileSpawnProgress Create(Scene scene)
    {
        var canvasObject = scene.CreateObject("SpawnerCanvas");
        ControlsColumn.Apply(canvasObject.AddComponent<Canvas>()).SortOrder = CanvasSortOrder;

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

        BuildHint(canvasObject).Spawner = spawner;
        BuildPendingBadge(spawnerObject);

        var hand = Image("TutorialHand", spawnerObject, HandPicture, HandPosition, HandSize);
        hand.RaycastTarget = false;
        spawner.tutorialHand = hand.SceneObject.AddComponent<TutorialHand>();
        spawner.tutorialHand.handAnimation = TutorialHand.HandAnimation.BundleTap;
        return spawner;
    }

    /// <summary>
    /// What the number under the sleigh means, under its bar, for a new player. Beside the spawner rather than on
    /// it: the board keeps clear of the spawner's whole area, and the hint is gone before the board grows there.
    /// </summary>
    private static SpawnerHint BuildHint(SceneObject canvasObject)
    {
        var holder = new SceneObject("SpawnerHint", canvasObject);
        holder.AddComponent<UIRect>().Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -DepthBelowTop - SpawnerSize.Y / 2 - 24), new Vector2(340, 64));
        var hint = holder.AddComponent<SpawnerHint>();
        var text = Text("Text", holder, Vector2.Zero, 21);
        text.Rect.Set(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        text.Rect.AnchorMax = Vector2.One;
        text.RaycastTarget = false;
        text.WordWrap = true;
        text.SceneObject.AddComponent<LocalizedText>().StringToken = HintKey;
        text.SceneObject.SetActive(false);
        hint.Bubble = text.SceneObject;
        return hint;
    }

    /// <summary>Right of the sleigh: the animal bought on a full board that lands next, and how many wait.</summary>
    private static void BuildPendingBadge(SceneObject spawnerObject)
    {
        var badge = spawnerObject.AddComponent<PendingDeliveriesBadge>();
        var shown = new SceneObject("PendingDeliveries", spawnerObject);
        shown.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), PendingPosition, PendingSize);
        var picture = Image("Picture", shown, PendingBackPicture, Vector2.Zero, PendingSize);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        badge.Picture = picture;
        var count = Text("Count", shown, new Vector2(PendingSize.X / 2 - 4, -PendingSize.Y / 2 + 6), 22);
        count.SceneObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(48, 28);
        count.RaycastTarget = false;
        badge.Count = count;
        badge.Shown = shown;
        shown.SetActive(false);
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
