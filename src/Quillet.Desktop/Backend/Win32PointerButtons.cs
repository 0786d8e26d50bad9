using System.Runtime.InteropServices;
using Quillet.Engine.Logging;
using Raylib_cs;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Every press and release of the left mouse button on Windows, in order, read from the window's own button
/// messages. Raylib keeps only the button's state at each frame's poll, so a press and a release between two polls
/// (a quick tap of a touchpad) would leave the button up as it was: no click. The game's procedure stands in front
/// of the window's (GLFW's): it notes WM_LBUTTONDOWN and WM_LBUTTONUP and hands every message on unchanged. The
/// messages arrive while Raylib polls events, on the game's own thread. Windows has already applied a left-handed
/// button swap to them, and sends them only for presses on the window (and, during the press, its release anywhere).
/// </summary>
internal static unsafe partial class Win32PointerButtons
{
    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint LeftButtonDoubleClick = 0x0203;

    private static readonly List<bool> Pending = new();
    private static nint windowProcedure;

    /// <summary>Starts listening to Raylib's window's messages; false (and the frame's button state is all there is)
    /// when the window cannot be read.</summary>
    public static bool TryListen()
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || windowProcedure != 0) return windowProcedure != 0;
        try
        {
            delegate* unmanaged<nint, uint, nint, nint, nint> ours = &OnMessage;
            windowProcedure = SetWindowLongPtrW(window, WindowProcedureIndex, (nint)ours);
            if (windowProcedure != 0) return true;
            Log.Info($"The window's button messages cannot be read (error {Marshal.GetLastPInvokeError()}): a click shorter than a frame may be missed");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The window's button messages cannot be read ({e.Message}): a click shorter than a frame may be missed");
        }
        return false;
    }

    /// <summary>Appends the left button's presses (true) and releases (false) since the last call.</summary>
    public static void Drain(List<bool> transitions)
    {
        transitions.AddRange(Pending);
        Pending.Clear();
    }

    [UnmanagedCallersOnly]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        // A double click arrives in place of the second press when the window's class asks for them.
        if (message is LeftButtonDown or LeftButtonDoubleClick) Pending.Add(true);
        else if (message == LeftButtonUp) Pending.Add(false);
        return CallWindowProcW(windowProcedure, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
