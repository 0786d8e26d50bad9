using Quillet.Desktop.Backend;
using Quillet.Engine.Logging;
using Raylib_cs;

namespace Quillet.Desktop;

/// <summary>
/// The desktop window's habits: F11 and Alt+Enter switch full screen (borderless, at the screen's own
/// resolution), the window never gets smaller than <see cref="WindowPlacement.MinWidth"/> x
/// <see cref="WindowPlacement.MinHeight"/> (times the screen's scale), and its place and full-screen state are
/// remembered between runs (<see cref="WindowPlacement"/>).
/// </summary>
public sealed class DesktopWindow
{
    public const string FullscreenKey = "F11";

    private readonly RaylibBackend backend;
    private readonly string file;
    private readonly int minWidth;
    private readonly int minHeight;
    private WindowPlacement windowed;
    private bool fullscreen;
    private readonly System.Diagnostics.Stopwatch sinceToggle = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>One press can be reported on two frames (Raylib's key queue and its key state); a second toggle
    /// this soon after the first is that same press.</summary>
    public static readonly TimeSpan ToggleRepeatGuard = TimeSpan.FromMilliseconds(300);

    public DesktopWindow(RaylibBackend backend, string dataDirectory)
    {
        this.backend = backend;
        file = Path.Combine(dataDirectory, WindowPlacement.FileName);
        var scale = OperatingSystem.IsMacOS() ? 1f : RaylibBackend.ContentScale();
        minWidth = (int)(WindowPlacement.MinWidth * scale);
        minHeight = (int)(WindowPlacement.MinHeight * scale);
        Raylib.SetWindowMinSize(minWidth, minHeight);
        windowed = Current(false);
    }

    public bool IsFullscreen => fullscreen;

    /// <summary>Whether the window the last run left is wider than the portrait (full screen counts as wide), before
    /// any window is open: the world pictures then show in their wide form.</summary>
    public static bool OpensWide(string dataDirectory) =>
        WindowPlacement.Load(Path.Combine(dataDirectory, WindowPlacement.FileName)) is { } saved &&
        (saved.Fullscreen || (saved.Height > 0 && Quillet.Board.BackdropPicture.IsWide((float)saved.Width / saved.Height)));

    /// <summary>Puts the window where the last run left it, as far as the screens allow.</summary>
    public void Restore()
    {
        var saved = WindowPlacement.Load(file);
        if (saved == null) return;
        var placement = saved.Resolve(Screens(), minWidth, minHeight);
        Raylib.SetWindowSize(placement.Width, placement.Height);
        var screens = Screens();
        if (placement.X is { } x && placement.Y is { } y) Raylib.SetWindowPosition(x, y);
        else
        {
            Log.Info("The remembered window position lies off every screen; the window opens in the middle");
            if (screens.Count > 0)
            {
                var s = screens[0];
                Raylib.SetWindowPosition(s.X + (s.Width - placement.Width) / 2, s.Y + (s.Height - placement.Height) / 2);
            }
        }
        windowed = Current(false);
        if (placement.Fullscreen) ToggleFullscreen();
    }

    /// <summary>Once a frame: the full-screen keys, the smallest size, and the windowed place to remember.</summary>
    public void Update()
    {
        if ((backend.KeyPressed(FullscreenKey) || backend.AltEnterPressed()) && sinceToggle.Elapsed > ToggleRepeatGuard) ToggleFullscreen();
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // The window system may ignore the size limit (some window managers, or none at all).
        if (width < minWidth || height < minHeight) Raylib.SetWindowSize(Math.Max(width, minWidth), Math.Max(height, minHeight));
        windowed = Current(false);
    }

    /// <summary>Writes the windowed place and whether the window was full screen; works after the window closed.</summary>
    public void Save() => (windowed with { Fullscreen = fullscreen }).Save(file);

    public void ToggleFullscreen()
    {
        if (!fullscreen) windowed = Current(false);
        Raylib.ToggleBorderlessWindowed();
        sinceToggle.Restart();
        fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Log.Info(fullscreen ? "Full screen" : "Windowed");
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    private static List<WindowPlacement.ScreenArea> Screens()
    {
        var screens = new List<WindowPlacement.ScreenArea>();
        var current = Raylib.GetCurrentMonitor();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            var area = new WindowPlacement.ScreenArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (i == current) screens.Insert(0, area);
            else screens.Add(area);
        }
        return screens;
    }
}
