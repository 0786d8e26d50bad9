/*
 * Keeps a sprite renderer in step with the sprite manager: Construct subscribes to set changes and
 * applies the current set at once. SpriteId has to be set before that call, as changing it later
 * shows nothing until the next set arrives.
 */
using Quillet.Config;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;

namespace Quillet.Views;

/// <summary>A world sprite that shows the current picture set's picture for its id and follows the set's changes.</summary>
public class SpriteSwapper : Component
{
    private SpriteManager? spriteManager;
    private SpriteRenderer? spriteRenderer;

    public SpriteId SpriteId { get; set; }

    public void Construct(SpriteManager spriteManager)
    {
        // Without this a second Construct would leave the handler attached twice, or still
        // attached to the previous manager.
        Unsubscribe();
        spriteRenderer = GetComponent<SpriteRenderer>();
        this.spriteManager = spriteManager;
        spriteManager.OnSpriteSetChanged += OnSpriteSetChanged;
        if (spriteManager.CurrentSpriteSet != null) OnSpriteSetChanged(spriteManager.CurrentSpriteSet);
    }

    public void OnSpriteSetChanged(SpriteSet spriteSet)
    {
        var sprite = spriteSet.GetSprite(SpriteId);
        if (sprite == null)
        {
            Log.Error("SpriteSwapper: Can't get sprite ID " + SpriteId);
            return;
        }
        if (spriteRenderer == null) return;
        // A picture that fails to load ends in a warning here; an exception let out would stop the
        // manager's event before its remaining handlers ran.
        try
        {
            spriteRenderer.SetTexture(sprite);
        }
        catch (Exception e)
        {
            Log.Warning($"No picture at {sprite} for {Name}: {e.Message}");
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (spriteManager != null) spriteManager.OnSpriteSetChanged -= OnSpriteSetChanged;
    }
}
