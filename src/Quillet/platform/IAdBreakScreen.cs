namespace Quillet.Platform;

/// <summary>
/// The full-window screen the desktop's ad network plays its break on. The network keeps the time; the screen
/// only shows the break and tells the network when the player closes it early.
/// </summary>
public interface IAdBreakScreen
{
    /// <summary>Covers the window for a break of <paramref name="seconds"/>; <paramref name="closeEarly"/> is the
    /// player's close (no reward).</summary>
    void Open(float seconds, Action closeEarly);

    /// <summary>The seconds still to run, every frame while the break is open.</summary>
    void ShowRemaining(float seconds);

    /// <summary>The break is over (finished or closed): uncover the window.</summary>
    void Close();
}
