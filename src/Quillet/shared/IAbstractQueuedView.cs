namespace Quillet.Shared;

/// <summary>A view that waits its turn in the view queue, one on screen at a time.</summary>
public interface IAbstractQueuedView : IAbstractView
{
    /// <summary>Shows the view now, or after the views queued before it.</summary>
    void QueueForDisplay();

    /// <summary>Destroy the view's scene object when it hides.</summary>
    bool DestroyOnClose { get; set; }

    void Destroy();
}
