using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Engine.Particles;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Lays out the pieces of the second world: the new-world announcement on the view canvas, and the
/// switch-world button at the right edge under the settings gear, level with the spawner. The button
/// waits just off the screen and slides in when its trigger fires; its badge and sparkles light up while
/// the new world is unseen.
/// </summary>
public static class WorldViewsLayout
{
    public const string ButtonCanvasName = "SwitchBiomeCanvas";

    /// <summary>Over the top bar and the spawner, under every view.</summary>
    public const int ButtonCanvasSortOrder = 11;

    public const float ButtonSize = 96f;

    /// <summary>Where the button rests once slid in: from the top right corner, in canvas units.</summary>
    public static readonly Vector2 ButtonRestPosition = new(-64, -188);

    /// <summary>The level at which the button appears in the starting world when no data says otherwise.</summary>
    public const int DefaultTriggerLevel = 8;

    public static WorldUnlockView BuildWorldUnlock(SceneObject parent)
    {
        var root = ViewKit.Centered("pnlWorldUnlock", parent, new Vector2(0, -20), new Vector2(460, 600));
        var (view, face) = ViewKit.PanelView<WorldUnlockView>(root);
        ViewKit.Localize(ViewKit.Header(face, "", new Color(0.42f, 0.4f, 0.82f)), "NEW_WORLD_TITLE", "A new world!");
        var shine = ViewKit.Picture(face, "Shine", "Images/UI/shine", new Vector2(0, 95), new Vector2(360, 360));
        shine.Color = new Color(0.85f, 0.85f, 1f, 0.85f);
        ViewKit.Spin(shine.SceneObject, 18f);
        ViewKit.Picture(face, "Party", "Images/Icons/party", new Vector2(-140, 165), new Vector2(64, 64));
        ViewKit.Picture(face, "Sparkles", "Images/Icons/sparkles", new Vector2(140, 160), new Vector2(60, 60));
        view.worldIcon = ViewKit.Picture(face, "WorldIcon", view.moonSprite, new Vector2(0, 95), new Vector2(200, 200));
        var name = ViewKit.Centered("WorldName", face, new Vector2(0, -40), new Vector2(400, 64));
        view.worldNameLabel = ViewKit.Text(name, "Text", "", 44, ViewKit.InkColor, ViewKit.BoldFont);
        view.worldNameLabel.AutoShrink = true;
        view.worldNameLabel.MinFontSize = 20;
        var hint = ViewKit.Centered("Hint", face, new Vector2(0, -112), new Vector2(400, 76));
        var hintText = ViewKit.Text(hint, "Text", "", 26, ViewKit.InkColor);
        hintText.AutoShrink = true;
        hintText.MinFontSize = 14;
        ViewKit.Localize(hintText, "NEW_WORLD_HINT", "Visit it any time with the button at the right.");
        var ok = ViewKit.PillButton(face, "OkButton", "Images/UI/button-purple", "Great!", new Vector2(0, -220), new Vector2(230, 80));
        ViewKit.Localize(ok.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!, "BUTTON_GREAT", "Great!");
        ok.OnClick += view.Hide;
        view.MainButton = ok;
        ViewKit.CloseCross(face).OnClick += view.Hide;
        return view;
    }

    /// <summary>The switch-world button on its own canvas, waiting off the right edge.</summary>
    public static SwitchBiomeButton BuildSwitchButton(Scene scene, AssetStore assets)
    {
        var canvasObject = scene.CreateObject(ButtonCanvasName);
        Quillet.Board.ControlsColumn.Apply(canvasObject.AddComponent<Canvas>()).SortOrder = ButtonCanvasSortOrder;
        // The board keeps clear of where the button rests, from the start: it may slide in at any level-up.
        ViewKit.Node("ButtonArea", canvasObject, new Vector2(1, 1), new Vector2(0.5f, 0.5f), ButtonRestPosition,
            new Vector2(ButtonSize + 12, ButtonSize + 12)).AddComponent<Quillet.Board.KeepBoardClear>();
        var start = ButtonRestPosition + new Vector2(ActivateSlideIn.Distance, 0);
        var root = ViewKit.Node("SwitchBiomeButton", canvasObject, new Vector2(1, 1), new Vector2(0.5f, 0.5f), start, new Vector2(ButtonSize, ButtonSize));

        var sparkles = new SceneObject("Sparkles", root);
        sparkles.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var burst = sparkles.AddComponent<ParticleBurst>();
        burst.SetTexture("Images/UI/star-particle");
        burst.Count = 0;
        burst.Loop = true;
        burst.EmissionRate = 5;
        burst.Duration = 1f;
        burst.LifetimeMin = 0.8f;
        burst.LifetimeMax = 1.3f;
        burst.SpeedMin = 14f;
        burst.SpeedMax = 34f;
        burst.EmitRadius = ButtonSize * 0.45f;
        burst.StartSize = 22f;
        burst.EndSize = 6f;
        burst.SpinMin = -90f;
        burst.SpinMax = 90f;
        burst.StartColor = new Color(1f, 0.95f, 0.6f);
        burst.EndColor = new Color(1f, 0.95f, 0.6f, 0f);

        var back = root.AddComponent<UIImage>();
        ViewSprite.Apply(back, "Images/UI/round-purple");
        var icon = ViewKit.Picture(root, "Icon", "Images/Icons/moon", Vector2.Zero, new Vector2(ButtonSize * 0.64f, ButtonSize * 0.64f));
        var uiButton = ViewKit.Pressable(root, back);

        var badge = ViewKit.Node("Badge", root, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-12, -12), new Vector2(36, 36));
        var badgeImage = badge.AddComponent<UIImage>();
        badgeImage.RaycastTarget = false;
        ViewSprite.Apply(badgeImage, "Images/UI/badge");
        var mark = ViewKit.Text(badge, "Text", "!", 26, Color.White, ViewKit.BoldFont);
        mark.ShadowColor = new Color(0, 0, 0, 0.25f);
        badge.SetActive(false);

        root.AddComponent<GameObjectNotificationEffect>().GameObjectToActivate = badge;
        root.AddComponent<ParticleNotificationEffect>();
        var slideIn = root.AddComponent<ActivateSlideIn>();
        var trigger = root.AddComponent<TriggerAtXpLevel>();
        trigger.TriggerAtLevel = TriggerLevel(assets);
        trigger.OnTrigger.Add(slideIn.Invoke);
        var button = root.AddComponent<SwitchBiomeButton>();
        button.buttonIcon = icon;
        uiButton.OnClick += button.OnClick;
        return button;
    }

    /// <summary>The button shows at the level the other world is announced at (the designers' value).</summary>
    private static int TriggerLevel(AssetStore assets)
    {
        try
        {
            return assets.LoadData<GameData>(GameData.AssetPath).NightLowfenUnlockLevel;
        }
        catch (Exception e)
        {
            Log.Warning($"No game data for the switch-world button's level, using {DefaultTriggerLevel}: {e.Message}");
            return DefaultTriggerLevel;
        }
    }
}
