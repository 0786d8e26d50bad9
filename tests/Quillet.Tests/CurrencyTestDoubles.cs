using Quillet.Engine.Headless;
using Quillet.Prompts;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>A save manager that keeps the record in memory and counts the saves.</summary>
internal sealed class CurrencyTestSaveManager : ISaveManager
{
    /// <summary>
    /// The concrete record, for tests to write to; PlayerData below hands the same object to the
    /// code under test.
    /// </summary>
    public PlayerData Data { get; } = new();
    public int Saves { get; private set; }
    public IPlayerData PlayerData => Data;
    public IPlayerSettings Settings { get; } = new PlayerSettings();

    public void Save()
    {
        // Counted before the event is raised, so a save whose subscriber throws still counts. The
        // failed-save test relies on this order.
        Saves++;
        OnPlayerDataChanged?.Invoke(Data);
    }

    public void SaveSettings() => OnPlayerSettingsChanged?.Invoke(Settings);
    /// <summary>
    /// Throws so that an unexpected world switch fails the test instead of passing unnoticed.
    /// </summary>
    public void SwitchWorld(WorldId worldId) => throw new NotSupportedException();

    public event Action<IPlayerData>? OnPlayerDataChanged;
    public event Action<IPlayerSettings>? OnPlayerSettingsChanged;
}

/// <summary>The top bar as the income sees it: the last rate and balance shown.</summary>
internal sealed class CurrencyTestTopBar : ITopBarView
{
    /// <summary>
    /// Values are appended, not overwritten, so a test can check how often and in what order the
    /// bar was updated.
    /// </summary>
    public List<float> Rates { get; } = new();
    public List<double> Balances { get; } = new();
    public float CoinRate { set => Rates.Add(value); }
    public double CoinBalance { set => Balances.Add(value); }
    /// <summary>
    /// Experience and level play no part in the income and are ignored.
    /// </summary>
    public void SetExperience(int currentXp, int xpToNextLevel) { }
    public void SetCurrentLevel(int level) { }
}

/// <summary>A wall clock the test sets.</summary>
internal sealed class CurrencyTestClock : ITimeProvider
{
    /// <summary>
    /// Stands still until a test sets it; stepping the host does not move it.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 12, 23, 9, 0, 0, DateTimeKind.Local);
}

/// <summary>
/// Reads Engine.Current, so a HeadlessHost must have been created before Provider is called.
/// </summary>
internal static class CurrencyTestTexts
{
    /// <summary>The shipped text table of a language (needs a running engine).</summary>
    public static LocalizedTextProvider Provider(Language language) =>
        new(new GameData { LanguageOverride = language }, Quillet.Engine.Engine.Current.Assets, Quillet.Engine.Engine.Current.Backend);
}

/// <summary>A board with no tiles: the income's loop without any earnings.</summary>
internal sealed class CurrencyTestEmptyBoard : Quillet.Board.ISnapGrid
{
    public IReadOnlyList<Quillet.Engine.Core.SceneObject> SnapPositions { get; } = [];
    public IReadOnlyDictionary<int, Quillet.Board.AnimalTile> Slots { get; } = new Dictionary<int, Quillet.Board.AnimalTile>();
    public int PositionsAvailable => 0;
    public int TileCount => 0;
    public bool IsFull() => true;
    public bool TryFindNearest(System.Numerics.Vector3 position, bool includeOccupied, out Quillet.Board.SnapResult? result) { result = null; return false; }
    public void ApplyTile(Quillet.Board.AnimalTile draggedTile, Quillet.Board.SnapResult snapResult) => throw new NotSupportedException();
    public void SaveSlots() { }
    public void HighlightMatches(Quillet.Board.AnimalTile toMatch) { }
    public void ClearHighlights() { }
    public void RemoveAt(int index) { }
    public void LoadFromData(IPlayerData playerData) { }
    public int MaxLevelNeededToCompleteGrid => 0;
    public bool RemoveOneUnopened() => false;
    public bool IsLoaded => true;
}
