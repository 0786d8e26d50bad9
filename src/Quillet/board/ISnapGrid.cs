using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Scenes;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// The board of the current world: its slots, which tile stands in which slot, and the rules of a drop
/// (move, merge, swap or go back). Every change of the slot map is written to the save.
/// </summary>
public interface ISnapGrid
{
    /// <summary>All slots, active or not; a slot's index is its position here.</summary>
    IReadOnlyList<SceneObject> SnapPositions { get; }

    /// <summary>The occupied slots: slot index to the tile standing there.</summary>
    IReadOnlyDictionary<int, AnimalTile> Slots { get; }

    /// <summary>Number of active slots.</summary>
    int PositionsAvailable { get; }

    /// <summary>Number of tiles on the board.</summary>
    int TileCount { get; }

    /// <summary>Every active slot holds a tile.</summary>
    bool IsFull();

    /// <summary>
    /// The active slot nearest to <paramref name="position"/> (lower index on a tie): empty ones only, or occupied
    /// ones too with <paramref name="includeOccupied"/>. False (and a null result) when there is none.
    /// </summary>
    bool TryFindNearest(Vector3 position, bool includeOccupied, out SnapResult? result);

    /// <summary>Drops a tile on a slot found just before: moves, merges, swaps or sends it back; then saves the board.</summary>
    void ApplyTile(AnimalTile draggedTile, SnapResult snapResult);

    /// <summary>Writes the slot map into the player data and saves.</summary>
    void SaveSlots();

    /// <summary>Pulses the slots of the other opened tiles of the same type.</summary>
    void HighlightMatches(AnimalTile toMatch);

    void ClearHighlights();

    /// <summary>Takes the tile in a slot off the board and destroys it (the board is not saved).</summary>
    void RemoveAt(int index);

    /// <summary>Lays out the saved tiles.</summary>
    void LoadFromData(IPlayerData playerData);

    /// <summary><see cref="LoadFromData"/> in steps, a tile each where the board can.</summary>
    IEnumerable<BuildStep> LoadFromDataSteps(IPlayerData playerData)
    {
        LoadFromData(playerData);
        return [];
    }

    /// <summary>The highest level at which a slot opens.</summary>
    int MaxLevelNeededToCompleteGrid { get; }

    /// <summary>Removes the first closed egg on the board; false when there is none.</summary>
    bool RemoveOneUnopened();

    /// <summary>True once the saved tiles have been laid out.</summary>
    bool IsLoaded { get; }
}
