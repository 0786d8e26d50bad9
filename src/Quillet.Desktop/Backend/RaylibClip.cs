using Quillet.Engine.Backend;
using Raylib_cs;

namespace Quillet.Desktop.Backend;

/// <summary>
/// A loaded sound: a one-shot sound in memory (with aliases, so the same sound can overlap itself)
/// or a music stream read from disk while it plays.
/// </summary>
internal sealed class RaylibClip : IAudioClipHandle
{
    public RaylibClip(string path, Sound sound)
    {
        Path = path;
        Sound = sound;
        LengthSeconds = sound.Stream.SampleRate > 0 ? sound.FrameCount / (float)sound.Stream.SampleRate : 0f;
    }

    public RaylibClip(string path, Music music)
    {
        Path = path;
        Music = music;
        IsMusic = true;
        LengthSeconds = Raylib.GetMusicTimeLength(music);
    }

    /// <summary>A clip of a silent device: nothing loaded.</summary>
    public RaylibClip(string path)
    {
        Path = path;
        IsSilent = true;
    }

    public string Path { get; }
    public float LengthSeconds { get; }
    public bool IsMusic { get; }
    public bool IsSilent { get; }
    public Sound Sound { get; }
    public Music Music { get; set; }

    /// <summary>Aliases of <see cref="Sound"/> that share its samples; index 0 is the sound itself.</summary>
    public List<Sound> Instances { get; } = new();

    /// <summary>The voice each instance plays for (0 = free); for music, index 0 only.</summary>
    public List<int> InstanceVoices { get; } = new();
}
