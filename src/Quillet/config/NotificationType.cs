namespace Quillet.Config;

/// <summary>The interface badges that announce unseen items.</summary>
public enum NotificationType
{
    /// <summary>The badge on the switch-world button.</summary>
    SwitchBiomeButton = 0,
}
