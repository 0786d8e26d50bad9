using System.Numerics;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.Store;

/// <summary>
/// One animal of the store list: picture, name, the price on the buy button, the lock while the animal is out
/// of reach and, now and then, the free-for-a-video button. Made from the entry template by its factory.
/// </summary>
public class StoreItemView : Component
{
    /// <summary>Shown instead of the name for an animal never reached.</summary>
    public const string UnknownName = "??";

    /// <summary>How strongly an entry the hearts cannot pay for yet is faded.</summary>
    public const float UnaffordableAlpha = 0.25f;

    private bool showingUnknown;
    private bool faceSet;

    public UIText nameLabel { get; set; } = null!;
    public UIText priceLabel { get; set; } = null!;
    public UIButton buyButton { get; set; } = null!;
    public UIImage itemIcon { get; set; } = null!;
    public SceneObject lockButton { get; set; } = null!;

    /// <summary>The text on the lock; shows <see cref="LockedHint"/>.</summary>
    public UIText? lockLabel { get; set; }

    /// <summary>What opens the entry ("Reach Holly Hedgehog"); the template's own word while empty.</summary>
    public string LockedHint
    {
        get => lockLabel?.Text ?? "";
        set
        {
            if (lockLabel != null && !string.IsNullOrEmpty(value) && lockLabel.Text != value) lockLabel.Text = value;
        }
    }
    public UIButton freeVideoButton { get; set; } = null!;

    /// <summary>Picture of an animal never reached (an asset path).</summary>
    public string? unknownSprite { get; set; }

    /// <summary>Where the name sits, and how tall it may be, while the free button shows under it and while it does not.</summary>
    public Vector2 NamePlaceWithFreeButton { get; set; }
    public Vector2 NamePlace { get; set; }

    public string title { get; private set; } = "";
    public string? sprite { get; private set; }
    public int level { get; set; }

    public event Action<StoreItemView>? OnBuyClick;
    public event Action<StoreItemView>? OnFreeClick;

    public void Construct(string title, string? sprite)
    {
        this.title = title ?? "";
        this.sprite = sprite;
        buyButton.OnClick += () => OnBuyClick?.Invoke(this);
        freeVideoButton.OnClick += () => OnFreeClick?.Invoke(this);
        ShowFace(unknown: false);
    }

    /// <summary>Whether the animal's own name and picture show (false: "??" and the placeholder picture).</summary>
    public bool ShowsAnimal => !showingUnknown;

    public bool IsLocked => lockButton.ActiveSelf;

    public bool IsFreeButtonShown => freeVideoButton.SceneObject.ActiveSelf;

    /// <summary>The locked look; an animal whose own type was never reached also hides its name and picture.</summary>
    public void SetLocked(int unlockLevel)
    {
        buyButton.SceneObject.SetActive(false);
        lockButton.SetActive(true);
        ShowFace(unknown: unlockLevel < level - 1);
    }

    public void SetUnlocked()
    {
        buyButton.SceneObject.SetActive(true);
        lockButton.SetActive(false);
        ShowFace(unknown: false);
        itemIcon.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Full strength and pressable, or faded to a quarter and not pressable.</summary>
    public void SetButtonInteractive(bool interactive)
    {
        var alpha = interactive ? 1f : UnaffordableAlpha;
        itemIcon.Color = Color.White.WithAlpha(alpha);
        nameLabel.Color = nameLabel.Color.WithAlpha(alpha);
        buyButton.Interactable = interactive;
    }

    public void ShowFreeButton(bool show)
    {
        freeVideoButton.SceneObject.SetActive(show);
        var rect = nameLabel.SceneObject.Parent?.GetComponent<UIRect>();
        if (rect == null) return;
        var (y, height) = show ? (NamePlaceWithFreeButton.X, NamePlaceWithFreeButton.Y) : (NamePlace.X, NamePlace.Y);
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        if (rect.SizeDelta.Y != height) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }

    private void ShowFace(bool unknown)
    {
        if (faceSet && unknown == showingUnknown) return;
        faceSet = true;
        showingUnknown = unknown;
        nameLabel.Text = unknown ? UnknownName : title;
        ViewSprite.Apply(itemIcon, unknown ? unknownSprite : sprite);
    }

    /// <summary>Makes an entry for an animal: its name and picture.</summary>
    public class Factory : PlaceholderFactory<string, string?, StoreItemView> { }
}
