namespace Quillet.Engine.Drawing;

/// <summary>Draws cameras' sprites, then the UI. (Placeholder: filled in by the drawing work.)</summary>
public sealed class GraphicsSystem
{
    private readonly Engine engine;

    internal GraphicsSystem(Engine engine) => this.engine = engine;

    internal void Render() => engine.Backend.Renderer.Clear(Color.Black);
}
