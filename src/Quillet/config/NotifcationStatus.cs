namespace Quillet.Config;

/// <summary>The badge counter of one notification type (the designers' name, spelled as they made it).</summary>
public class NotifcationStatus
{
    public NotificationType Type { get; set; }

    /// <summary>How many unseen items the badge announces; 0 hides it.</summary>
    public int Count { get; set; }
}
