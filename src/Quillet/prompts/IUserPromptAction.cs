
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>A player prompt that decides for itself, after each save of the world record, whether it is due.</summary>
public interface IUserPromptAction
{
    /// <summary>Shows the prompt when the player's progress has crossed its threshold.</summary>
    void EvaluateConditions(IPlayerData playerData);

    /// <summary>Carries the older per-world flags over into the prompt's state (not saved here).</summary>
    void ConvertData();
}
