using Quillet.Engine.Core;

namespace Quillet.Config;

/// <summary>
/// Holds the picture set in force in a scene and tells the picture swappers when it is (re)applied:
/// once when the scene starts, and on every <see cref="UpdateSpriteSet"/>.
/// </summary>
public class SpriteManager : Component
{
    public SpriteSet? CurrentSpriteSet { get; set; }

    public event Action<SpriteSet>? OnSpriteSetChanged;

    public void UpdateSpriteSet()
    {
        if (CurrentSpriteSet != null) OnSpriteSetChanged?.Invoke(CurrentSpriteSet);
    }

    protected override void Start()
    {
        if (CurrentSpriteSet != null) UpdateSpriteSet();
    }
}
