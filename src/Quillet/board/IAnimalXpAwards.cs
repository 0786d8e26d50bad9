namespace Quillet.Board;

/// <summary>The experience the board's merges and opened bundles earn (the economy's experience awards).</summary>
public interface IAnimalXpAwards
{
    /// <summary>A merge of the dragged tile onto the tile in the slot.</summary>
    void AwardMergeXp(AnimalTile draggedTile, AnimalTile tileInSlot);

    /// <summary>A bundle opened into this animal.</summary>
    void AwardBundleOpenedXp(AnimalTile openedAnimalTile);
}
