namespace Quillet.Shared;

/// <summary>The yes/no question dialog. Each Display queues it first, then fills it.</summary>
public interface IQuestionDialogView : IAbstractQueuedView
{
    void Display(string message, Action? yesCallback);

    void Display(string message, Action? yesCallback, Action? noCallback);

    void Display(string message, string yesButtonText, Action? yesCallback, string noButtonText, Action? noCallback);
}
