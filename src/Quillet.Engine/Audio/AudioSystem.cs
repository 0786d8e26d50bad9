using Quillet.Engine.Backend;
using Quillet.Engine.Logging;

namespace Quillet.Engine.Audio;

/// <summary>
/// The engine's sound: named mixers, the voices sources have started, and the global pause.
/// Without an audio device the game runs silent: one warning line, then every play is ignored.
/// </summary>
public sealed class AudioSystem
{
    public const string NoDeviceWarning = "No audio device available: the game runs without sound";
    private readonly Engine engine;
    private readonly Dictionary<string, AudioMixer> mixers = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> voices = new();
    private bool paused;
    private bool warned;

    internal AudioSystem(Engine engine) => this.engine = engine;

    /// <summary>False on a machine without sound output.</summary>
    public bool Available => Device.Available;

    /// <summary>Global pause of every sound (set while the application is in the background).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (Device.Available) Device.SetPaused(value);
        }
    }

    public IReadOnlyCollection<AudioMixer> Mixers => mixers.Values;

    /// <summary>Sounds currently started and not yet finished.</summary>
    public int VoiceCount => voices.Count;

    private IAudioDevice Device => engine.Backend.Audio;

    /// <summary>The mixer of that name, made (at 0 dB) the first time it is asked for.</summary>
    public AudioMixer Mixer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!mixers.TryGetValue(name, out var mixer)) mixers[name] = mixer = new AudioMixer(name);
        return mixer;
    }

    /// <summary>Logs the no-device warning the first time audio is used on a silent machine.</summary>
    internal bool CheckAvailable()
    {
        if (Device.Available) return true;
        if (!warned)
        {
            warned = true;
            Log.Warning(NoDeviceWarning);
        }
        return false;
    }

    internal void StartVoice(AudioSource source, AudioClip clip, float scale, bool loop, bool oneShot)
    {
        if (!CheckAvailable() || clip.Handle == null) return;
        var volume = VolumeOf(source, scale);
        var id = Device.Play(clip.Handle, volume, loop);
        if (id == 0) return;
        voices.Add(new AudioVoice(source, clip, id, scale, oneShot) { SentVolume = volume });
    }

    internal void StopMain(AudioSource source) => StopWhere(v => v.Source == source && !v.OneShot);

    internal void StopAll(AudioSource source) => StopWhere(v => v.Source == source);

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in voices) if (v.Source == source) return true;
        return false;
    }

    /// <summary>Once a frame: finished sounds are forgotten and volume or mixer changes reach the device.</summary>
    internal void Update()
    {
        // Nothing playing, nothing to do: the device is not even asked (a desktop opens it on first use).
        if (voices.Count == 0) return;
        if (!CheckAvailable()) return;
        Device.Update();
        // A paused device reports its voices as not playing; they are still there for the resume.
        if (!paused) ForgetFinished();
        foreach (var v in voices)
        {
            var volume = VolumeOf(v.Source, v.Scale);
            if (volume == v.SentVolume) continue;
            v.SentVolume = volume;
            Device.SetVolume(v.Id, volume);
        }
    }

    private static float VolumeOf(AudioSource source, float scale) =>
        Math.Clamp(source.Volume * scale * (source.Mixer?.Gain ?? 1f), 0f, 1f);

    /// <summary>Drops the voices the device has finished (a loop of its own: a lambda here would allocate every frame).</summary>
    private void ForgetFinished()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
            if (!Device.IsPlaying(voices[i].Id)) voices.RemoveAt(i);
    }

    private void StopWhere(Predicate<AudioVoice> match, bool stopOnDevice = true)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!match(v)) continue;
            voices.RemoveAt(i);
            if (stopOnDevice) Device.Stop(v.Id);
        }
    }
}
