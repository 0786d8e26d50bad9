using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillet.Desktop.Backend;

/// <summary>
/// ALSA prints a page of its own error lines to the terminal when it looks for a sound card that is not
/// there (a server, a container, Xvfb). The game says so once in its log ("No audio device available"),
/// so ALSA's lines are silenced through its error handler. Where ALSA is not installed there is nothing
/// to silence.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    /// <summary>Installs a handler that drops ALSA's error lines; false where ALSA is not there.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return snd_lib_error_set_handler(&Drop) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA calls it with a format and its arguments after these; none of them is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
