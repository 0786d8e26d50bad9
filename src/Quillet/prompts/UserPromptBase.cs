
using Quillet.Config;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>
/// One kind of player prompt: the designers' settings of its type (the last entry of that type) and the
/// game's own dialog, shown before anything of the platform is asked.
/// </summary>
public abstract class UserPromptBase
{
    protected readonly UserPromptData? promptData;
    protected readonly UserPromptType promptType;

    /// <summary>A type without designer data is reported once and never shown; the game goes on without it.</summary>
    protected UserPromptBase(UserPromptSettings settings, UserPromptType promptType)
    {
        Exceptions.ThrowIfNull(settings, "A player prompt needs the UserPromptSettings");
        this.promptType = promptType;
        promptData = settings.GetPromptData(promptType);
        if (promptData == null) Log.Error($"{UserPromptSettings.AssetPath} has no entry for the {promptType} prompt; it is never shown");
    }

    public UserPromptType PromptType => promptType;

    public UserPromptData? PromptData => promptData;

    /// <summary>Queues a fresh prompt dialog with this type's texts and picture, and counts the showing.</summary>
    public void ShowPrompt(IViewDisplayManager viewManager, LocalizedTextProvider textProvider, ISaveManager saveManager, Action okAction)
    {
        if (promptData == null) return;
        var dialog = viewManager.NewUserPromptView();
        dialog.SetParams(textProvider.GetLocalString(promptData.titleTextKey), textProvider.GetLocalString(promptData.bodyTextKey),
            promptData.icon, okAction);
        Log.Info("Prompt user for " + promptType);
        saveManager.Settings.PromptStatus.IncrementPromptCount(promptType);
        saveManager.SaveSettings();
    }

    /// <summary>The player said yes: this prompt never comes again.</summary>
    public void DidPromptAction(ISaveManager saveManager)
    {
        saveManager.Settings.PromptStatus.DidPromptAction(promptType);
        saveManager.SaveSettings();
    }
}
