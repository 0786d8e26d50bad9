
using Quillet.Engine.Logging;

namespace Quillet.Config;

/// <summary>
/// The badge counters of the interface (a data asset, "Data/Notifications/NotificationsData"). The game
/// changes them in memory only: every run starts from the designers' values.
/// </summary>
public class NotificationsData
{
    public const string AssetPath = "Data/Notifications/NotificationsData";

    /// <summary>One entry per notification type.</summary>
    public List<NotifcationStatus> notifications { get; set; } = new();

    /// <summary>Raised after every change, also when the count stays the same.</summary>
    public event Action<NotificationsData>? OnDataChanged;

    /// <summary>The first entry of the type, or null.</summary>
    public NotifcationStatus? GetStatus(NotificationType type)
    {
        foreach (var status in notifications)
            if (status != null && status.Type == type) return status;
        return null;
    }

    public void SetCount(NotificationType type, int count)
    {
        var status = GetStatus(type);
        if (status == null)
        {
            // The designers' list must name every badge; a missing one is added so the count is not lost.
            Log.Warning($"NotificationsData has no entry for {type}; adding one");
            status = new NotifcationStatus { Type = type };
            notifications.Add(status);
        }
        status.Count = count;
        OnDataChanged?.Invoke(this);
    }

    [System.Runtime.Serialization.OnDeserialized]
    internal void OnDeserialized(System.Runtime.Serialization.StreamingContext context) => notifications ??= new();
}
