using System.Runtime.InteropServices;

namespace Quillet.Desktop;

/// <summary>
/// On Windows the game is a windowed program, with no console of its own. Started from a terminal, it writes its
/// messages (a bad option, --help, why it could not start) to that terminal's console; started from the Start menu
/// there is none, and its messages are in player.log as always.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1; // ATTACH_PARENT_PROCESS

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            AttachConsole(ParentProcess); // false without a parent console: nothing to do then
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
