using Quillet.Engine.Backend;

namespace Quillet.Desktop.Backend;

/// <summary>A TTF font rasterised at its base size into an atlas on the graphics card.</summary>
internal sealed class RaylibFont(Raylib_cs.Font font, string path) : IFont
{
    public Raylib_cs.Font Font { get; } = font;
    public string Path { get; } = path;
    public int BaseSize => Font.BaseSize;
}
