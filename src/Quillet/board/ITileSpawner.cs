using System.Numerics;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>Creates new tiles and places them on the board.</summary>
public interface ITileSpawner
{
    /// <summary>True while the board has a free active slot.</summary>
    bool CanSpawn();

    /// <summary>Puts a special-delivery basket of the bundle level into a free slot the caller has found.</summary>
    void SpawnSpecialDelivery(SnapResult result);

    /// <summary>
    /// Puts a new tile into the free active slot nearest to <paramref name="position"/>; nothing when there is none.
    /// A <paramref name="type"/> of -1 is the bundle level. A purchase comes as an egg; any other tile is an egg or,
    /// once enough animals are unlocked, sometimes a gift basket. A <paramref name="containerType"/> other than
    /// <see cref="ContainerType.None"/> then replaces that container.
    /// </summary>
    void SpawnTile(Vector3 position, int type, bool isPurchase, ContainerType containerType);

    /// <summary>True while a bought or won animal can be given: the board has room, or the line of animals
    /// waiting for a free slot is not yet full.</summary>
    bool CanDeliver() => CanSpawn();

    /// <summary>
    /// Gives a bought or won animal (<paramref name="containerType"/> as for <see cref="SpawnTile"/>): into the free
    /// slot nearest the board's centre, or, on a full board, into the line that waits for the next free slot.
    /// False when neither can take it.
    /// </summary>
    bool Deliver(int type, ContainerType containerType)
    {
        if (!CanSpawn()) return false;
        SpawnTile(Vector3.Zero, type, true, containerType);
        return true;
    }

    /// <summary>Waiting animals take the free slots, first come first.</summary>
    void LandPendingDeliveries() { }
}
