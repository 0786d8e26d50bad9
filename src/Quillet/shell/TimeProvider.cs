namespace Quillet.Util;

/// <summary>Reads the device's local wall-clock time.</summary>
public class TimeProvider : ITimeProvider
{
    public DateTime Now => DateTime.Now;
}
