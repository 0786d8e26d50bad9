using Quillet.Engine.Backend;
using Raylib_cs;

namespace Quillet.Desktop.Backend;

/// <summary>
/// A render texture the engine draws into between frames (an outlined label's look). Drawn into with alpha kept
/// apart from colour (colour blended as usual, alpha added up), its pixels end premultiplied, so
/// <see cref="RaylibRenderer"/> draws its pictures with premultiplied blending.
/// </summary>
internal sealed class RaylibRenderTarget : IRenderTarget
{
    // OpenGL's blend factors and equation.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly RaylibBackend backend;
    private readonly RaylibRenderer renderer = new();
    private bool open;

    /// <param name="scale">Texture pixels a drawing unit: the high-DPI framebuffer's scale on macOS, where the engine
    /// draws in points, so a label's picture is as sharp as the text drawn straight.</param>
    public RaylibRenderTarget(RaylibBackend backend, RenderTexture2D texture, string name, int width, int height, float scale)
    {
        this.backend = backend;
        Texture = texture;
        Name = name;
        Width = width;
        Height = height;
        Scale = scale;
        Picture = new RaylibTargetPicture(this);
    }

    public RenderTexture2D Texture { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float Scale { get; }
    public ITexture Picture { get; private set; }
    public bool Released { get; set; }

    /// <summary>Null while the window's own frame is being drawn (texture modes do not nest) or once released.</summary>
    public IRenderer? BeginDrawing()
    {
        if (Released || open || backend.Drawing) return null;
        open = true;
        Raylib.BeginTextureMode(Texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        if (Scale != 1f) Rlgl.Scalef(Scale, Scale, 1f);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        renderer.BeginFrame();
        Picture = new RaylibTargetPicture(this);
        return renderer;
    }

    public void EndDrawing()
    {
        if (!open) return;
        open = false;
        renderer.EndFrame();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }
}
