namespace Quillet.Services;

/// <summary>
/// The push-notification service as the player prompts and the start of the online services use it. It needs
/// the player's consent (the privacy agreement) before it starts, and never asks the system for permission to
/// notify by itself: only when the player has said yes to the game's own notification prompt.
/// </summary>
public interface IPushNotificationService
{
    /// <summary>Whether the service may start only with the player's consent.</summary>
    bool NeedsConsent { get; }

    /// <summary>The player has agreed to the privacy policy.</summary>
    void GotConsent();

    /// <summary>Starts the service (does nothing without consent).</summary>
    void Init();

    /// <summary>Asks the system for permission to show notifications; the answer is only logged.</summary>
    void PromptForPermission();
}
