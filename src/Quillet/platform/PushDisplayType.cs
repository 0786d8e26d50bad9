namespace Quillet.Platform;

/// <summary>How a received push message was put before the player.</summary>
public enum PushDisplayType
{
    /// <summary>A notification of the desktop's notification service.</summary>
    Notification = 0,

    /// <summary>A toast inside the game's window (no notification service on this desktop).</summary>
    InAppAlert = 1,
}
