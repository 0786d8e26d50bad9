namespace Quillet.Shared;

/// <summary>The device's wall clock.</summary>
public interface ITimeProvider
{
    /// <summary>The current local date and time of the device.</summary>
    DateTime Now { get; }
}
