namespace Quillet.Platform;

/// <summary>The desktop's notification service, where there is one.</summary>
public interface IDesktopNotifier
{
    /// <summary>True when the desktop has a notification service the game can reach.</summary>
    bool IsAvailable { get; }

    /// <summary>Shows a notification; false when it could not be handed to the service.</summary>
    bool Show(string title, string body);
}
