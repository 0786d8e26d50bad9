using Quillet.Board;
using Quillet.Shared;

namespace Quillet.Store;

/// <summary>What the store sells and at what price: the world's animals, the designer data, the world record
/// (purchases, the best animal reached, the hearts) and the developer switches that change prices.</summary>
public sealed class StoreCatalogue
{
    public StoreCatalogue(IAnimalSet animals, GameData gameData, ISaveManager saveData, DebugSettings debugSettings)
    {
        Exceptions.ThrowIfNull(animals, "The store needs the animal set");
        Exceptions.ThrowIfNull(gameData, "The store needs the GameData");
        Exceptions.ThrowIfNull(saveData, "The store needs the SaveManager");
        Exceptions.ThrowIfNull(debugSettings, "The store needs the DebugSettings");
        Animals = animals;
        GameData = gameData;
        SaveData = saveData;
        DebugSettings = debugSettings;
    }

    public IAnimalSet Animals { get; }
    public GameData GameData { get; }
    public ISaveManager SaveData { get; }
    public DebugSettings DebugSettings { get; }
}
