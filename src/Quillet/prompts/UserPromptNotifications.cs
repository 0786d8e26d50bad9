using Quillet.Analytics;
using Quillet.Config;
using Quillet.Engine.Timing;
using Quillet.SaveData;
using Quillet.SessionData;
using Quillet.Util.Locale;
using Quillet.Views;

namespace Quillet.Util.UserPrompt;

/// <summary>Asks, at a good moment, whether the game may send notifications; only a yes asks the system.</summary>
public class UserPromptNotifications : ThresholdUserPrompt, IUserPromptAction
{
    private readonly IPushNotificationService pushNotification;
    private readonly IViewDisplayManager viewManager;
    private readonly IAnalyticsProvider analytics;
    private readonly LocalizedTextProvider textProvider;
    private readonly ISaveManager saveManager;

    public UserPromptNotifications(UserPromptSettings settings, IPlayerSessionData playerSession, EngineClock clock,
        IPushNotificationService pushNotification, IViewDisplayManager viewManager, IAnalyticsProvider analytics,
        LocalizedTextProvider textProvider, ISaveManager saveManager)
        : base(settings, UserPromptType.Notification, playerSession, clock)
    {
        Exceptions.ThrowIfNull(pushNotification, "UserPromptNotifications needs the push-notification service");
        Exceptions.ThrowIfNull(viewManager, "UserPromptNotifications needs the view queue");
        Exceptions.ThrowIfNull(analytics, "UserPromptNotifications needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(textProvider, "UserPromptNotifications needs the LocalizedTextProvider");
        Exceptions.ThrowIfNull(saveManager, "UserPromptNotifications needs the save manager");
        this.pushNotification = pushNotification;
        this.viewManager = viewManager;
        this.analytics = analytics;
        this.textProvider = textProvider;
        this.saveManager = saveManager;
    }

    public void EvaluateConditions(IPlayerData playerData)
    {
        if (!AcrossThreshold(saveManager, playerData)) return;
        analytics.SendDesignEvent(DesignEvent.NotificationPreemptShow);
        ShowPrompt(viewManager, textProvider, saveManager, DoAction);
    }

    public void DoAction()
    {
        if (promptType != UserPromptType.Notification) return;
        analytics.SendDesignEvent(DesignEvent.NotificationPreemptYes);
        pushNotification.PromptForPermission();
        DidPromptAction(saveManager);
    }

    /// <summary>A world record that says notifications were already asked for marks the prompt as done.</summary>
    public void ConvertData()
    {
        if (saveManager.PlayerData.HasRequestedNotifications) saveManager.Settings.PromptStatus.DidPromptAction(promptType);
    }
}
