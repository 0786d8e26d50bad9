using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillet.Benchmarks;

/// <summary>
/// Counts the frames the X server sees a window present: the DAMAGE extension reports the window's content changed,
/// we acknowledge it at once, and the next picture reports again. What the server sees, not what the program says.
/// Started on a connection of its own, read on a thread of its own.
/// </summary>
public sealed partial class DamageCounter : IDisposable
{
    private const int ReportNonEmpty = 3;
    private readonly IntPtr display;
    private readonly ulong damage;
    private readonly int eventBase;
    private readonly Thread reader;
    private volatile bool stopping;
    private long count;

    private DamageCounter(IntPtr display, ulong damage, int eventBase)
    {
        this.display = display;
        this.damage = damage;
        this.eventBase = eventBase;
        reader = new Thread(Read) { IsBackground = true, Name = "damage" };
        reader.Start();
    }

    /// <summary>Frames seen so far.</summary>
    public long Count => Interlocked.Read(ref count);

    /// <summary>Starts counting on the window titled exactly so (waits up to the timeout for it); null when there is none.</summary>
    public static DamageCounter? Start(string displayName, string windowTitle, double timeoutSeconds = 10)
    {
        var window = FindWindow(displayName, windowTitle, timeoutSeconds);
        if (window == 0) return null;
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) return null;
        if (XDamageQueryExtension(display, out var eventBase, out _) == 0)
        {
            XCloseDisplay(display);
            return null;
        }
        var damage = XDamageCreate(display, window, ReportNonEmpty);
        XFlush(display);
        return new DamageCounter(display, damage, eventBase);
    }

    public void Dispose()
    {
        stopping = true;
        reader.Join();
        XDamageDestroy(display, damage);
        XCloseDisplay(display);
    }

    private unsafe void Read()
    {
        var e = stackalloc long[24]; // an XEvent
        while (!stopping)
        {
            if (XPending(display) == 0)
            {
                Thread.Sleep(1);
                continue;
            }
            XNextEvent(display, e);
            if (*(int*)e != eventBase) continue; // XDamageNotify is the extension's first event
            Interlocked.Increment(ref count);
            XDamageSubtract(display, damage, 0, 0);
            XFlush(display);
        }
    }

    /// <summary>The id of the window titled exactly so on the display; 0 when none shows within the timeout.</summary>
    public static ulong FindWindow(string displayName, string title, double timeoutSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            var info = new ProcessStartInfo("xdotool", ["search", "--name", $"^{title}$"]) { RedirectStandardOutput = true, UseShellExecute = false };
            info.Environment["DISPLAY"] = displayName;
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first != null && ulong.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return id;
            Thread.Sleep(100);
        }
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XNextEvent(IntPtr display, long* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXdamage.so.1")]
    private static partial int XDamageQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [LibraryImport("libXdamage.so.1")]
    private static partial ulong XDamageCreate(IntPtr display, ulong drawable, int level);

    [LibraryImport("libXdamage.so.1")]
    private static partial void XDamageSubtract(IntPtr display, ulong damage, ulong repair, ulong parts);

    [LibraryImport("libXdamage.so.1")]
    private static partial void XDamageDestroy(IntPtr display, ulong damage);
}
