namespace Quillet.SaveData;

/// <summary>
/// Whether progress reaches the disk: the reason of the last failed write, until a write succeeds again.
/// A failed write is retried at the next save; the player is shown the reason meanwhile.
/// </summary>
public interface ISaveStatus
{
    /// <summary>Why the records could not be written; null while every write succeeds.</summary>
    SaveFailureReason? FailureReason { get; }

    /// <summary>A record was loaded from a damaged file without a sound copy and repaired: the player is told that
    /// what it still held is kept.</summary>
    bool RecordRepaired { get; }

    /// <summary>Raised with the new reason (null: writes succeed again) whenever it changes.</summary>
    event Action<SaveFailureReason?>? OnSaveStatusChanged;
}
