using System.Runtime.InteropServices;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Raylib crashes the process when its window cannot be made, so on Linux the X11 display is tried
/// first (the bundled library speaks X11 only; Wayland desktops provide it through XWayland).
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be tried, else what is missing, in words for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No X11 display: DISPLAY is not set. Start the game from a desktop session (Wayland needs XWayland), or without a screen under xvfb-run -a.";
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero) return $"Cannot open the X11 display {display}.";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X11 client library (libX11.so.6, Debian package libx11-6) is not installed.";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
