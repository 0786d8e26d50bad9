using System.Runtime.InteropServices;
using Quillet.Engine.Logging;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Every press and release of the left mouse button as the X server saw it, in order. Raylib keeps only
/// the button's state at each frame's poll, so a press and a release between two polls (a touchpad tap,
/// <c>xdotool click</c>) would leave the button up as it was: no click. The X input extension's raw
/// button events, read on the game's own display connection, report each one; any number of clients may
/// listen to them, so the window's own input is untouched. Raw events come from the whole screen:
/// <see cref="MouseButtonTracker"/> keeps the ones that belong to the window.
/// </summary>
internal sealed unsafe partial class X11PointerButtons
{
    private const int MappingNotify = 34;
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly byte[] eventBuffer = new byte[192]; // sizeof(XEvent)
    private readonly byte[] buttonMap = new byte[32];
    private int mappedButtons;

    private X11PointerButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        ReadButtonMap();
    }

    /// <summary>A listener on the open connection, or null when the display has no input extension 2.1
    /// (then the frame's button state is all there is).</summary>
    public static X11PointerButtons? TryListen(IntPtr display)
    {
        if (display == IntPtr.Zero) return null;
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0) return NoExtension();
            // From version 2.1 on raw events reach every listener during a grab too, such as the one the
            // window's own press starts until its release.
            int major = 2, minor = 1;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return NoExtension();
            var mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), &selection, 1) != 0) return NoExtension();
            XFlush(display);
            return new X11PointerButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("The X input library (libXi.so.6) is missing: a click shorter than a frame may be missed");
            return null;
        }
    }

    /// <summary>Appends the left button's presses (true) and releases (false) since the last call.</summary>
    public void Drain(List<bool> transitions)
    {
        fixed (byte* e = eventBuffer)
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, e);
                var cookie = (XGenericEventCookie*)e;
                if (cookie->Type == MappingNotify) ReadButtonMap();
                if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
                if (cookie->EventType is not (XIRawButtonPress or XIRawButtonRelease)) continue;
                if (XGetEventData(display, cookie) == 0) continue;
                var raw = (XIRawEvent*)cookie->Data;
                if (Logical(raw->Detail) == LeftButton) transitions.Add(cookie->EventType == XIRawButtonPress);
                XFreeEventData(display, cookie);
            }
        }
    }

    /// <summary>
    /// Where the pointer is on the screen now, asked of the X server (of the root window, which always exists: a
    /// request about a window that has gone would end the program). Raw events carry no position, and the one the
    /// window's own connection last took in may be older than a press just read here (a move and a click within a
    /// frame): the press would count where the pointer was before the move.
    /// </summary>
    public bool TryPointerOnScreen(out int x, out int y)
    {
        x = y = 0;
        if (XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out var rootX, out var rootY, out _, out _, out _) == 0)
            return false;
        x = rootX;
        y = rootY;
        return true;
    }

    /// <summary>Raw events name the physical button; a left-handed mapping makes another one the primary.</summary>
    private int Logical(int physical) => physical >= 1 && physical <= mappedButtons ? buttonMap[physical - 1] : physical;

    private void ReadButtonMap()
    {
        fixed (byte* map = buttonMap) mappedButtons = Math.Clamp(XGetPointerMapping(display, map, buttonMap.Length), 0, buttonMap.Length);
    }

    private static X11PointerButtons? NoExtension()
    {
        Log.Info("The display has no X input extension 2.1: a click shorter than a frame may be missed");
        return null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
