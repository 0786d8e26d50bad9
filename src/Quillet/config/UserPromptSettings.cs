
using Quillet.Shared;

namespace Quillet.Config;

/// <summary>The settings of the player prompts (a data asset, "Data/UserPrompts/UserPromptSettings").</summary>
public class UserPromptSettings
{
    public const string AssetPath = "Data/UserPrompts/UserPromptSettings";

    /// <summary>At most one entry per prompt type.</summary>
    public List<UserPromptData> prompts { get; set; } = new();

    /// <summary>The web page where a player rates the game (a desktop has no store to open); only https is opened.</summary>
    public string ratingPageUrl { get; set; } = "";

    /// <summary>The settings of a prompt type: the last entry of that type, or null.</summary>
    public UserPromptData? GetPromptData(UserPromptType type)
    {
        UserPromptData? found = null;
        foreach (var data in prompts)
            if (data != null && data.promptType == type) found = data;
        return found;
    }

    /// <summary>The designers' check of the list: one error for every type used more than once.</summary>
    public List<string> Validate()
    {
        var errors = new List<string>();
        foreach (var group in prompts.Where(p => p != null).GroupBy(p => p.promptType))
            if (group.Count() > 1)
                errors.Add($"User Prompt Data misconfigured: type {group.Key} is used multiple times");
        return errors;
    }

    [System.Runtime.Serialization.OnDeserialized]
    internal void OnDeserialized(System.Runtime.Serialization.StreamingContext context) => prompts ??= new();
}
