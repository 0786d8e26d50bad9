using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Resources;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.Store;

/// <summary>
/// The store entry template "Prefabs/pnlStoreItem": a warm card with the animal's picture on the left, its
/// name (and under it, when offered, the free-for-a-video button), and the buy button with the price on the
/// right, which the lock replaces while the animal is out of reach.
/// </summary>
public static class StoreItemTemplate
{
    public const string Path = "Prefabs/pnlStoreItem";
    public const string UnknownSprite = "Images/UI/unknown";
    /// <summary>
    /// StoreView falls back on this key when the animal set has no animal two levels above the
    /// locked one.
    /// </summary>
    public const string LockedKey = "STORE_LOCKED";
    public const string FreeKey = "STORE_FREE";

    public static readonly Vector2 Size = new(440, 124);
    public static readonly Color CardColor = new(0.996f, 0.918f, 0.8f);

    public static void Register(AssetStore assets) => assets.RegisterTemplate(Path, parent => Build(parent).SceneObject);

    public static StoreItemView Build(SceneObject parent)
    {
        var root = new SceneObject("pnlStoreItem", parent);
        root.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        var view = root.AddComponent<StoreItemView>();
        view.unknownSprite = UnknownSprite;
        var card = ViewKit.Stretched("Card", root);
        ViewKit.Rounded(card, CardColor, 28, raycast: true);

        view.itemIcon = ViewKit.Picture(card, "ItemIcon", null, new Vector2(-Size.X / 2 + 64, 0), new Vector2(100, 100));

        // The name has two lines of room, one (and a smaller font if need be) over the free button; it ends a
        // little short of the buy button, so a long name never runs into the price.
        view.NamePlace = new Vector2(0, 64);
        view.NamePlaceWithFreeButton = new Vector2(22, 36);
        var name = ViewKit.Node("Name", card, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(118, 0), new Vector2(142, 64));
        view.nameLabel = ViewKit.Text(name, "Text", "", 28, ViewKit.InkColor, ViewKit.BoldFont);
        view.nameLabel.Alignment = TextAlignment.Left;
        view.nameLabel.AutoShrink = true;
        view.nameLabel.MinFontSize = 16;

        view.freeVideoButton = ViewKit.PillButton(card, "FreeVideoButton", "Images/UI/button-orange", "Free",
            new Vector2(-Size.X / 2 + 124 + 70, -28), new Vector2(140, 50), 24);
        var freeLabel = LabelOf(view.freeVideoButton);
        ViewKit.Localize(freeLabel, FreeKey, "Free");
        freeLabel.Rect.AnchoredPosition = new Vector2(14, 0);
        freeLabel.Rect.SizeDelta = new Vector2(-64, -8);
        ViewKit.Picture(view.freeVideoButton.SceneObject, "VideoIcon", "Images/Icons/video", new Vector2(-42, 1), new Vector2(32, 32));
        view.freeVideoButton.SceneObject.SetActive(false);

        var buttonPosition = new Vector2(Size.X / 2 - 16 - 75, 0);
        var buttonSize = new Vector2(150, 72);
        view.buyButton = ViewKit.PillButton(card, "BuyButton", "Images/UI/button-green", "", buttonPosition, buttonSize, 28);
        view.priceLabel = LabelOf(view.buyButton);
        view.priceLabel.Rect.AnchoredPosition = new Vector2(16, 0);
        view.priceLabel.Rect.SizeDelta = new Vector2(-66, -12);
        view.priceLabel.WordWrap = false;
        ViewKit.Picture(view.buyButton.SceneObject, "HeartIcon", "Images/Icons/heart", new Vector2(-44, 2), new Vector2(38, 38));

        var lockObject = ViewKit.Centered("LockButton", card, buttonPosition, buttonSize);
        var lockImage = lockObject.AddComponent<UIImage>();
        lockImage.RaycastTarget = false;
        ViewSprite.Apply(lockImage, "Images/UI/button-grey");
        ViewKit.Picture(lockObject, "LockIcon", "Images/Icons/lock", new Vector2(-44, 2), new Vector2(36, 36));
        var lockText = ViewKit.Text(lockObject, "Label", "", 24, Color.White, ViewKit.BoldFont);
        lockText.ShadowColor = new Color(0, 0, 0, 0.3f);
        lockText.AutoShrink = true;
        lockText.MinFontSize = 12;
        lockText.Rect.AnchoredPosition = new Vector2(16, 0);
        lockText.Rect.SizeDelta = new Vector2(-66, -12);
        lockText.Text = "Locked"; // the store puts in what opens the entry
        view.lockLabel = lockText;
        view.lockButton = lockObject;
        lockObject.SetActive(false);
        return view;
    }

    private static UIText LabelOf(UIButton button) => button.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!;
}
