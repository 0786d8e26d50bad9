namespace Quillet.Shared;

/// <summary>The view queue: one queued view on screen at a time, the others waiting in request order.</summary>
public interface IViewDisplayManager
{
    /// <summary>Shows the view now when none is showing, else puts it at the back of the queue.</summary>
    void QueueForDisplay(IAbstractQueuedView view);

    /// <summary>Shows the next waiting view, or leaves the queue idle when none waits.</summary>
    void DisplayNext();

    /// <summary>Whether the view waits in the queue for its turn (the view on screen does not wait).</summary>
    bool IsWaiting(IAbstractQueuedView view);

    /// <summary>A fresh prompt dialog (a player prompt), already queued; fill it with SetParams. It goes when dismissed.</summary>
    IUserPromptDialogView NewUserPromptView();
}
