using Quillet.Engine.Backend;

namespace Quillet.Engine.Audio;

/// <summary>
/// A sound loaded by path (<c>Engine.Assets.LoadSound("Audio/Tap")</c>). On a machine without an audio
/// device the clip carries no sound data and every play of it is ignored.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string path, IAudioClipHandle? handle)
    {
        Path = path;
        Handle = handle;
    }

    /// <summary>The asset path the clip was loaded from.</summary>
    public string Path { get; }

    /// <summary>The device's sound data; null when nothing can be played.</summary>
    public IAudioClipHandle? Handle { get; }

    /// <summary>Length in seconds (0 when unknown or silent).</summary>
    public float Length => Handle?.LengthSeconds ?? 0f;

    public override string ToString() => Path;
}
