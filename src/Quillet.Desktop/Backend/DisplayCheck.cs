using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillet.Engine.Logging;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Raylib crashes the process when its window cannot be made, so on Linux the X11 display is tried
/// first (the bundled library speaks X11 only; Wayland desktops provide it through XWayland).
/// The connection of the check stays open while the game runs: a display server that resets when its
/// last client leaves (a plain Xvfb) would otherwise reset between the check and the window, and Raylib
/// would meet a display going away under it. The same connection hears the pointer's buttons
/// (<see cref="X11PointerButtons"/>).
/// </summary>
internal static unsafe partial class DisplayCheck
{
    /// <summary>Null when a window can be tried, else what is missing, in words for the player. On Linux
    /// the open connection is handed out; close it with <see cref="Close"/> once the window is gone.</summary>
    public static string? Open(out IntPtr connection)
    {
        connection = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No X11 display: DISPLAY is not set. Start the game from a desktop session (Wayland needs XWayland), or without a screen under xvfb-run -a.";
        try
        {
            connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero) return $"Cannot open the X11 display {display}.";
            // A display lost later (the server ends, the session closes) ends the game with a word, not
            // with Xlib's own line alone.
            XSetIOErrorHandler(&OnConnectionLost);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X11 client library (libX11.so.6, Debian package libx11-6) is not installed.";
        }
    }

    public static void Close(IntPtr connection)
    {
        if (connection != IntPtr.Zero) XCloseDisplay(connection);
    }

    /// <summary>Xlib ends the process after this returns; the player and the log hear why first.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr connection)
    {
        try
        {
            const string Why = "The connection to the X11 display was lost: the window is gone";
            Log.Error(Why);
            Console.Error.WriteLine(Why);
            Log.CloseFile();
        }
        catch (Exception)
        {
            // Nothing may cross back into native code.
        }
        Environment.Exit(1);
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
