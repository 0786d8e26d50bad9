using System.Text.Json;
using Quillet.Engine.Logging;
using Quillet.Platform;

namespace Quillet.Desktop;

/// <summary>
/// The window's place between runs: its windowed position and size, and whether it was full screen. Kept in
/// "window.json" in the data folder, a file of its own, so the settings record keeps its format. A file that
/// cannot be read is logged and left alone (a link, pipe or device under the name is moved aside as
/// window.json.damaged, never opened); the window then opens as on a first start.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window, in logical pixels (the screen's scale multiplies them): half the portrait layout.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>How much of the window's top edge must lie on a screen for its remembered position to be kept.</summary>
    public const int MinVisibleWidth = 96;
    public const int MinVisibleHeight = 32;

    /// <summary>The most a window.json can hold: it is a few dozen bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public static WindowPlacement? Load(string file)
    {
        try
        {
            if (SafeFile.KindOf(file) is not (SafeFileKind.File or SafeFileKind.Missing))
            {
                SafeFile.MoveAside(file);
                return null;
            }
            if (SafeFile.ReadText(file, MaxFileBytes) is not { } text) return null;
            var placement = JsonSerializer.Deserialize(text, WindowPlacementJson.Default.WindowPlacement);
            if (placement is { Width: > 0, Height: > 0 }) return placement;
            Log.Warning($"Ignoring the remembered window in {file}: no usable size");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Ignoring the remembered window in {file}: {e.Message}");
        }
        return null;
    }

    /// <summary>The window's width over its height as it opens: the remembered size's, wider than any picture when it
    /// was left full screen (screens are wider than the portrait), the portrait's on a first start.</summary>
    public static float OpeningAspect(WindowPlacement? saved) => saved switch
    {
        { Fullscreen: true } => float.MaxValue,
        { } windowed => (float)windowed.Width / windowed.Height,
        null => (float)Backend.RaylibBackend.DefaultWidth / Backend.RaylibBackend.DefaultHeight,
    };

    /// <summary>Writes the file through a temporary one, so a crash mid-write leaves the old one.</summary>
    public void Save(string file)
    {
        try
        {
            var temporary = file + ".tmp";
            SafeFile.WriteFresh(temporary, JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJson.Default.WindowPlacement));
            SafeFile.MoveAsideUnlessFile(file);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remember the window in {file}: {e.Message}");
        }
    }

    /// <summary>
    /// What of a remembered placement to use on these screens: the size within the minimum and the screen it
    /// opens on, and the position only when enough of the window's top edge lies on some screen (a screen that
    /// was unplugged or moved leaves the window where a first start puts it).
    /// </summary>
    /// <param name="screens">The screens' areas in desktop pixels; the first is where a window without a kept position opens.</param>
    /// <param name="minWidth">The smallest width in pixels (the logical minimum times the screen's scale).</param>
    public Resolved Resolve(IReadOnlyList<ScreenArea> screens, int minWidth, int minHeight)
    {
        var onto = screens.FirstOrDefault(TopEdgeOn);
        var positionKept = screens.Any(TopEdgeOn);
        var screen = positionKept ? onto : screens.Count > 0 ? screens[0] : new ScreenArea(0, 0, 0, 0);
        var width = Math.Max(minWidth, Width);
        var height = Math.Max(minHeight, Height);
        if (screen.Width > 0) width = Math.Min(width, Math.Max(minWidth, screen.Width));
        if (screen.Height > 0) height = Math.Min(height, Math.Max(minHeight, screen.Height));
        return new Resolved(positionKept ? X : null, positionKept ? Y : null, width, height, Fullscreen);
    }

    private bool TopEdgeOn(ScreenArea s)
    {
        var visibleWidth = Math.Min(X + Width, s.X + s.Width) - Math.Max(X, s.X);
        var visibleHeight = Math.Min(Y + MinVisibleHeight, s.Y + s.Height) - Math.Max(Y, s.Y);
        return visibleWidth >= Math.Min(MinVisibleWidth, Width) && visibleHeight >= MinVisibleHeight;
    }

    /// <summary>A screen's area in desktop pixels.</summary>
    public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

    /// <summary>The placement to apply: no position means "where a first start puts the window".</summary>
    public readonly record struct Resolved(int? X, int? Y, int Width, int Height, bool Fullscreen);
}
