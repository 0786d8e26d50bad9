using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Platform;

/// <summary>
/// The desktop's low-memory warning. A desktop sends no such warning itself, so every few seconds this looks at the
/// game's working set (against the setting <see cref="IServerSettings.LowMemoryWorkingSetMegabytes"/>) and at the
/// garbage collector's view of the machine (its high-memory-load mark). Memory turning short raises
/// <see cref="OnLowMemory"/> once; it is raised again only after memory was fine in between.
/// </summary>
public sealed class WorkingSetMonitor : ILowMemoryWarning, ITickable
{
    public const double CheckIntervalSeconds = 5;
    private const long Megabyte = 1024 * 1024;

    private readonly IServerSettings settings;
    private readonly ITimeProvider clock;
    private readonly Func<long> workingSet;
    private readonly Func<bool> machineUnderPressure;
    private DateTime nextCheck = DateTime.MinValue;
    private bool low;

    public WorkingSetMonitor(IServerSettings settings, ITimeProvider clock)
        : this(settings, clock, () => Environment.WorkingSet, MachineUnderPressure)
    {
    }

    /// <summary>With readings given by the caller (tests).</summary>
    internal WorkingSetMonitor(IServerSettings settings, ITimeProvider clock, Func<long> workingSet, Func<bool> machineUnderPressure)
    {
        this.settings = settings;
        this.clock = clock;
        this.workingSet = workingSet;
        this.machineUnderPressure = machineUnderPressure;
    }

    public event Action? OnLowMemory;

    public void Tick()
    {
        var now = clock.Now;
        if (now < nextCheck) return;
        nextCheck = now.AddSeconds(CheckIntervalSeconds);
        var megabytes = workingSet() / Megabyte;
        var limit = settings.LowMemoryWorkingSetMegabytes;
        var isShort = (limit > 0 && megabytes > limit) || machineUnderPressure();
        if (isShort && !low)
        {
            Log.Warning($"Low memory: the game uses {megabytes} MB (limit {limit} MB)");
            OnLowMemory?.Invoke();
        }
        low = isShort;
    }

    private static bool MachineUnderPressure()
    {
        var info = GC.GetGCMemoryInfo();
        return info.HighMemoryLoadThresholdBytes > 0 && info.MemoryLoadBytes >= info.HighMemoryLoadThresholdBytes;
    }
}
