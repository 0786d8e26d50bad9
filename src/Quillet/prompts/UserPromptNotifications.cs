using Quillet.Config;
using Quillet.Engine.Timing;
using Quillet.Services;
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>Asks, at a good moment, whether the game may send notifications; only a yes asks the system.</summary>
public class UserPromptNotifications : ThresholdUserPrompt
{
    private readonly IPushNotificationService pushNotification;

    public UserPromptNotifications(UserPromptSettings settings, IPlayerSessionData playerSession, EngineClock clock,
        IPushNotificationService pushNotification, IViewDisplayManager viewManager, IAnalyticsProvider analytics,
        LocalizedTextProvider textProvider, ISaveManager saveManager)
        : base(settings, UserPromptType.Notification, playerSession, clock, analytics, viewManager, textProvider, saveManager)
    {
        Exceptions.ThrowIfNull(pushNotification, "UserPromptNotifications needs the push-notification service");
        this.pushNotification = pushNotification;
    }

    protected override DesignEvent ShowEvent => DesignEvent.NotificationPreemptShow;

    /// <summary>A world record that says notifications were already asked for marks the prompt as done.</summary>
    protected override bool AskedBefore(IPlayerData playerData) => playerData.HasRequestedNotifications;

    protected override void OnYes()
    {
        Analytics.SendDesignEvent(DesignEvent.NotificationPreemptYes);
        pushNotification.PromptForPermission();
    }
}
