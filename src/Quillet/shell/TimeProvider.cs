using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>
/// The device's local wall-clock time, read from a .NET clock: the system's in the game, a fake one in tests.
/// Times come back as local times, the kind the save files store.
/// </summary>
public class TimeProvider : ITimeProvider, ISkippableClock
{
    private readonly System.TimeProvider clock;
    private TimeSpan skipped;

    public TimeProvider() : this(System.TimeProvider.System)
    {
    }

    public TimeProvider(System.TimeProvider clock) => this.clock = clock;

    public DateTime Now => (clock.GetUtcNow() + skipped).UtcDateTime.ToLocalTime();

    /// <summary>Moves "now" on for the rest of the run (the developer panel's skip of an hour).</summary>
    public void Skip(TimeSpan by)
    {
        if (by > TimeSpan.Zero) skipped += by;
    }
}
