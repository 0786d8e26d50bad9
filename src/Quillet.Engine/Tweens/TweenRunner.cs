namespace Quillet.Engine.Tweens;

/// <summary>Runs every tween and delayed call once a frame. (Placeholder: filled in by the tween work.)</summary>
public sealed class TweenRunner
{
    private readonly Engine engine;

    internal TweenRunner(Engine engine) => this.engine = engine;

    internal void Update() { _ = engine; }
}
