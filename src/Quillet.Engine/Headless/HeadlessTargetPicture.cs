using Quillet.Engine.Backend;

namespace Quillet.Engine.Headless;

/// <summary>One drawing of a <see cref="HeadlessRenderTarget"/>, as a texture; its path is the target's name.</summary>
public sealed class HeadlessTargetPicture : ITexture
{
    internal HeadlessTargetPicture(HeadlessRenderTarget target) => Target = target;

    public HeadlessRenderTarget Target { get; }
    public int Width => Target.Width;
    public int Height => Target.Height;
    public string Path => Target.Name;
}
