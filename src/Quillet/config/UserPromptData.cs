
using Quillet.Shared;

namespace Quillet.Config;

/// <summary>The designers' settings of one player prompt.</summary>
public class UserPromptData
{
    public UserPromptType promptType { get; set; }

    /// <summary>The threshold counts unlocked animals rather than experience levels.</summary>
    public bool thresholdIsAnimalUnlock { get; set; }

    /// <summary>Where the prompt is first due.</summary>
    public int initialThreshold { get; set; }

    /// <summary>Distance to the next threshold after each showing.</summary>
    public int repeatThreshold { get; set; }

    /// <summary>How often the prompt may be shown at most.</summary>
    public int maxRepeatCount { get; set; }

    /// <summary>Asset path of the dialog's picture.</summary>
    public string? icon { get; set; }

    /// <summary>Text key of the dialog's title.</summary>
    public string titleTextKey { get; set; } = "";

    /// <summary>Text key of the dialog's body.</summary>
    public string bodyTextKey { get; set; } = "";
}
