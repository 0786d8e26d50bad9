namespace Quillet.Shared;

/// <summary>The rating / notification prompt: a title, a picture, a body and agree / not-now buttons.</summary>
public interface IUserPromptDialogView : IAbstractQueuedView
{
    /// <summary>Fills the dialog; <paramref name="okCallback"/> runs when the player agrees.</summary>
    void SetParams(string title, string body, string? icon, Action okCallback);
}
