using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The keyboard's cursor on a canvas of its own, over the board and the top bar, and the dialogs' Tab key. The buttons the cursor visits are looked up by the names their layouts give them.
/// </summary>
public static class KeyboardLayout
{
    public const string CanvasName = "KeyboardCanvas";
    public const int CanvasSortOrder = 60;

    /// <summary>The buttons of the top bar and beside it, and those at the foot, by object name, left to right.</summary>
    public static readonly string[] TopBarButtonNames = ["DoubleCurrencyButton", "SettingsButton", "SwitchBiomeButton"];
    public static readonly string[] BottomButtonNames = ["JournalButton", "ShopButton"];

    /// <summary>Call after the top bar, the world button, the journal and the store are laid out.</summary>
    public static KeyboardPlay Create(Scene scene)
    {
        var canvasObject = scene.CreateObject(CanvasName);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var play = canvasObject.AddComponent<KeyboardPlay>();
        play.Cursor = Frame(canvasObject, "BoardCursor");
        canvasObject.AddComponent<DialogKeys>();
        foreach (var name in TopBarButtonNames)
            if (scene.Find(name)?.GetComponent<UIButton>() is { } button) play.TopBarButtons.Add(button);
        foreach (var name in BottomButtonNames)
            if (scene.Find(name)?.GetComponent<UIButton>() is { } button) play.BottomButtons.Add(button);
        if (scene.Find(nameof(PauseKey))?.GetComponent<PauseKey>() is { } pause) pause.Keys = play;
        return play;
    }

    private static FocusFrame Frame(SceneObject canvas, string name)
    {
        var obj = new SceneObject(name, canvas);
        obj.AddComponent<UIRect>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var frame = obj.AddComponent<FocusFrame>();
        obj.SetActive(false);
        return frame;
    }
}
