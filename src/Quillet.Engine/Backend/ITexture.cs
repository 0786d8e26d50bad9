namespace Quillet.Engine.Backend;

/// <summary>A picture loaded by the backend; the headless backend only knows its size.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
    string Path { get; }
}
