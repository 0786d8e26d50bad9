namespace Quillet.Engine.Input;

/// <summary>Pointer and keys of the frame, and press routing. (Placeholder: filled in by the input work.)</summary>
public sealed class InputSystem
{
    private readonly Engine engine;

    internal InputSystem(Engine engine) => this.engine = engine;

    internal void Update() { _ = engine; }
}
