namespace Quillet.Util;

/// <summary>
/// The device's local wall-clock time, read from a .NET clock: the system's in the game, a fake one in tests.
/// Times come back as local times, the kind the save files store.
/// </summary>
public class TimeProvider : ITimeProvider
{
    private readonly System.TimeProvider clock;

    public TimeProvider() : this(System.TimeProvider.System)
    {
    }

    public TimeProvider(System.TimeProvider clock) => this.clock = clock;

    public DateTime Now => clock.GetUtcNow().UtcDateTime.ToLocalTime();
}
