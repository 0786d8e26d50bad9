using Quillet.Config;
using Quillet.Engine.Core;
using Quillet.Engine.UI;

namespace Quillet.Board;

/// <summary>Shows the spawner of the current world (the sleigh of the day, its night twin) from the picture set.</summary>
public class TileSpawnProgressPicture : Component
{
    private SpriteManager? spriteManager;

    public void Construct(SpriteManager? spriteManager = null)
    {
        this.spriteManager = spriteManager;
        if (spriteManager != null) spriteManager.OnSpriteSetChanged += Apply;
    }

    protected override void OnDestroy()
    {
        if (spriteManager != null) spriteManager.OnSpriteSetChanged -= Apply;
    }

    private void Apply(SpriteSet set)
    {
        var picture = set.GetSprite(SpriteId.SpawnBundle);
        var image = GetComponent<UIImage>();
        if (image != null && !string.IsNullOrEmpty(picture)) image.SetTexture(picture);
    }
}
