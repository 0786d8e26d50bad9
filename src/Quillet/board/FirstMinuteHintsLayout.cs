/*
 * Builds a canvas, a holder and a hand nested in that order, then hands the holder and hand to a
 * FirstMinuteHints on the canvas, which moves the holder over a tile and replays the hand relative
 * to it.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Tutorial;

namespace Quillet.Board;

/// <summary>Puts the first minute's hand on a canvas of its own, over the board and the spawner, under the top bar and every view.</summary>
public static class FirstMinuteHintsLayout
{
    public const string CanvasName = "HintCanvas";
    public const int CanvasSortOrder = 6;
    public const string HandPicture = "Images/UI/hand-down";
    public static readonly Vector2 HandSize = new(84, 84);

    public static FirstMinuteHints Create(Scene scene)
    {
        var canvasObject = scene.CreateObject(CanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var holder = new SceneObject("BoardHint", canvasObject);
        // Zero size and a zero anchor let ShowOver write a canvas point straight into
        // AnchoredPosition.
        var holderRect = holder.AddComponent<UIRect>().Set(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var handObject = new SceneObject("HintHand", holder);
        handObject.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, HandSize);
        var picture = handObject.AddComponent<UIImage>();
        picture.SetTexture(HandPicture);
        picture.PreserveAspect = true;
        // The hand covers the tile it points at, so it must not catch the player's tap or drag.
        picture.RaycastTarget = false;
        var hand = handObject.AddComponent<TutorialHand>();
        // Hidden until FirstMinuteHints.Show activates it; the hints component sits on the canvas
        // object, so its Update still runs meanwhile.
        handObject.SetActive(false);
        var hints = canvasObject.AddComponent<FirstMinuteHints>();
        hints.Hand = hand;
        hints.Holder = holderRect;
        return hints;
    }
}
