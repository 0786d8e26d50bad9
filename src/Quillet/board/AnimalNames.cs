
using Quillet.Prompts;

namespace Quillet.Board;

/// <summary>The names of the animals in the player's language.</summary>
public static class AnimalNames
{
    /// <summary>The animal's name in the texts' language (its <see cref="AnimalData.NameKey"/>); its English name
    /// where the table has none, or without a text table.</summary>
    public static string GetAnimalName(this LocalizedTextProvider? texts, AnimalData animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        return texts != null && animal.NameKey is { } key && texts.LocalStrings.TryGetValue(key, out var name) ? name : animal.AnimalName;
    }
}
