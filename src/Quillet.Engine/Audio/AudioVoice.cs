namespace Quillet.Engine.Audio;

/// <summary>One sound playing on the device for a source.</summary>
internal sealed class AudioVoice(AudioSource source, AudioClip clip, int id, float scale, bool oneShot)
{
    public AudioSource Source { get; } = source;
    public AudioClip Clip { get; } = clip;
    public int Id { get; } = id;
    public float Scale { get; } = scale;
    public bool OneShot { get; } = oneShot;
    public float SentVolume { get; set; }
}
