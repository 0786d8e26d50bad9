using System.Numerics;
using Quillet.Engine.Backend;

namespace Quillet.Engine.Headless;

/// <summary>
/// The engine without a window: a clock the test advances by hand, simulated pointer and keys,
/// silent audio, drawing calls counted but not rasterised, no screenshots.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly HashSet<string> keysThisFrame = new();
    private readonly HashSet<string> keysQueued = new();
    private readonly List<PointerButtonEvent> buttonsQueued = new();
    private readonly List<PointerButtonEvent> buttonsThisFrame = new();
    private Vector2 pointerPosition;
    private bool pointerDown;
    private float wheelQueued;

    public string Name => "headless";
    public IRenderer Renderer => HeadlessRenderer;
    public HeadlessRenderer HeadlessRenderer { get; } = new();
    public IAudioDevice Audio => SilentAudio;

    /// <summary>The headless sound output: it stands in for a working device and records what plays.</summary>
    public SilentAudioDevice SilentAudio { get; } = new() { Available = true };
    public Vector2 ScreenSize { get; set; } = new(540, 960);
    public bool QuitRequested { get; set; }
    public bool IsMinimized { get; set; }
    public bool IsFocused { get; set; } = true;
    public PointerState Pointer { get; private set; }
    public string SystemLanguage { get; set; } = "en";
    public int TargetFrameRate { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Seconds the next frame advances the clock by.</summary>
    public float NextDelta { get; set; } = 1f / 60f;

    /// <summary>Moves the pointer and sets its button; a change of the button is queued as a press or release,
    /// so a press and a release before the next frame arrive together, as a quick tap does on a real window.</summary>
    public void SetPointer(Vector2 screenPosition, bool down)
    {
        pointerPosition = screenPosition;
        if (down != pointerDown) buttonsQueued.Add(new PointerButtonEvent(down, screenPosition));
        pointerDown = down;
    }

    public void QueueWheel(float amount) => wheelQueued += amount;

    public void QueueKey(string key) => keysQueued.Add(key);

    public float BeginFrame()
    {
        keysThisFrame.Clear();
        foreach (var k in keysQueued) keysThisFrame.Add(k);
        keysQueued.Clear();
        buttonsThisFrame.Clear();
        buttonsThisFrame.AddRange(buttonsQueued);
        buttonsQueued.Clear();
        Pointer = PointerState.From(pointerPosition, pointerDown, wheelQueued, buttonsThisFrame);
        wheelQueued = 0;
        SilentAudio.Advance(NextDelta);
        return NextDelta;
    }

    public bool KeyPressed(string key) => keysThisFrame.Contains(key);

    public bool AnyKeyPressed => keysThisFrame.Count > 0;

    /// <summary>Frames that drew nothing (the window minimised).</summary>
    public int UndrawnFrames { get; private set; }

    public ITexture LoadTexture(string file)
    {
        LoadedTextures.Add((file, PrefetchedTextures.Contains(file)));
        return new HeadlessTexture(file);
    }

    /// <summary>The picture files loaded, in order, each with whether it had been asked to be read ahead before.</summary>
    public List<(string File, bool ReadAhead)> LoadedTextures { get; } = new();

    /// <summary>The picture files the game asked to have read ahead, in order.</summary>
    public List<string> PrefetchedTextures { get; } = new();

    public void PrefetchTexture(string file) => PrefetchedTextures.Add(file);

    /// <summary>Pictures made from pixels and not yet unloaded.</summary>
    public int CreatedTextureCount { get; private set; }

    public ITexture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{name}: {rgba.Length} bytes are not {width} x {height} pixels");
        CreatedTextureCount++;
        return new PixelTexture(name, width, height);
    }

    public void UnloadTexture(ITexture texture)
    {
        if (texture is PixelTexture { Unloaded: false } made)
        {
            made.Unloaded = true;
            CreatedTextureCount--;
        }
    }

    public IFont LoadFont(string file, int baseSize)
    {
        if (!File.Exists(file)) throw new FileNotFoundException($"Font file missing: {file}");
        return new HeadlessFont(file, baseSize);
    }

    public void BeginDraw() => HeadlessRenderer.BeginFrame();
    public void EndDraw() { }
    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;

    /// <summary>Whether frames redraw only what changed (as over a window that keeps its picture); off by default,
    /// so <see cref="HeadlessRenderer.Calls"/> holds every call of the picture.</summary>
    public bool KeepsPicture { get; set; }
    public void WaitWithoutDrawing(float seconds) => UndrawnFrames++;
    /// <summary>The files screenshots were asked for, in order.</summary>
    public List<string> ScreenshotRequests { get; } = new();

    /// <summary>Whether a screenshot request is taken on (nothing is written either way).</summary>
    public bool CanTakeScreenshots { get; set; }

    public bool TakeScreenshot(string file)
    {
        ScreenshotRequests.Add(file);
        return CanTakeScreenshots;
    }
    /// <summary>Whether an address handed over finds a program to open it (false: a machine without a browser).</summary>
    public bool CanOpenUrls { get; set; } = true;

    public Task<bool> OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return Task.FromResult(CanOpenUrls);
    }
    public void Shutdown() { }

    private sealed class PixelTexture(string path, int width, int height) : ITexture
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public string Path { get; } = path;
        public bool Unloaded { get; set; }
    }

    private sealed record HeadlessFont(string Path, int BaseSize) : IFont;

    private sealed class HeadlessTexture : ITexture
    {
        public HeadlessTexture(string path)
        {
            Path = path;
            // Read the size from the PNG header so layouts match the real window.
            using var f = File.OpenRead(path);
            var header = new byte[24];
            if (f.Read(header, 0, 24) == 24 && header[1] == 'P' && header[2] == 'N' && header[3] == 'G')
            {
                Width = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
                Height = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
            }
            else throw new InvalidDataException($"Not a PNG picture: {path}");
        }

        public int Width { get; }
        public int Height { get; }
        public string Path { get; }
    }
}
