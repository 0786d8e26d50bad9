using Quillet.Engine.Backend;

namespace Quillet.Engine.Headless;

/// <summary>Audio that plays nothing: used headless and when a machine has no sound device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, bool> voices = new();
    private int nextVoice = 1;

    public bool Available => false;
    public bool Paused { get; private set; }

    /// <summary>Every Play call, for tests that check which sound a moment makes.</summary>
    public List<string> Played { get; } = new();

    public IAudioClipHandle LoadClip(string file) => new Clip(file, 1f);

    public int Play(IAudioClipHandle clip, float volume, bool loop)
    {
        Played.Add(clip.Path);
        var id = nextVoice++;
        voices[id] = loop;
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);
    public void SetPaused(bool paused) => Paused = paused;
    public void Update() { }

    private sealed record Clip(string Path, float LengthSeconds) : IAudioClipHandle;
}
