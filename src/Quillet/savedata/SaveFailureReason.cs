namespace Quillet.SaveData;

/// <summary>Why a save file could not be written, in the terms the player is told.</summary>
public enum SaveFailureReason
{
    /// <summary>The storage has no room left (or the player's quota is used up).</summary>
    DiskFull,

    /// <summary>The data folder or a save file may not be written.</summary>
    NoAccess,

    /// <summary>Any other input/output error.</summary>
    Other,
}
