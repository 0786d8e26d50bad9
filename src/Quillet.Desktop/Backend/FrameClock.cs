using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Seconds for measuring frames: a clock that only moves forward and that setting the wall clock does not move.
/// On Linux it is the boot clock, which also counts the time the machine slept (the plain monotonic clock
/// stops then), so a frame after a sleep shows the whole time away; elsewhere the stopwatch.
/// </summary>
internal static partial class FrameClock
{
    private const int ClockBoottime = 7;
    private static readonly Stopwatch Fallback = Stopwatch.StartNew();
    private static bool bootClockFails = !OperatingSystem.IsLinux();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static double Seconds
    {
        get
        {
            if (!bootClockFails)
            {
                try
                {
                    if (ClockGetTime(ClockBoottime, out var now) == 0) return now.Seconds + now.Nanoseconds / 1e9;
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
                bootClockFails = true;
            }
            return Fallback.Elapsed.TotalSeconds;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
