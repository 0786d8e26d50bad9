using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Backend;
using Raylib_cs;

namespace Quillet.Desktop.Backend;

/// <summary>
/// The engine in a desktop window through Raylib: a resizable, high-DPI aware portrait window with
/// vsync, mouse (or first touch point) as the pointer, keys by name, Raylib's audio device (silent
/// without one), PNG screenshots and the system's URL opener.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const string WindowTitle = "Hollyhock Hills";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Latin-1 (32..255) plus Œ, œ and € so German and French texts render.</summary>
    private static readonly int[] FontCodepoints = Enumerable.Range(32, 224).Concat([338, 339, 8364]).ToArray();

    private readonly RaylibRenderer renderer = new();
    private readonly RaylibAudioDevice audio;
    private readonly List<RaylibTexture> textures = new();
    private readonly List<RaylibFont> fonts = new();
    private string? pendingScreenshot;
    private bool drawing;
    private bool shutDown;

    public RaylibBackend(int width = DefaultWidth, int height = DefaultHeight)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, WindowTitle);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open a window: is there a desktop session (DISPLAY) with OpenGL 3.3?");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (closes popups)
        Raylib.SetWindowMinSize(270, 480);
        FitToMonitor(width, height);
        Raylib.SetTargetFPS(60);

        audio = new RaylibAudioDevice();
        SystemLanguage = SystemLanguageReader.Read();
    }

    public string Name => "raylib";
    public IRenderer Renderer => renderer;
    public IAudioDevice Audio => audio;

    /// <summary>The window in screen pixels: the same units as the pointer and the renderer.</summary>
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool QuitRequested => Raylib.WindowShouldClose();
    public bool IsMinimized => Raylib.IsWindowMinimized();
    public bool IsFocused => Raylib.IsWindowFocused();
    public PointerState Pointer { get; private set; }
    public string SystemLanguage { get; }

    /// <summary>Raylib polls events when a frame is presented; this reads what that poll saw.</summary>
    public float BeginFrame()
    {
        var position = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        Pointer = new PointerState(
            position,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove());
        return Raylib.GetFrameTime();
    }

    public bool KeyPressed(string key) => KeyNames.TryGet(key, out var k) && Raylib.IsKeyPressed(k);

    public ITexture LoadTexture(string file)
    {
        if (!File.Exists(file)) throw new FileNotFoundException($"Picture file missing: {file}", file);
        var texture = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(texture)) throw new InvalidDataException($"Not a readable picture: {file}");
        // Mipmaps keep pictures smooth when drawn much smaller than their file.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        var t = new RaylibTexture(texture, file);
        textures.Add(t);
        return t;
    }

    public IFont LoadFont(string file, int baseSize)
    {
        if (!File.Exists(file)) throw new FileNotFoundException($"Font file missing: {file}", file);
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "Font size must be positive");
        var font = Raylib.LoadFontEx(file, baseSize, FontCodepoints, FontCodepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            throw new InvalidDataException($"Not a readable font: {file}");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var f = new RaylibFont(font, file);
        fonts.Add(f);
        return f;
    }

    public void BeginDraw()
    {
        Raylib.BeginDrawing();
        drawing = true;
        renderer.BeginFrame();
    }

    public void EndDraw()
    {
        renderer.EndFrame();
        if (pendingScreenshot != null)
        {
            var file = pendingScreenshot;
            pendingScreenshot = null;
            WriteScreenshot(file);
        }
        Raylib.EndDrawing();
        drawing = false;
    }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    /// <summary>
    /// Writes a PNG of the window. Between frames the picture is taken from the next frame, before it
    /// is presented (the back buffer is undefined after presenting), and true means it is on its way:
    /// see <see cref="ScreenshotWritten"/>.
    /// </summary>
    public bool TakeScreenshot(string file)
    {
        if (shutDown) return false;
        var full = Path.GetFullPath(file);
        if (drawing) return WriteScreenshot(full);
        pendingScreenshot = full;
        return true;
    }

    /// <summary>Raised with the file and whether writing it worked.</summary>
    public event Action<string, bool>? ScreenshotWritten;

    public void OpenUrl(string url)
    {
        if (!UrlGuard.IsAllowed(url))
        {
            Log.Warning($"Not opening address (only https and mailto addresses are opened): {url}");
            return;
        }
        Raylib.OpenURL(url);
    }

    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        audio.Shutdown();
        foreach (var t in textures) Raylib.UnloadTexture(t.Texture);
        foreach (var f in fonts) Raylib.UnloadFont(f.Font);
        textures.Clear();
        fonts.Clear();
        Raylib.CloseWindow();
    }

    private bool WriteScreenshot(string file)
    {
        var ok = false;
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // everything drawn so far, into the framebuffer
            var image = Raylib.LoadImageFromScreen();
            try { ok = Raylib.ExportImage(image, file); }
            finally { Raylib.UnloadImage(image); }
            if (ok) Log.Info($"Screenshot written: {file}");
            else Log.Error($"Could not write screenshot {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write screenshot {file}: {e.Message}");
        }
        ScreenshotWritten?.Invoke(file, ok);
        return ok;
    }

    /// <summary>Shrinks the window to fit a smaller screen (keeping its shape) and centres it.</summary>
    private static void FitToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var scale = Math.Min(1f, Math.Min(mw * 0.9f / width, mh * 0.9f / height));
        if (scale >= 1f) return;
        var w = (int)(width * scale);
        var h = (int)(height * scale);
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }
}
