namespace Quillet.Shared;

/// <summary>The coins earned while the player was away, with the offer to double them by a rewarded video.</summary>
public interface IWelcomeBackView : IAbstractQueuedView
{
    /// <summary>The player pressed the button that doubles the coins (once per showing).</summary>
    event Action OnButtonPressed;

    /// <summary>Shows the amount in the game's detailed short form.</summary>
    void SetCoinLabel(float coinAmount);

    /// <summary>Whether the view is on screen.</summary>
    bool IsShowing();

    /// <summary>Whether the view waits in the view queue behind another view.</summary>
    bool IsWaiting();
}
