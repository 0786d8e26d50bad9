using Quillet.Engine.Backend;

namespace Quillet.Desktop.Backend;

/// <summary>One drawing of a <see cref="RaylibRenderTarget"/>, as a texture.</summary>
internal sealed class RaylibTargetPicture(RaylibRenderTarget target) : ITexture
{
    public RaylibRenderTarget Target { get; } = target;
    public int Width => Target.Width;
    public int Height => Target.Height;
    public string Path => Target.Name;
}
