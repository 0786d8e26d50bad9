using System.Runtime.InteropServices;

namespace Quillet.Benchmarks;

/// <summary>Polite ends for the programs a benchmark started: SIGTERM lets them close and clean up.</summary>
public static partial class Signals
{
    private const int SigTerm = 15;

    public static void Terminate(int processId) => _ = kill(processId, SigTerm);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
