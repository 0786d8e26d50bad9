namespace Quillet.Engine.Backend;

/// <summary>A TTF font loaded at a base size; drawn scaled to any size.</summary>
public interface IFont
{
    string Path { get; }
    int BaseSize { get; }
}
