namespace Quillet.Engine.Backend;

/// <summary>Sound data loaded by the audio device.</summary>
public interface IAudioClipHandle
{
    string Path { get; }
    float LengthSeconds { get; }
}
