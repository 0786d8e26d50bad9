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

    public RaylibRenderTarget(RaylibBackend backend, RenderTexture2D texture, string name)
    {
        this.backend = backend;
        Texture = texture;
        Name = name;
        Picture = new RaylibTargetPicture(this);
    }

    public RenderTexture2D Texture { get; }
    public string Name { get; }
    public int Width => Texture.Texture.Width;
    public int Height => Texture.Texture.Height;
    public ITexture Picture { get; private set; }
    public bool Released { get; set; }

    /// <summary>Null while the window's own frame is being drawn (texture modes do not nest) or once released.</summary>
    public IRenderer? BeginDrawing()
    {
        if (Released || open || backend.Drawing) return null;
        open = true;
        Raylib.BeginTextureMode(Texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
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
