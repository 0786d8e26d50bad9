using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.Headless;

/// <summary>
/// A render target of the headless backend: nothing is rasterised, the calls drawn into it are kept in
/// <see cref="Content"/> (in its own pixels), and each drawing gives a new <see cref="Picture"/>.
/// </summary>
public sealed class HeadlessRenderTarget : IRenderTarget
{
    private readonly IRenderer measurer;

    internal HeadlessRenderTarget(string name, int width, int height, IRenderer measurer)
    {
        Name = name;
        Width = width;
        Height = height;
        this.measurer = measurer;
        Picture = new HeadlessTargetPicture(this);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public ITexture Picture { get; private set; }

    /// <summary>The calls of the last drawing.</summary>
    public FrameRecord Content { get; } = new();

    /// <summary>How many times it was drawn into.</summary>
    public int Drawings { get; private set; }

    public bool Released { get; internal set; }

    /// <summary>False stands for a backend that cannot draw into the picture now: <see cref="BeginDrawing"/> gives null.</summary>
    public bool Drawable { get; set; } = true;

    public IRenderer? BeginDrawing()
    {
        if (!Drawable || Released) return null;
        Content.Begin(measurer);
        Drawings++;
        Picture = new HeadlessTargetPicture(this);
        return Content;
    }

    public void EndDrawing() { }
}
