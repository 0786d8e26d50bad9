namespace Quillet.Engine.Drawing;

/// <summary>Draws cameras' sprites, then the UI. (Placeholder: filled in by the drawing work.)</summary>
public sealed class GraphicsSystem
{
    private readonly Engine engine;

    internal GraphicsSystem(Engine engine) => this.engine = engine;

    /// <summary>After the frame is cleared: code that paints with the renderer directly (the demo scene).</summary>
    public event Action<Backend.IRenderer>? Drawing;

    internal void Render()
    {
        engine.Backend.Renderer.Clear(Color.Black);
        Drawing?.Invoke(engine.Backend.Renderer);
    }
}
