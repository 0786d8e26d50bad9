
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Config;

/// <summary>
/// A world's interchangeable pictures by <see cref="SpriteId"/> (a data asset). The shipped sets are
/// "Data/SpriteSets/DaySpriteSet" and "Data/SpriteSets/NightSpriteSet".
/// </summary>
public class SpriteSet
{
    public const string DaySetPath = "Data/SpriteSets/DaySpriteSet";
    public const string NightSetPath = "Data/SpriteSets/NightSpriteSet";
    private readonly HashSet<SpriteId> reportedMissing = new();

    /// <summary>Shown in log lines.</summary>
    public string Name { get; set; } = "";

    public List<SpriteValue> SpriteList { get; set; } = new();

    /// <summary>The asset path of the shipped set of a world: night for the night world, else day.</summary>
    public static string PathFor(WorldId world) => world == WorldId.World2 ? NightSetPath : DaySetPath;

    /// <summary>The picture of the first entry with that id. A set without it logs a warning, once per id,
    /// and answers null: the asker keeps the picture it has.</summary>
    public string? GetSprite(SpriteId id)
    {
        foreach (var value in SpriteList)
            if (value != null && value.Id == id) return value.Sprite;
        if (reportedMissing.Add(id)) Log.Warning($"Sprite set {Name} has no picture for {id}");
        return null;
    }

    [System.Runtime.Serialization.OnDeserialized]
    internal void OnDeserialized(System.Runtime.Serialization.StreamingContext context) => SpriteList ??= new();
}
