using System.Numerics;

namespace Quillet.Engine.Backend;

/// <summary>
/// What the engine needs from a platform: a frame pump with a clock, drawing, pointer, keys, sound,
/// the window's application events and a few operating-system services.
/// </summary>
public interface IBackend
{
    string Name { get; }
    IRenderer Renderer { get; }
    IAudioDevice Audio { get; }

    /// <summary>The drawable area in pixels.</summary>
    Vector2 ScreenSize { get; }

    bool QuitRequested { get; }
    bool IsMinimized { get; }
    bool IsFocused { get; }

    /// <summary>Polls window and input events; returns the real seconds since the previous frame.</summary>
    float BeginFrame();

    PointerState Pointer { get; }

    /// <summary>True on the frame a key went down (names like "Escape", "Enter", "Space", "F12").</summary>
    bool KeyPressed(string key);

    /// <summary>Whether any key went down this frame.</summary>
    bool AnyKeyPressed { get; }

    ITexture LoadTexture(string file);

    /// <summary>A hint that the picture will soon be loaded: a backend may start reading it on another thread.</summary>
    void PrefetchTexture(string file) { }

    /// <summary>Forgets the pictures read ahead that were never loaded.</summary>
    void DropPrefetched() { }

    /// <summary>
    /// A picture made from pixels the game decoded itself (a downloaded clip's frames): <paramref name="rgba"/>
    /// holds width x height pixels, four bytes each (red, green, blue, alpha, not premultiplied), rows from the top.
    /// <paramref name="name"/> only names it in logs and drawing records.
    /// </summary>
    ITexture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Frees a picture made by <see cref="CreateTexture"/>; it must not be drawn afterwards. Again is harmless.</summary>
    void UnloadTexture(ITexture texture);
    IFont LoadFont(string file, int baseSize);

    /// <summary>Draws (the engine has called the renderer between BeginDraw and EndDraw) and presents.</summary>
    void BeginDraw();
    void EndDraw();

    void SetTargetFrameRate(int fps);

    /// <summary>True when the next frame must be presented even if it draws the same picture as the last one
    /// (a screenshot waits for it, or the window's content was lost).</summary>
    bool PresentRequested => false;

    /// <summary>True when the picture drawn last is still there when the next frame draws (the backend draws into a
    /// picture of its own and presents that): a frame then redraws only the parts that changed, each inside a clip.</summary>
    bool KeepsPicture => false;

    /// <summary>Instead of drawing a frame (the window is minimised): looks for window events, then waits up
    /// to the given real seconds, so the next frame still learns of a restore, a key or a quit.</summary>
    void WaitWithoutDrawing(float seconds);

    /// <summary>Writes a PNG of the window; false when the backend cannot.</summary>
    bool TakeScreenshot(string file);

    /// <summary>
    /// Opens an address with the platform (browser, mail). The task ends true once a program has taken the
    /// address, false when none could (no browser, or the opener failed); it may end on another thread, so
    /// game code looks at it from a frame hook.
    /// </summary>
    Task<bool> OpenUrl(string url);

    string SystemLanguage { get; }

    void Shutdown();
}
