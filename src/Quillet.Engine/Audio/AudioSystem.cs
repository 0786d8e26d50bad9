namespace Quillet.Engine.Audio;

/// <summary>Mixers, sources and the global pause. (Placeholder: filled in by the audio work.)</summary>
public sealed class AudioSystem
{
    private readonly Engine engine;

    internal AudioSystem(Engine engine) => this.engine = engine;

    internal void Update() => engine.Backend.Audio.Update();
}
