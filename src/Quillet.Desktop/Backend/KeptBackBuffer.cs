using System.Runtime.InteropServices;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Whether the window's back buffer still holds the last picture presented when the next frame begins, so that a
/// frame can draw only what changed straight into the window instead of into a picture of its own that is then
/// copied whole (on a software renderer that copy costs as much as a still board's drawing).
/// On X11 through GLX, drivers with GLX_EXT_buffer_age say so each frame (an age of 1). Mesa's software renderer
/// has no such extension, but presents by copying its one back buffer to the window and keeps it: that is
/// checked once against the game's own picture before it is relied on (<see cref="Confirm"/>).
/// </summary>
internal sealed partial class KeptBackBuffer
{
    private const int BackBufferAge = 0x20F4; // GLX_BACK_BUFFER_AGE_EXT
    private const uint GlRenderer = 0x1F01;
    private const string Gl = "libGL.so.1";

    private readonly IntPtr display;
    private readonly bool asksAge;

    private KeptBackBuffer(IntPtr display, bool asksAge)
    {
        this.display = display;
        this.asksAge = asksAge;
        Confirmed = asksAge;
    }

    /// <summary>The renderer's name, for the log.</summary>
    public string Renderer { get; private init; } = "";

    /// <summary>False until a software renderer's kept buffer has been seen to hold the last picture.</summary>
    public bool Confirmed { get; private set; }

    /// <summary>Whether the kept buffer still needs <see cref="Confirm"/> before it is used.</summary>
    public bool NeedsConfirming => !asksAge && !Confirmed;

    /// <summary>The check for the window's current GLX context, or null where the back buffer cannot be relied on
    /// (not X11 with GLX, or a driver that neither tells its buffer's age nor is Mesa's software renderer). Asking a
    /// driver without the extension for the age would be an X error, which ends the program: so it is asked only
    /// where the extension is listed.</summary>
    public static KeptBackBuffer? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero || glXGetCurrentDrawable() == 0) return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            var renderer = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
            if (extensions.Split(' ').Contains("GLX_EXT_buffer_age")) return new KeptBackBuffer(display, asksAge: true) { Renderer = renderer };
            return IsMesaSoftware(renderer) ? new KeptBackBuffer(display, asksAge: false) { Renderer = renderer } : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // not a GLX window (EGL, Wayland)
        }
    }

    /// <summary>A check of a software renderer's buffer that still needs <see cref="Confirm"/>, with no display
    /// (for the comparisons alone).</summary>
    internal static KeptBackBuffer Unconfirmed(string renderer) => new(IntPtr.Zero, asksAge: false) { Renderer = renderer };

    /// <summary>Mesa's software renderers name themselves so ("llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
    public static bool IsMesaSoftware(string renderer) =>
        renderer.StartsWith("llvmpipe", StringComparison.Ordinal) || renderer.StartsWith("softpipe", StringComparison.Ordinal);

    /// <summary>True when the back buffer holds the last picture presented; ask after that present, before drawing.
    /// A resized window has a new buffer.</summary>
    public bool HoldsLastPicture(bool resized)
    {
        if (resized || !Confirmed) return false;
        if (!asksAge) return true;
        var drawable = glXGetCurrentDrawable();
        if (drawable == 0) return false;
        glXQueryDrawable(display, drawable, BackBufferAge, out var age);
        return age == 1;
    }

    /// <summary>
    /// Compares the window's back buffer, read after a present, with the picture that present copied there (rows
    /// from the top, four bytes a pixel; alpha is not compared, a window may have none). Relied on once two
    /// presents in a row matched with different pictures: a driver that swaps two or more buffers would show the
    /// picture before, and a picture shown twice proves nothing.
    /// </summary>
    /// <param name="following">Whether this present directly follows the one checked last.</param>
    public bool Confirm(ReadOnlySpan<byte> window, ReadOnlySpan<byte> picture, bool following)
    {
        var hash = Hash(picture);
        var match = window.Length == picture.Length && window.Length > 0 && window.Length % 4 == 0 && SameColours(window, picture);
        if (match && following && lastMatched && hash != lastHash) Confirmed = true;
        lastMatched = match;
        lastHash = hash;
        return Confirmed;
    }

    private ulong lastHash;
    private bool lastMatched;

    private static bool SameColours(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        if (a.SequenceEqual(b)) return true;
        for (var i = 0; i < a.Length; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) return false;
        return true;
    }

    /// <summary>A hash of the colours (alpha left out), eight bytes at a time.</summary>
    private static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        const ulong Colours = 0x00FFFFFF00FFFFFFUL; // little-endian RGBA pixels: the alpha bytes masked
        var h = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words) h = (h ^ (w & Colours)) * 1099511628211UL;
        for (var i = words.Length * 8; i < bytes.Length; i++)
            if (i % 4 != 3) h = (h ^ bytes[i]) * 1099511628211UL;
        return h;
    }

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Gl)]
    private static partial void glXQueryDrawable(IntPtr display, nuint drawable, int attribute, out uint value);

    [LibraryImport(Gl)]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);
}
