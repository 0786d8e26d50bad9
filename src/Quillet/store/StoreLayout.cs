/*
 * Builds the store's scene objects in code and hands them over as a StoreSceneObjects pair. Build
 * makes the store view first, places it among the shared overlay's siblings, then makes the corner
 * button, whose click handler needs that view. The view gets its buttons, labels and containers as
 * properties here, and StoreView later switches and fills them. Only the frame is built: the
 * animal entries come from StoreView once it starts, so its Construct must have run before the
 * button can be pressed.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.Store;

/// <summary>
/// Lays the store out in the main scene: the store view on the views' canvas, just over the shared dim layer
/// (so dialogs opened from the store show above it), and the store button in the lower right corner of the
/// screen, clear of the board, the top bar and the spawner.
/// </summary>
public static class StoreLayout
{
    public const string ButtonCanvasName = "ShopButtonCanvas";
    /// <summary>
    /// Must stay above the board's canvas order and below that of the views, or the button would be
    /// hidden by the board or show over open dialogs.
    /// </summary>
    public const int ButtonCanvasSortOrder = 10;
    /// <summary>
    /// Names both the panel header and the label under the corner button, so the two change
    /// together.
    /// </summary>
    public const string TitleKey = "STORE_TITLE";
    public const string SpecialDeliveryKey = "STORE_SPECIAL_DELIVERY";
    public const string SpecialReadyKey = "STORE_SPECIAL_READY";
    public const string SpecialCollectKey = "STORE_SPECIAL_COLLECT";
    public const string SpecialNextKey = "STORE_SPECIAL_NEXT";
    /// <summary>
    /// StoreView looks this up too, for a full board on which bought animals can no longer wait.
    /// </summary>
    public const string NoSpaceKey = "STORE_NO_SPACE";

    public static readonly Vector2 PanelSize = new(500, 700);
    public static readonly Vector2 ButtonSize = new(104, 104);

    /// <summary>The button's centre from the lower right corner of the screen, in canvas units.</summary>
    public static readonly Vector2 ButtonPosition = new(-66, 96);

    private static readonly Color HeaderColor = new(0.36f, 0.72f, 0.45f);
    private static readonly Color SpecialColor = new(0.99f, 0.86f, 0.9f);
    private static readonly Color NoSpaceColor = new(0.93f, 0.45f, 0.38f);

    public static StoreSceneObjects Build(Scene scene, AssetStore assets, MainSceneViews views)
    {
        StoreItemTemplate.Register(assets);
        var overlay = views.SharedOverlay.SceneObject;
        // The overlay's parent is the canvas the store must share, because sibling order only
        // ranks objects under the same parent.
        var canvas = overlay.Parent ?? throw new InvalidOperationException("The shared overlay lies on no canvas");
        var store = BuildStoreView(canvas);
        // Later siblings draw over earlier ones, so the slot right after the overlay puts the
        // store above the dimming but below views further along.
        store.SceneObject.SiblingIndex = overlay.SiblingIndex + 1;
        return new StoreSceneObjects { StoreView = store, ShopButton = BuildShopButton(scene, store) };
    }

    /// <summary>
    /// Sets every property StoreView uses without a null check, such as CloseButton and
    /// SpecialCountdown. The view still lacks its collaborators when returned.
    /// </summary>
    public static StoreView BuildStoreView(SceneObject canvas)
    {
        var root = ViewKit.Centered("pnlStore", canvas, new Vector2(0, ViewKit.TallPanelY), PanelSize);
        var (view, face) = ViewKit.PanelView<StoreView>(root);
        ViewKit.Localize(ViewKit.Header(face, "", HeaderColor), TitleKey, "Store");
        view.CloseButton = ViewKit.CloseCross(face);
        BuildSpecialDelivery(face, view);
        BuildList(face, view);
        return view;
    }

    /// <summary>The special-delivery card: collect it now, or the time until the next one. A full board covers it with its notice.</summary>
    private static void BuildSpecialDelivery(SceneObject face, StoreView view)
    {
        var card = ViewKit.Node("SpecialDelivery", face, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(460, 132));
        ViewKit.Rounded(card, SpecialColor, 28, raycast: true);
        var title = ViewKit.Text(ViewKit.Node("Title", card, new Vector2(0, 1), new Vector2(0, 1), new Vector2(126, -16), new Vector2(190, 42)),
            "Text", "", 28, ViewKit.InkColor, ViewKit.BoldFont);
        title.Alignment = TextAlignment.Left;
        title.AutoShrink = true;
        title.MinFontSize = 16;
        ViewKit.Localize(title, SpecialDeliveryKey, "Special delivery");

        // SpecialOn and SpecialOff fill the same card with their icons at the same spot.
        // StoreView.RefreshView shows one or the other, depending on whether the delivery period
        // has passed.
        var on = ViewKit.Stretched("SpecialOn", card);
        ViewKit.Picture(on, "Icon", "Images/UI/special-delivery-button", new Vector2(-166, 0), new Vector2(104, 104));
        SmallLine(on, "Ready", SpecialReadyKey, "A surprise animal!");
        view.SpecialDeliveryButton = ViewKit.PillButton(on, "SpecialDeliveryButton", "Images/UI/button-green", "Collect",
            new Vector2(150, -18), new Vector2(132, 64), 26);
        ViewKit.Localize(LabelOf(view.SpecialDeliveryButton), SpecialCollectKey, "Collect");
        view.SpecialOn = on;

        var off = ViewKit.Stretched("SpecialOff", card);
        ViewKit.Picture(off, "Icon", "Images/UI/special-delivery-button-disabled", new Vector2(-166, 0), new Vector2(104, 104));
        SmallLine(off, "Next", SpecialNextKey, "Next one in");
        ViewKit.Picture(off, "Timer", "Images/Icons/timer", new Vector2(96, -18), new Vector2(36, 36));
        var countdown = ViewKit.Node("SpecialCountdown", off, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, -18), new Vector2(112, 44));
        view.SpecialCountdown = ViewKit.Text(countdown, "Text", "", 28, ViewKit.InkColor, ViewKit.BoldFont);
        // The countdown is eight characters, such as 07:05:09, and has to stay on one line, so it
        // shrinks to fit instead of wrapping.
        view.SpecialCountdown.WordWrap = false;
        view.SpecialCountdown.AutoShrink = true;
        view.SpecialCountdown.MinFontSize = 14;
        view.SpecialOff = off;
        // Starts in the collect state; the first refresh corrects it if the delivery is still
        // counting down.
        off.SetActive(false);

        // Created after both states so that it draws over them, and it takes raycasts so that
        // presses don't reach the Collect button underneath.
        var space = ViewKit.Stretched("SpacePanel", card);
        ViewKit.Rounded(space, NoSpaceColor, 28, raycast: true);
        ViewKit.Picture(space, "Icon", "Images/Icons/package", new Vector2(-170, 0), new Vector2(80, 80));
        var notice = ViewKit.Text(ViewKit.Node("Text", space, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(116, 0), new Vector2(326, 112)),
            "Text", "", 26, Color.White, ViewKit.BoldFont);
        notice.ShadowColor = new Color(0, 0, 0, 0.25f);
        notice.AutoShrink = true;
        notice.MinFontSize = 14;
        // The store words it, as the line of animals waiting for room fills.
        notice.Text = "Your board is full! Merge animals to make room.";
        view.SpaceNotice = notice;
        view.SpacePanel = space;
        space.SetActive(false);
    }

    /// <summary>The scroll list of animals: wheel and drag move it, the mask clips it to its area.</summary>
    private static void BuildList(SceneObject face, StoreView view)
    {
        // The card ends 62 + 132 = 194 below the panel's top, so an offset of 206 leaves a gap of
        // 12. The height is 700 - 224 = 476 and follows PanelSize.
        var (scroll, content) = ViewKit.ScrollList(face, new Vector2(0, -206), new Vector2(460, PanelSize.Y - 224), spacing: 10, paddingTop: 2);
        // StoreView parents its entries to the content object, and keeps the scroll area itself
        // only to return to the top on opening.
        view.ScrollViewContainer = content;
        view.ScrollList = scroll;
    }

    /// <summary>The store button on a canvas of its own, over the board and under the views; a press opens the store.</summary>
    public static ShopButton BuildShopButton(Scene scene, StoreView store)
    {
        var canvasObject = scene.CreateObject(ButtonCanvasName);
        Quillet.Board.ControlsColumn.Apply(canvasObject.AddComponent<Canvas>()).SortOrder = ButtonCanvasSortOrder;
        var root = ViewKit.Node("ShopButton", canvasObject, new Vector2(1, 0), new Vector2(0.5f, 0.5f), ButtonPosition, ButtonSize);
        var shop = root.AddComponent<ShopButton>();
        root.AddComponent<Quillet.Board.KeepBoardClear>();
        shop.enabledIcon = Icon(root, "EnabledIcon", "Images/UI/store-button");
        shop.disabledIcon = Icon(root, "DisabledIcon", "Images/UI/store-button-disabled");
        // Both icons cover the whole button, so only one may be active at a time; the enabled one
        // shows first.
        shop.disabledIcon.SetActive(false);
        // Icon adds a UIImage to each object it makes, so this lookup cannot come back null.
        var button = ViewKit.Pressable(root, shop.enabledIcon.GetComponent<UIImage>()!);
        shop.Button = button;
        // Show also builds the list on the first press, before the view appears.
        button.OnClick += store.Show;

        var label = ViewKit.Text(ViewKit.Node("Label", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(120, 34)),
            "Text", "", 24, Color.White, ViewKit.BoldFont);
        label.OutlineColor = new Color(0.2f, 0.45f, 0.25f);
        label.AutoShrink = true;
        label.MinFontSize = 12;
        ViewKit.Localize(label, TitleKey, "Store");
        return shop;
    }

    /// <summary>
    /// Fills the parent but keeps the picture's proportions, so art that isn't square is not
    /// distorted.
    /// </summary>
    private static SceneObject Icon(SceneObject parent, string name, string picture)
    {
        var obj = ViewKit.Stretched(name, parent);
        var image = obj.AddComponent<UIImage>();
        image.PreserveAspect = true;
        ViewSprite.Apply(image, picture);
        return obj;
    }

    /// <summary>
    /// A caption for one state of the card. It starts 126 from the left edge, in line with the
    /// card's title, and is 150 wide, shrinking longer translations down to size 12.
    /// </summary>
    private static void SmallLine(SceneObject parent, string name, string key, string english)
    {
        var box = ViewKit.Node(name, parent, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(126, -18), new Vector2(150, 44));
        var text = ViewKit.Text(box, "Text", "", 22, new Color(0.55f, 0.4f, 0.35f));
        text.Alignment = TextAlignment.Left;
        text.AutoShrink = true;
        text.MinFontSize = 12;
        ViewKit.Localize(text, key, english);
    }

    /// <summary>
    /// Inactive children are searched as well, so the label is found even while its part of the
    /// card is hidden. The button must have been built with a text.
    /// </summary>
    private static UIText LabelOf(UIButton button) => button.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!;
}
