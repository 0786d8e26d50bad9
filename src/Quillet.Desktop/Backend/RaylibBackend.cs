using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Logging;
using Raylib_cs;

namespace Quillet.Desktop.Backend;

/// <summary>
/// The engine in a desktop window through Raylib: a resizable, high-DPI aware portrait window with
/// vsync, the mouse as the pointer, keys by name, Raylib's audio device (silent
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
    private readonly List<string> pendingScreenshots = new();
    private readonly HashSet<string> unknownKeys = new();
    private readonly HashSet<KeyboardKey> keysPressed = new();
    private readonly MouseButtonTracker mouseButton = new();
    private readonly List<PointerButtonEvent> buttons = new();
    private readonly List<bool> rawTransitions = new();
    private readonly IntPtr displayConnection;
    private readonly X11PointerButtons? rawButtons;
    private readonly bool windowButtons;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<Image>> prepared = new();

    /// <summary>Pictures are read ahead two at a time: the main thread and the software renderer's threads keep the
    /// rest of the machine for the frames behind the splash, and the thread pool stays free for other work.</summary>
    private static readonly TaskFactory Readers = new(new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 2).ConcurrentScheduler);
    private double lastFrameStart = -1;
    private RenderTexture2D canvas;
    private bool canvasFresh;
    private bool canvasFailed;
    private int canvasPresents;
    private int keptBufferChecks;
    private const double KeptBufferCheckBefore = 0.004;
    private TimeSpan keptBufferCheckTime;
    private int lastCheckedPresent = -2;
    private readonly KeptBackBuffer? keptBuffer;
    private bool intoWindow;
    private bool windowHoldsLast;
    private bool drawing;
    private bool shutDown;

    /// <param name="readAhead">Picture files to read on other threads while the window opens (the first picture's),
    /// listed on a worker thread too: working out which they are may read files.</param>
    /// <param name="windowIcon">The PNG for the window's title bar and task switcher, read on a worker while the window
    /// opens.</param>
    public RaylibBackend(int width = DefaultWidth, int height = DefaultHeight, IEnumerable<string>? readAhead = null,
        string? windowIcon = null)
    {
        RaylibLogBridge.Install();
        if (readAhead != null) Task.Run(() => ReadAhead(readAhead));
        var icon = windowIcon == null ? null : Task.Run(() => ReadIcon(windowIcon));
        // High DPI: on macOS the system scales the window and Raylib's high-DPI mode gives a sharp
        // framebuffer. Elsewhere Raylib's high-DPI mode loses the framebuffer size on every resize
        // (the picture shrinks into one corner), so the window works in physical pixels instead and is
        // opened larger by the screen's scale; screen size, pointer and drawing all stay in those pixels
        // and the game's layout scales with the window.
        // No multisampling: the pictures carry soft edges of their own and the shapes are large and round, so 4x
        // MSAA showed no difference on the board or the dialogs, while a software renderer spent half of every
        // frame on it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        // Minimised, the loop goes on (undrawn), so the game hears of it as time away and pays it on restore.
        flags |= ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(flags);
        var problem = DisplayCheck.Open(out displayConnection);
        if (problem != null) throw new InvalidOperationException(problem);
        // Raylib ends the process when the window fails in a way not caught above, so this line and
        // Raylib's own words are the last in the log then.
        Log.Info($"Opening the window ({width} x {height}, OpenGL 3.3)");
        RaylibLogBridge.OpeningWindow = true;
        Raylib.InitWindow(width, height, WindowTitle);
        RaylibLogBridge.OpeningWindow = false;
        if (!Raylib.IsWindowReady())
        {
            DisplayCheck.Close(displayConnection);
            throw new InvalidOperationException("Could not open a window: is there a desktop session (DISPLAY) with OpenGL 3.3?");
        }
        keptBuffer = OperatingSystem.IsMacOS() ? null : KeptBackBuffer.TryCreate();
        if (icon != null) SetWindowIcon(icon.GetAwaiter().GetResult());
        // After the window has opened, so its own setting up keeps the C heap's usual settings.
        StartHeap.BeginLoading();
        rawButtons = X11PointerButtons.TryListen(displayConnection);
        windowButtons = OperatingSystem.IsWindows() && Win32PointerButtons.TryListen();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (closes popups)

        var scale = OperatingSystem.IsMacOS() ? 1f : ContentScale();
        Raylib.SetWindowMinSize((int)(width / 2 * scale), (int)(height / 2 * scale));
        FitToMonitor((int)(width * scale), (int)(height * scale));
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

    /// <summary>
    /// Raylib polls events when a frame is presented; this reads what that poll saw. The pointer is the
    /// mouse: the desktop window system has no touch events of its own (a touch screen arrives as the
    /// mouse), and Raylib's desktop touch point 0 is the mouse without the macOS high-DPI scaling. On X11
    /// the button's presses and releases come from the display's raw events, so a click shorter than a
    /// frame still counts (<see cref="X11PointerButtons"/>); on Windows they come from the window's own button
    /// messages (<see cref="Win32PointerButtons"/>).
    /// </summary>
    public float BeginFrame()
    {
        // Raylib queues every key press, so a tap shorter than a frame still counts.
        keysPressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) keysPressed.Add((KeyboardKey)key);
        var position = Raylib.GetMousePosition();
        if (windowButtons)
        {
            // The window hears only its own presses (and the releases that end them), where the pointer is now.
            rawTransitions.Clear();
            Win32PointerButtons.Drain(rawTransitions);
            mouseButton.FromRaw(buttons, position, rawTransitions, pointerOverWindow: true);
        }
        else if (rawButtons != null)
        {
            rawTransitions.Clear();
            rawButtons.Drain(rawTransitions);
            var overWindow = Raylib.IsCursorOnScreen();
            // A press read just now counts where the pointer is now, not where the window last heard it was.
            if (rawTransitions.Count > 0 && rawButtons.TryPointerOnScreen(out var screenX, out var screenY))
            {
                var origin = Raylib.GetWindowPosition();
                var x = screenX - origin.X;
                var y = screenY - origin.Y;
                position = new Vector2(x, y);
                overWindow = x >= 0 && y >= 0 && x < Raylib.GetScreenWidth() && y < Raylib.GetScreenHeight();
            }
            mouseButton.FromRaw(buttons, position, rawTransitions, overWindow);
        }
        else
        {
            mouseButton.FromState(buttons, position, Raylib.IsMouseButtonPressed(MouseButton.Left),
                Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
        }
        Pointer = PointerState.From(position, mouseButton.Held, Raylib.GetMouseWheelMove(), buttons);
        // Our own clock rather than Raylib's frame time, which only moves when a frame is presented: frames
        // not drawn (a minimised window) count too.
        var now = FrameClock.Seconds;
        var delta = lastFrameStart < 0 ? 0 : now - lastFrameStart;
        lastFrameStart = now;
        return (float)delta;
    }

    public bool AnyKeyPressed => keysPressed.Count > 0;

    /// <summary>A frame not drawn: Raylib looks for events (restore, keys, close) and the thread sleeps.</summary>
    public void WaitWithoutDrawing(float seconds)
    {
        Raylib.PollInputEvents();
        if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    public bool KeyPressed(string key)
    {
        if (KeyNames.TryGet(key, out var k))
            return (k != KeyboardKey.Enter || !AltHeld()) && (keysPressed.Contains(k) || Raylib.IsKeyPressed(k)); // Alt+Enter is the window's
        if (unknownKeys.Add(key)) Log.Warning($"Unknown key name '{key}': the desktop never reports it pressed");
        return false;
    }

    /// <summary>Alt+Enter, which switches full screen; the game does not see that Enter.</summary>
    public bool AltEnterPressed() => AltHeld() && (keysPressed.Contains(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Enter));

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    /// <summary>Starts reading a picture on a worker thread (decoding, colour bleed, mipmaps: no graphics calls), so
    /// that a later <see cref="LoadTexture"/> of it only puts it on the graphics card.</summary>
    public void PrefetchTexture(string file)
    {
        if (shutDown || !File.Exists(file)) return;
        prepared.GetOrAdd(file, f => Readers.StartNew(() => PreparePicture(f)));
    }

    private void ReadAhead(IEnumerable<string> files)
    {
        try
        {
            foreach (var file in files) PrefetchTexture(file);
        }
        catch (Exception e)
        {
            // Only a head start: the picture is read when it is loaded.
            Log.Warning($"Could not work out the pictures to read ahead: {e.Message}");
        }
    }

    /// <summary>Frees the pictures read ahead that nobody loaded: the start has loaded, so the C heap settles
    /// (<see cref="StartHeap"/>).</summary>
    public void DropPrefetched()
    {
        StartHeap.EndLoading();
        foreach (var file in prepared.Keys.ToArray())
            if (prepared.TryRemove(file, out var task)) FreePrepared(task);
    }

    public ITexture LoadTexture(string file)
    {
        if (!File.Exists(file)) throw new FileNotFoundException($"Picture file missing: {file}", file);
        Image image;
        // A picture read ahead is taken when it is ready; one still waiting for a worker is read here instead (its
        // copy is freed once made): waiting could mean waiting for every picture queued before it.
        if (prepared.TryRemove(file, out var ahead) && ahead.IsCompleted)
        {
            try { image = ahead.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is not (InvalidDataException or IOException)) { image = PreparePicture(file); }
        }
        else
        {
            ahead?.ContinueWith(FreePrepared, TaskScheduler.Default);
            image = PreparePicture(file);
        }
        Texture2D texture;
        try
        {
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (!Raylib.IsTextureValid(texture)) throw new InvalidDataException($"Picture could not be put on the graphics card: {file}");
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Shrunk pictures read bilinearly from their nearest mipmap: as smooth on screen as blending two levels
        // (trilinear), at a fifth less of a software renderer's frame.
        if (texture.Mipmaps > 1) Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        var t = new RaylibTexture(texture, file);
        textures.Add(t);
        return t;
    }

    /// <summary>The picture in memory, ready to upload: RGBA, transparent pixels coloured like their neighbours, with
    /// mipmaps. No graphics calls, so it may run on any thread.</summary>
    private static Image PreparePicture(string file)
    {
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) throw new InvalidDataException($"Not a readable picture: {file}");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            unsafe { AlphaBleed.Apply(new Span<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height); }
            // Mipmaps keep pictures smooth when drawn much smaller than their file. Made here from the picture
            // and uploaded with it: asking the graphics driver to make them costs a software renderer tens of
            // milliseconds a picture, and the start of the game loads dozens.
            Raylib.ImageMipmaps(ref image);
            return image;
        }
        catch
        {
            Raylib.UnloadImage(image);
            throw;
        }
    }

    private static void FreePrepared(Task<Image> task)
    {
        try { Raylib.UnloadImage(task.GetAwaiter().GetResult()); }
        catch (Exception e) when (e is InvalidDataException or IOException) { } // a bad file: its load will say so
    }

    public unsafe ITexture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{name}: {rgba.Length} bytes are not {width} x {height} pixels");
        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(texture)) throw new InvalidDataException($"Picture could not be put on the graphics card: {name}");
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var t = new RaylibTexture(texture, name);
        textures.Add(t);
        return t;
    }

    public void UnloadTexture(ITexture texture)
    {
        if (texture is not RaylibTexture made || !textures.Remove(made)) return;
        Raylib.UnloadTexture(made.Texture);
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

    /// <summary>
    /// What was presented last is still there, so a frame only redraws what changed. The game draws into a picture
    /// of its own (a render texture the size of the window) that is copied to the window at the end of each frame;
    /// where the window's back buffer is known to keep the last picture (<see cref="KeptBackBuffer"/>), straight
    /// into the window, with no copy. Neither on macOS, where the high-DPI framebuffer is scaled by Raylib.
    /// </summary>
    public bool KeepsPicture => intoWindow ? windowHoldsLast : canvas.Id != 0 && !canvasFresh;

    public void BeginDraw()
    {
        var resized = Raylib.IsWindowResized();
        // The check reads the whole picture back twice (about 10 ms on a software renderer): only in a frame that
        // has time to spare.
        if (keptBuffer is { NeedsConfirming: true } && canvas.Id != 0 && canvasPresents > 0 && !resized
            && FrameClock.Seconds - lastFrameStart < KeptBufferCheckBefore)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            CheckKeptBuffer();
            keptBufferCheckTime += System.Diagnostics.Stopwatch.GetElapsedTime(started);
        }
        if (keptBuffer is { Confirmed: true } && !intoWindow)
        {
            intoWindow = true;
            Log.Info($"Drawing straight into the window, which keeps its last picture ({keptBuffer.Renderer}; " +
                     $"{keptBufferChecks} checks, {keptBufferCheckTime.TotalMilliseconds:0.0} ms)");
            if (canvas.Id != 0) Raylib.UnloadRenderTexture(canvas);
            canvas = default;
        }
        // Asked after the last present and before drawing; a resized window has a new buffer.
        windowHoldsLast = intoWindow && keptBuffer!.HoldsLastPicture(resized);
        Raylib.BeginDrawing();
        drawing = true;
        if (!intoWindow && !OperatingSystem.IsMacOS() && !canvasFailed)
        {
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            if (canvas.Id == 0 || canvas.Texture.Width != width || canvas.Texture.Height != height)
            {
                if (canvas.Id != 0) Raylib.UnloadRenderTexture(canvas);
                canvas = Raylib.LoadRenderTexture(width, height);
                canvasFresh = true; // nothing kept: this frame is drawn whole
                canvasPresents = 0;
                if (canvas.Id == 0 || !Raylib.IsRenderTextureValid(canvas))
                {
                    // Drawn straight into the window from now on, whole every frame.
                    Log.Warning("No render texture for the window's picture: every frame is drawn whole");
                    if (canvas.Id != 0) Raylib.UnloadRenderTexture(canvas);
                    canvas = default;
                    canvasFailed = true;
                }
            }
            if (canvas.Id != 0) Raylib.BeginTextureMode(canvas);
        }
        renderer.BeginFrame();
    }

    /// <summary>Reads the window's back buffer and the kept picture just copied there and compares them, a few
    /// times at most, on presents in a row.</summary>
    private unsafe void CheckKeptBuffer()
    {
        const int MostChecks = 12;
        if (keptBufferChecks >= MostChecks) return;
        keptBufferChecks++;
        var window = Raylib.LoadImageFromScreen();
        var picture = Raylib.LoadImageFromTexture(canvas.Texture);
        try
        {
            if (window.Width != picture.Width || window.Height != picture.Height
                || window.Format != PixelFormat.UncompressedR8G8B8A8 || picture.Format != PixelFormat.UncompressedR8G8B8A8) return;
            Raylib.ImageFlipVertical(ref picture); // a render texture's rows run from the bottom
            var bytes = window.Width * window.Height * 4;
            keptBuffer!.Confirm(new ReadOnlySpan<byte>(window.Data, bytes), new ReadOnlySpan<byte>(picture.Data, bytes),
                following: lastCheckedPresent == canvasPresents - 1);
            lastCheckedPresent = canvasPresents;
        }
        finally
        {
            Raylib.UnloadImage(window);
            Raylib.UnloadImage(picture);
        }
        if (!keptBuffer.Confirmed && keptBufferChecks == MostChecks) Log.Info($"The window's back buffer did not keep the last picture ({keptBuffer.Renderer}): it is copied from our own each frame");
    }

    public void EndDraw()
    {
        renderer.EndFrame();
        if (canvas.Id != 0 && !intoWindow)
        {
            Raylib.EndTextureMode();
            // Copied as it is, without blending: the picture's own alpha means nothing to the window.
            Rlgl.DisableColorBlend();
            Raylib.DrawTextureRec(canvas.Texture, new Rectangle(0, 0, canvas.Texture.Width, -canvas.Texture.Height), Vector2.Zero, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            canvasFresh = false;
            canvasPresents++;
        }
        if (pendingScreenshots.Count > 0)
        {
            var files = pendingScreenshots.ToArray();
            pendingScreenshots.Clear();
            foreach (var file in files) WriteScreenshot(file);
        }
        Raylib.EndDrawing();
        drawing = false;
    }

    /// <summary>The picture in the window's title bar and task switcher; a missing or bad file was only logged.</summary>
    private static void SetWindowIcon(Image? icon)
    {
        if (icon is not { } image) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon's pixels in the format window systems take; null (logged) for a missing or bad file. No
    /// window needed, so it may run on any thread.</summary>
    private static Image? ReadIcon(string pngFile)
    {
        if (!File.Exists(pngFile))
        {
            Log.Warning($"Window icon missing: {pngFile}");
            return null;
        }
        var image = Raylib.LoadImage(pngFile);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Window icon is not a readable picture: {pngFile}");
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    /// <summary>A screenshot waits for the next picture; a resized window has lost its content.</summary>
    public bool PresentRequested => pendingScreenshots.Count > 0 || Raylib.IsWindowResized();

    /// <summary>
    /// Writes a PNG of the window. Between frames the picture is taken from the next frame, before it
    /// is presented (the back buffer is undefined after presenting), and true means it is on its way:
    /// see <see cref="ScreenshotWritten"/>.
    /// </summary>
    public bool TakeScreenshot(string file)
    {
        if (shutDown) return false;
        var full = Path.GetFullPath(file);
        if (drawing && canvas.Id == 0) return WriteScreenshot(full);
        pendingScreenshots.Add(full);
        return true;
    }

    /// <summary>Raised with the file and whether writing it worked.</summary>
    public event Action<string, bool>? ScreenshotWritten;

    public Task<bool> OpenUrl(string url)
    {
        if (!UrlGuard.IsAllowed(url))
        {
            Log.Warning($"Not opening address (only https and mailto addresses are opened): {url}");
            return Task.FromResult(false);
        }
        return SystemUrlOpener.Open(url);
    }

    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        DropPrefetched();
        audio.Shutdown();
        foreach (var t in textures) Raylib.UnloadTexture(t.Texture);
        foreach (var f in fonts) Raylib.UnloadFont(f.Font);
        textures.Clear();
        fonts.Clear();
        if (canvas.Id != 0) Raylib.UnloadRenderTexture(canvas);
        Raylib.CloseWindow();
        DisplayCheck.Close(displayConnection);
    }

    private bool WriteScreenshot(string file)
    {
        var ok = false;
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // everything drawn so far, into the framebuffer
            var image = ReadFramebuffer();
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

    /// <summary>
    /// The framebuffer as a picture. Raylib's LoadImageFromScreen multiplies the window by the screen's
    /// scale even when the framebuffer is not scaled, reading past it on a high-DPI screen; the render
    /// size is the framebuffer's true size in both modes.
    /// </summary>
    private static unsafe Image ReadFramebuffer()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height), // top row first, RGBA, freed by UnloadImage
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>The screen's scale (2 on a doubled screen), kept within sensible bounds.</summary>
    internal static float ContentScale()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        var scale = MathF.Max(dpi.X, dpi.Y);
        return float.IsFinite(scale) ? Math.Clamp(scale, 1f, 4f) : 1f;
    }

    /// <summary>Sizes the window, shrunk to fit a smaller screen (keeping its shape), and centres it.</summary>
    private static void FitToMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        var scale = mw <= 0 || mh <= 0 ? 1f : Math.Min(1f, Math.Min(mw * 0.9f / width, mh * 0.9f / height));
        var w = (int)(width * scale);
        var h = (int)(height * scale);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        if (mw <= 0 || mh <= 0) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }
}
