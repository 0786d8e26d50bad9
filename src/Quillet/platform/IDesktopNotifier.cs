namespace Quillet.Platform;

/// <summary>The desktop's notification service, where there is one.</summary>
public interface IDesktopNotifier
{
    /// <summary>True when the desktop has a notification service the game can reach.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Shows a notification: completes with true once the service has taken it, false when it could not be handed
    /// over (no service answering on the session bus, the program failing or hanging). May complete on another thread.
    /// </summary>
    Task<bool> Show(string title, string body);
}
