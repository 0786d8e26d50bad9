using Quillet.Engine.Resources;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>Loads the animal set of the current world (the world is fixed while the main scene lives).</summary>
public class AnimalSetFactory
{
    private static readonly IReadOnlyDictionary<WorldId, string> AnimalSetPaths = new Dictionary<WorldId, string>
    {
        [WorldId.World1] = "Data/Animals/AnimalSets/XmasAnimalSet",
        [WorldId.World2] = "Data/Animals/AnimalSets/NightAnimalSet",
    };

    private readonly ISaveManager saveManager;
    private readonly AssetStore assets;

    public AnimalSetFactory(ISaveManager saveManager, AssetStore assets)
    {
        this.saveManager = saveManager;
        this.assets = assets;
    }

    /// <summary>The animal set of <c>PlayerSettings.CurrentWorld</c>.</summary>
    public AnimalSet Create() => Create(assets, saveManager.Settings.CurrentWorld);

    /// <summary>The animal set of the given world.</summary>
    public static AnimalSet Create(AssetStore assets, WorldId world)
    {
        if (!AnimalSetPaths.TryGetValue(world, out var path))
            throw new InvalidOperationException($"No AnimalSet name found for world {world}");
        try
        {
            return assets.LoadData<AnimalSet>(path);
        }
        catch (Exception e) when (e is AssetNotFoundException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"Could not load prefab with name {path}", e);
        }
    }
}
