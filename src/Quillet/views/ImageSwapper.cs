using Quillet.Config;
using Quillet.Engine.Core;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>A UI image that shows the current picture set's picture for its id and follows the set's changes.</summary>
public class ImageSwapper : Component
{
    private SpriteManager? spriteManager;
    private UIImage? image;

    public SpriteId SpriteId { get; set; }

    public void Construct(SpriteManager spriteManager)
    {
        Unsubscribe();
        image = GetComponent<UIImage>();
        this.spriteManager = spriteManager;
        spriteManager.OnSpriteSetChanged += OnSpriteSetChanged;
        if (spriteManager.CurrentSpriteSet != null) OnSpriteSetChanged(spriteManager.CurrentSpriteSet);
    }

    public void OnSpriteSetChanged(SpriteSet spriteSet)
    {
        // Every set used with image swappers names every id; a missing one keeps the picture (the set warns).
        var sprite = spriteSet.GetSprite(SpriteId);
        if (sprite != null) ViewSprite.Apply(image, sprite);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (spriteManager != null) spriteManager.OnSpriteSetChanged -= OnSpriteSetChanged;
    }
}
