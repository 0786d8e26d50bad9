using Newtonsoft.Json;
using Quillet.Engine.Logging;
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Services;

/// <summary>
/// Connects the game to the push-notification service so the operator can send players messages. The service
/// needs the player's consent (given with the privacy agreement) and starts only for the push key of the running
/// platform in the production environment; it never asks for notification permission by itself, only when the
/// player says yes to the game's own notification prompt (<see cref="PromptForPermission"/>). Received and opened
/// messages are only logged. One per main scene; the service itself lives for the whole run.
/// </summary>
public class PushNotification : IPushNotificationService
{
    public const string AutoPromptSetting = "kOSSettingsAutoPrompt";

    private readonly GameData gameData;
    private readonly IPushSdk sdk;
    private readonly DevicePlatform platform;
    private readonly bool needsConsent = true;
    private bool hasConsent;

    public PushNotification(GameData gameData, IPushSdk sdk, DevicePlatform platform)
    {
        this.gameData = gameData;
        this.sdk = sdk;
        this.platform = platform;
        sdk.SetRequiresUserPrivacyConsent(needsConsent);
        hasConsent = !needsConsent;
    }

    public bool NeedsConsent => needsConsent;

    public bool HasConsent => hasConsent;

    /// <summary>The player agreed to the privacy policy.</summary>
    public void GotConsent()
    {
        if (needsConsent) hasConsent = true;
    }

    /// <summary>Starts the service, once consent is given and the platform has a key; a step of the online services' start.</summary>
    public void Init()
    {
        if (needsConsent && !hasConsent) return;
        var entry = gameData.GetEnvironmentConfig().GetOneSignalConfig(platform.Name);
        if (entry == null)
        {
            Log.Info("Unsupported platform " + platform.Name);
            return;
        }
        sdk.StartInit(entry.AppKey, new Dictionary<string, bool> { [AutoPromptSetting] = false }, HandleNotificationReceived, HandleNotificationOpened);
        sdk.EndInit();
        sdk.ProvideUserConsent(hasConsent);
        Log.Info($"Push notifications started for {platform.Name}");
    }

    /// <summary>Asks the system for permission to show notifications (the notification prompt's yes); the answer is only logged.</summary>
    public void PromptForPermission()
    {
        Log.Info("PromptForPushNotificationsReponse ");
        sdk.PromptForPushNotifications(accepted => Log.Info("PromptForPushNotificationsReponse result: " + (accepted ? "True" : "False")));
    }

    /// <summary>The same as <see cref="PromptForPermission"/>, under the name the player prompts use.</summary>
    public void RequestPermission() => PromptForPermission();

    public static void HandleNotificationReceived(PushMessage message)
    {
        Log.Info($"Push notification received: {message.Body} (shown as {message.DisplayType})");
        Log.Info(DescribeData(message));
    }

    public static void HandleNotificationOpened(PushMessage message)
    {
        Log.Info($"Push notification opened: {message.Body}");
        Log.Info(DescribeData(message));
    }

    private static string DescribeData(PushMessage message) => message.AdditionalData == null
        ? "Push notification additional data is null"
        : "Push notification additional data: " + message.AdditionalData.ToString(Formatting.None);
}
