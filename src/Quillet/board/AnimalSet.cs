using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Quillet.Board;

/// <summary>
/// A world's animal catalogue (a data asset), ordered from the lowest level to the highest.
/// Every fetch writes the animal's level from its position, so the asset's own level never counts.
/// </summary>
public class AnimalSet : IAnimalSet
{
    [JsonProperty("Animals")]
    private AnimalData[] animals = [];

    public AnimalSet() { }

    /// <summary>A set made in code (tests, tools).</summary>
    public AnimalSet(IEnumerable<AnimalData> animals) => this.animals = animals.ToArray();

    public int Size => animals.Length;

    public AnimalData[] All
    {
        get
        {
            var copy = new AnimalData[animals.Length];
            for (var i = 0; i < animals.Length; i++) copy[i] = GetAnimal(i);
            return copy;
        }
    }

    public AnimalData GetAnimal(int index)
    {
        if (index < 0 || index >= animals.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No animal of type {index}: this set holds {animals.Length}");
        var animal = animals[index] ?? throw new InvalidDataException($"Animal set entry {index} is empty");
        animal.Level = index + 1;
        return animal;
    }

    [OnDeserialized]
    internal void OnDeserialized(StreamingContext context)
    {
        animals ??= []; // "Animals": null reads as an empty set
    }
}
