using System.Runtime.InteropServices;

namespace Quillet.Engine.Headless;

/// <summary>
/// Measures the processor time of the calling thread (Linux), for the share of build steps a headless frame takes:
/// other work on the machine, tests running beside it among them, does not change how many steps fit a frame.
/// Elsewhere it is the wall clock.
/// </summary>
internal sealed class ThreadWorkClock : TimeProvider
{
    private const int ClockThreadCpuTime = 3;
    private static readonly bool Available = OperatingSystem.IsLinux() && Environment.Is64BitProcess && Probe();

    public static ThreadWorkClock Instance { get; } = new();

    public override long TimestampFrequency => Available ? 1_000_000_000L : base.TimestampFrequency;

    public override long GetTimestamp()
    {
        if (!Available) return base.GetTimestamp();
        clock_gettime(ClockThreadCpuTime, out var now);
        return now.Seconds * 1_000_000_000L + now.Nanoseconds;
    }

    private static bool Probe()
    {
        try { return clock_gettime(ClockThreadCpuTime, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clockId, out TimeSpec time);
}
