using Quillet.Engine.Core;
using Quillet.Engine.Logging;

namespace Quillet.Engine.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> starts <see cref="Clip"/> (looping when
/// <see cref="Loop"/> is set: a music source is a looping source) and replaces whatever Play started
/// before; <see cref="PlayOneShot"/> overlaps. Disabling or destroying the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume 0..1 of everything this source plays; a change applies to sounds already playing.</summary>
    public float Volume
    {
        get => volume;
        set { if (!float.IsNaN(value)) volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip; takes effect at the next Play.</summary>
    public bool Loop { get; set; }

    /// <summary>The mixer group the source plays through; null plays at the source's own volume.</summary>
    public AudioMixer? Mixer { get; set; }

    /// <summary>True while the clip or a one-shot of this source sounds (also while audio is globally paused).</summary>
    public bool IsPlaying => !IsDestroyed && Engine.Audio.IsPlaying(this);

    /// <summary>Starts <see cref="Clip"/> from the beginning, stopping the previous Play of this source.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        Engine.Audio.StopMain(this);
        if (Clip != null) Engine.Audio.StartVoice(this, Clip, 1f, Loop, oneShot: false);
    }

    /// <summary>Plays a clip once at Volume × volumeScale, over whatever the source already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        Engine.Audio.StartVoice(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f), loop: false, oneShot: true);
    }

    /// <summary>Stops everything this source plays, one-shots included.</summary>
    public void Stop()
    {
        if (SceneObject != null) Engine.Audio.StopAll(this);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!IsDestroyed) Log.Warning($"Can not play a disabled audio source ({SceneObject.Name})");
        return false;
    }
}
