using System.Runtime.InteropServices;
using Quillet.Engine.Logging;

namespace Quillet.Desktop.Backend;

/// <summary>
/// The C heap while the start loads its pictures (Linux's glibc only; elsewhere nothing changes). Pictures are read
/// on worker threads, each with a heap of its own, and freed on the main thread once uploaded: their blocks stay with
/// the workers' heaps, which keep them after the start, tens of MB that nobody uses again. While the start loads,
/// every block of 256 KB or more (a picture, its mipmaps, its texture) gets pages of its own instead, given back to
/// the system when freed. Once the start has loaded, the heap settles where glibc's own adjustment ends up (blocks
/// below 32 MB from the heap, kept when freed), so the frames of play never map and unmap pages, and what the
/// heaps still hold unused is given back once.
/// </summary>
public static class StartHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int LoadingOwnPagesFrom = 256 * 1024;
    private const int SettledOwnPagesFrom = 32 * 1024 * 1024; // glibc's highest adjusted threshold on 64-bit
    private const int SettledTrimFrom = 64 * 1024 * 1024; // twice that, as glibc's adjustment sets it

    private static int state; // 0 not begun, 1 loading, 2 settled

    public static void BeginLoading()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.CompareExchange(ref state, 1, 0) != 0) return;
        if (!Set(MmapThreshold, LoadingOwnPagesFrom)) state = 2;
    }

    /// <summary>The start has loaded: from now on the heap keeps its blocks; what it holds unused goes back on a worker
    /// thread.</summary>
    public static void EndLoading()
    {
        if (Interlocked.CompareExchange(ref state, 2, 1) != 1) return;
        Set(MmapThreshold, SettledOwnPagesFrom);
        Set(TrimThreshold, SettledTrimFrom);
        Task.Run(() =>
        {
            try { malloc_trim(0); }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
        });
    }

    private static bool Set(int parameter, int value)
    {
        try
        {
            return mallopt(parameter, value) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            Log.Info($"The C library has no mallopt ({e.Message}): its heap keeps its own settings");
            return false;
        }
    }

    [DllImport("libc", ExactSpelling = true)]
    private static extern int mallopt(int parameter, int value);

    [DllImport("libc", ExactSpelling = true)]
    private static extern int malloc_trim(nuint pad);
}
