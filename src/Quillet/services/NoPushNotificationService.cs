using Quillet.Engine;

namespace Quillet.Util;

/// <summary>
/// Stands in for the push-notification service on a build without one (the desktop): nothing leaves the
/// machine; each call is logged so the start of the online services and the notification prompt can be followed.
/// </summary>
public sealed class NoPushNotificationService : IPushNotificationService
{
    public const string PermissionLine = "Push notifications: no service on this build, permission not asked";

    public bool NeedsConsent => true;

    public bool HasConsent { get; private set; }

    public int InitCount { get; private set; }

    public void GotConsent() => HasConsent = true;

    public void Init()
    {
        if (!HasConsent) return;
        InitCount++;
        Log.Info("Push notifications: no service on this build, nothing started");
    }

    public void PromptForPermission() => Log.Info(PermissionLine);
}
