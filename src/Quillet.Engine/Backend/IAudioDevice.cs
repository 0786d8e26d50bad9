namespace Quillet.Engine.Backend;

/// <summary>
/// The sound output. Voices are small integers handed out by Play; a device without hardware
/// reports <see cref="Available"/> false and ignores every call.
/// </summary>
public interface IAudioDevice
{
    bool Available { get; }
    IAudioClipHandle LoadClip(string file);

    /// <summary>Starts a clip; volume is linear 0..1. Returns a voice id (0 when nothing plays).</summary>
    int Play(IAudioClipHandle clip, float volume, bool loop);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>False once a non-looping voice has ended or was stopped (a paused voice may report false).</summary>
    bool IsPlaying(int voice);

    /// <summary>Global pause of all sound (application in the background): voices already playing and voices
    /// started during the pause stay silent until it ends, then go on where they were.</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame (streams music).</summary>
    void Update();
}
