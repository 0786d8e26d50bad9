using Quillet.Engine.Backend;

namespace Quillet.Engine.Headless;

/// <summary>
/// Audio that makes no sound. As the headless backend's device it stands in for a working one
/// (<see cref="Available"/> true): it records every play, keeps voices with their volume and ends a
/// non-looping voice once its clip's length has passed (<see cref="Advance"/>). As the fallback of a
/// machine without sound output it reports <see cref="Available"/> false (the default).
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private const float UnknownLengthSeconds = 1f;
    private readonly Dictionary<int, Voice> voices = new();
    private int nextVoice = 1;

    public bool Available { get; set; }
    public bool Paused { get; private set; }

    /// <summary>The path of every clip played, in order, for tests that check which sound a moment makes.</summary>
    public List<string> Played { get; } = new();

    /// <summary>The voice id the last Play returned.</summary>
    public int LastVoice { get; private set; }

    public int PlayingCount => voices.Count;

    public IAudioClipHandle LoadClip(string file) => new Clip(file, ReadWaveLength(file) ?? UnknownLengthSeconds);

    public int Play(IAudioClipHandle clip, float volume, bool loop)
    {
        Played.Add(clip.Path);
        var id = nextVoice++;
        voices[id] = new Voice(clip, volume, loop);
        LastVoice = id;
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <summary>Like a real device, a paused voice does not report itself as playing.</summary>
    public bool IsPlaying(int voice) => !Paused && voices.ContainsKey(voice);

    /// <summary>Whether the voice exists, paused or not.</summary>
    public bool HasVoice(int voice) => voices.ContainsKey(voice);

    /// <summary>The voice's linear volume, or null once it has ended.</summary>
    public float? VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : null;

    public bool IsLooping(int voice) => voices.TryGetValue(voice, out var v) && v.Loop;

    /// <summary>How many voices of a clip path are sounding.</summary>
    public int PlayingOf(string path) => voices.Values.Count(v => v.Clip.Path == path);

    public void SetPaused(bool paused) => Paused = paused;
    public void Update() { }

    /// <summary>Lets playback time pass: non-looping voices end when their clip is over (not while paused).</summary>
    public void Advance(float seconds)
    {
        if (Paused || seconds <= 0) return;
        // Removing the current entry while walking a dictionary is allowed, and copies nothing.
        foreach (var (id, v) in voices)
        {
            v.Elapsed += seconds;
            if (!v.Loop && v.Elapsed >= v.Clip.LengthSeconds) voices.Remove(id);
        }
    }

    /// <summary>Length of a PCM .wav from its header; null for other files.</summary>
    private static float? ReadWaveLength(string file)
    {
        try
        {
            using var reader = new BinaryReader(File.OpenRead(file));
            if (Tag(reader) != "RIFF") return null;
            reader.ReadInt32();
            if (Tag(reader) != "WAVE") return null;
            var byteRate = 0;
            while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
            {
                var chunk = Tag(reader);
                var size = reader.ReadInt32();
                if (chunk == "fmt ")
                {
                    reader.ReadBytes(8);
                    byteRate = reader.ReadInt32();
                    reader.ReadBytes(size - 12);
                }
                else if (chunk == "data") return byteRate > 0 ? size / (float)byteRate : null;
                else reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static string Tag(BinaryReader reader) => System.Text.Encoding.ASCII.GetString(reader.ReadBytes(4));

    private sealed record Clip(string Path, float LengthSeconds) : IAudioClipHandle;

    private sealed class Voice(IAudioClipHandle clip, float volume, bool loop)
    {
        public IAudioClipHandle Clip { get; } = clip;
        public float Volume { get; set; } = volume;
        public bool Loop { get; } = loop;
        public float Elapsed { get; set; }
    }
}
