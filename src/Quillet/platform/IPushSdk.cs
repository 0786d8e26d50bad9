namespace Quillet.Platform;

/// <summary>
/// The push-notification service as the game uses it. It starts only for an application key, and reaches the
/// network only once the player's consent has been given where consent is required. Its handlers and the
/// permission answer only log; on the desktop they arrive on the main thread.
/// </summary>
public interface IPushSdk
{
    void SetRequiresUserPrivacyConsent(bool required);

    /// <summary>
    /// Starts the service for the application key with its settings ("kOSSettingsAutoPrompt": false, so it never
    /// asks for permission by itself) and the handlers of received and opened messages; <see cref="EndInit"/>
    /// finishes the start. Starting again replaces the key and the handlers.
    /// </summary>
    void StartInit(string appKey, IReadOnlyDictionary<string, bool> settings, Action<PushMessage> received, Action<PushMessage> opened);

    void EndInit();

    void ProvideUserConsent(bool consent);

    /// <summary>Asks the system for permission to show notifications; the answer arrives in <paramref name="answer"/>.</summary>
    void PromptForPushNotifications(Action<bool> answer);

    bool IsStarted { get; }
}
