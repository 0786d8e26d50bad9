
namespace Quillet.Shared;

/// <summary>What both worlds share: sound switches, worlds, privacy agreement, prompt bookkeeping.</summary>
public interface IPlayerSettings : ISaveData
{
    bool SoundsOn { get; set; }
    bool MusicOn { get; set; }
    bool VibrationOn { get; set; }
    bool UnlockedOtherBiome { get; set; }

    /// <summary>The one prompt bookkeeping object of these settings; never replaced.</summary>
    UserPromptStatus PromptStatus { get; }

    /// <summary>The world loaded at start; changed only through <see cref="SetCurrentWorld"/>.</summary>
    WorldId CurrentWorld { get; }

    WorldId StartingWorld { get; set; }
    bool AgreedToPrivacyPolicy { get; set; }

    /// <summary>The text language the player chose in the settings; auto (the default) follows the system.</summary>
    Language Language { get; set; }

    /// <summary>The animal type of the bundles the spawner hands out.</summary>
    int MinBundle { get; }

    void SetCurrentWorld(WorldId worldId);
}
