using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// Lays out the world-switch curtain on its own canvas above every other: a sky filling the screen, the
/// name of the world being entered, and the big day/night dial rising from the bottom edge like a horizon
/// (its upper half shows the world on top). Hidden until a switch.
/// </summary>
public static class DayNightTransitionLayout
{
    public const string CanvasName = "TransitionCanvas";

    /// <summary>The name of the curtain object, also its key in the scene's container.</summary>
    public const string CurtainName = "Transition";

    public const int CanvasSortOrder = 100;
    public const string DialPicture = "Images/UI/day-night-dial";
    public const string GlowPicture = "Images/UI/glow";

    public static readonly Vector2 DialSize = new(820, 820);

    public static DayNightTransition Build(Scene scene)
    {
        var canvasObject = scene.CreateObject(CanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var look = canvasObject.AddComponent<DayNightTransition>();

        var curtain = ViewKit.Stretched(CurtainName, canvasObject);
        var sky = curtain.AddComponent<UIImage>();
        sky.Color = DayNightTransition.DaySky.WithAlpha(0f);
        sky.RaycastTarget = true; // nothing under the curtain takes a press while it is up

        var glow = ViewKit.Node("Glow", curtain, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, DialSize * 1.25f);
        var glowImage = glow.AddComponent<UIImage>();
        glowImage.RaycastTarget = false;
        glowImage.Color = new Color(1f, 0.95f, 0.8f, 0.35f);
        ViewSprite.Apply(glowImage, GlowPicture);

        var dial = ViewKit.Node("Dial", curtain, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, DialSize);
        var dialImage = dial.AddComponent<UIImage>();
        dialImage.RaycastTarget = false;
        dialImage.PreserveAspect = true;
        ViewSprite.Apply(dialImage, DialPicture);
        var spinner = dial.AddComponent<DayNightSpinner>();
        spinner.spinnerImage = dialImage;

        var caption = ViewKit.Node("Caption", curtain, new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(480, 100));
        var text = ViewKit.Text(caption, "Text", "", 58, Color.White, ViewKit.BoldFont);
        text.ShadowColor = new Color(0, 0, 0, 0.3f);
        text.OutlineColor = new Color(0.09f, 0.11f, 0.29f, 0.7f); // readable over the day sky and the night sky
        text.AutoShrink = true;
        text.MinFontSize = 24;

        curtain.SetActive(false);
        look.Curtain = sky;
        look.Spinner = spinner;
        look.Caption = text;
        return look;
    }
}
