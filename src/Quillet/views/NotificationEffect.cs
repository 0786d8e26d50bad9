using Quillet.Config;
using Quillet.Engine.Core;

namespace Quillet.Views;

/// <summary>
/// An attention marker that is on while its notification counter is above zero (the badge of the
/// switch-world button). The counters live for the whole run, so a marker lit in one world is lit in the other.
/// </summary>
public abstract class NotificationEffect : Component
{
    protected NotificationsData notificationsData = null!;

    public NotificationType NotificationType { get; set; } = NotificationType.SwitchBiomeButton;

    public void Construct(NotificationsData notificationsData)
    {
        if (this.notificationsData != null) this.notificationsData.OnDataChanged -= OnDataChanged;
        this.notificationsData = notificationsData;
        notificationsData.OnDataChanged += OnDataChanged;
    }

    public abstract void ActivateEffect();

    public abstract void DeactivateEffect();

    /// <summary>When the marker starts: shows the counter as it stands.</summary>
    protected virtual void StartUp() => OnDataChanged(notificationsData);

    public void OnDataChanged(NotificationsData data)
    {
        if (IsDestroyed || data == null) return;
        if ((data.GetStatus(NotificationType)?.Count ?? 0) > 0) ActivateEffect();
        else DeactivateEffect();
    }

    protected override void Start()
    {
        if (notificationsData != null) StartUp();
    }

    protected override void OnDestroy()
    {
        if (notificationsData != null) notificationsData.OnDataChanged -= OnDataChanged;
    }
}
