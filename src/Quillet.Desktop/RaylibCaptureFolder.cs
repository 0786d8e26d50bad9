
using Quillet.Engine.Logging;

namespace Quillet.Desktop;

/// <summary>
/// Raylib takes its own picture of the window on F12 and writes it as screenshotNNN.png into the folder the
/// program was started from, over any file of that name, counting from 000 again every run. It cannot be
/// switched off, but it writes into the folder that was current when the window opened. So the window is
/// opened from a folder of the game's own, under the data folder, and whatever Raylib leaves there is
/// removed; the game's own F12 picture goes to the player's pictures folder instead.
/// </summary>
public static class RaylibCaptureFolder
{
    public const string FolderName = "raylib-captures";

    /// <summary>Runs <paramref name="openWindow"/> with the capture folder as the current folder, then restores it.</summary>
    public static T WhileOpening<T>(string dataDirectory, Func<T> openWindow)
    {
        var folder = Path.Combine(Path.GetFullPath(dataDirectory), FolderName);
        var before = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not set up {folder} for Raylib's own screenshots: {e.Message}");
            return openWindow();
        }
        try
        {
            return openWindow();
        }
        finally
        {
            Directory.SetCurrentDirectory(before);
        }
    }

    /// <summary>Removes the pictures Raylib wrote into the capture folder.</summary>
    public static void Clean(string dataDirectory)
    {
        var folder = Path.Combine(Path.GetFullPath(dataDirectory), FolderName);
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.GetFiles(folder, "screenshot*.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not clear {folder}: {e.Message}");
        }
    }
}
