namespace Quillet.Engine.Backend;

/// <summary>
/// A transparent picture the engine draws into and then draws like any texture: an outlined label's look, kept
/// between frames. Its pixels hold colour already multiplied by alpha, so soft edges land on what lies under them
/// as if the calls had been drawn there straight; the renderer draws its pictures so. Freed with
/// <see cref="IBackend.ReleaseRenderTarget"/>.
/// </summary>
public interface IRenderTarget
{
    int Width { get; }
    int Height { get; }

    /// <summary>The picture as last drawn, for <see cref="IRenderer.DrawTexture"/> (source rectangles in its pixels,
    /// from the top). A new object after every drawing, so a frame with the new look never compares equal to one
    /// with the old.</summary>
    ITexture Picture { get; }

    /// <summary>Clears the picture to transparent and gives a renderer into it (its pixels, origin top left), or null
    /// when it cannot be drawn into now; <see cref="EndDrawing"/> follows the drawing.</summary>
    IRenderer? BeginDrawing();

    void EndDrawing();
}
