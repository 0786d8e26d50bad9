namespace Quillet.Board;

/// <summary>Opens gift baskets and special deliveries when the player lets go of one.</summary>
public interface IGiftClickHandler
{
    /// <summary>Called on every release of a tile; acts only on gift baskets and special deliveries.</summary>
    void HandleClick(AnimalTile tile);
}
