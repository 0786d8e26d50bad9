using System.Runtime.InteropServices;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Keeps the C heap (glibc's malloc, used by Raylib's picture decoding and the software OpenGL) from holding freed
/// memory. Pictures are megabytes each: by default malloc raises its threshold for giving blocks their own pages
/// to the largest block freed so far, so after the first picture every later one is carved from a heap that
/// keeps its pages when freed; and every thread that allocates may get an arena of its own, up to eight a core.
/// A fixed threshold hands each picture's pages back when it is freed, and two arenas keep the workers that read
/// pictures ahead and the renderer's threads from each keeping tens of megabytes (tools/IdleBenchmark: resident
/// memory). Elsewhere, or on a C library without these settings, nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMaxOption = -8; // M_ARENA_MAX in malloc.h
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int Arenas = 2;
    private const int OwnPagesFrom = 256 * 1024; // twice malloc's first threshold: a 128 x 128 picture and up

    /// <summary>Call first thing, before the threads that would take arenas of their own are started.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThresholdOption, OwnPagesFrom);
            _ = MallOpt(ArenaMaxOption, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // musl and the like: no arenas to limit
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
