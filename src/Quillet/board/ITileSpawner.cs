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
}
