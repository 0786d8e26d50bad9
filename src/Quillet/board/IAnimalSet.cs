namespace Quillet.Board;

/// <summary>The animals of the current world, one per merge level; a tile type is an index here.</summary>
public interface IAnimalSet
{
    /// <summary>Number of animals.</summary>
    int Size { get; }

    /// <summary>A new array of every animal in order, each with its level set to index + 1.</summary>
    AnimalData[] All { get; }

    /// <summary>The animal of tile type <paramref name="index"/>, its level set to index + 1.</summary>
    AnimalData GetAnimal(int index);
}
