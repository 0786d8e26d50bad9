/*
 * Carries a Raylib texture behind the engine's ITexture; RaylibRenderer.DrawTexture unwraps it and
 * throws for any other implementation.
 */
using Quillet.Engine.Backend;
using Raylib_cs;

namespace Quillet.Desktop.Backend;

/// <summary>A picture on the graphics card.</summary>
internal sealed class RaylibTexture(Texture2D texture, string path) : ITexture
{
    public Texture2D Texture { get; } = texture;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public string Path { get; } = path;
}
