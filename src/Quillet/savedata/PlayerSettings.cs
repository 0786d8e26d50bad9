using Newtonsoft.Json;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.SaveData;

/// <summary>The settings record, shared by both worlds. Members are declared in file order.</summary>
public sealed class PlayerSettings : IPlayerSettings
{
    /// <summary>Bundles hold animals of this type (the fourth animal of a world).</summary>
    public const int BundleType = 3;

    public int Version { get; set; }
    public bool SoundsOn { get; set; } = true;
    public bool MusicOn { get; set; } = true;
    public bool VibrationOn { get; set; } = true;
    public bool UnlockedOtherBiome { get; set; }

    [JsonProperty]
    public UserPromptStatus PromptStatus { get; private set; } = new();

    [JsonProperty]
    public WorldId CurrentWorld { get; private set; } = WorldId.World1;

    public WorldId StartingWorld { get; set; } = WorldId.None;
    public bool AgreedToPrivacyPolicy { get; set; }

    /// <summary>The player's choice of text language; auto follows the system. Older files lack it: auto.</summary>
    public Language Language { get; set; } = Language.auto;

    [JsonIgnore]
    public int MinBundle => BundleType;

    public void SetCurrentWorld(WorldId worldId)
    {
        Log.Info($"SetCurrentWorld: {worldId}");
        CurrentWorld = worldId;
    }
}
