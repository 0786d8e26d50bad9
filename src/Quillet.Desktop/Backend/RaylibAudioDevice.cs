using Quillet.Engine.Backend;
using Raylib_cs;

namespace Quillet.Desktop.Backend;

/// <summary>
/// Sound through Raylib. Files directly in a folder named "Music" (for example Assets/Sounds/Music/Day.ogg),
/// and any file over <see cref="StreamAboveBytes"/>, are streamed from disk as music; every other file
/// is decoded into memory as a one-shot sound,
/// played through aliases so several copies overlap (up to <see cref="MaxInstancesPerSound"/>; then
/// the oldest copy is cut). Without a sound device everything is silent: nothing is loaded or played.
/// The device is opened on a worker thread as the window opens (a sound server can take tens of milliseconds,
/// and neither the first picture nor a frame of the start need wait for that); the first use waits for it, and
/// nothing else of the sound library is called before then.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    public const int MaxInstancesPerSound = 8;

    /// <summary>Compressed files above this size would decode to tens of megabytes: stream them.</summary>
    public const long StreamAboveBytes = 1024 * 1024;

    private readonly List<RaylibClip> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private int nextVoice = 1;
    private bool paused;
    private readonly Task<bool> opening = Task.Run(Open);
    private bool? available;

    /// <summary>Whether there is a sound device (the first call waits for it to be opened).</summary>
    public bool Available => available ??= opening.GetAwaiter().GetResult();

    private static bool Open()
    {
        AlsaMessages.Silence(); // before the sound library first opens ALSA
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        AttachLimiter();
        return true;
    }

    /// <summary>The limiter over the whole mix; raylib mixes in float, stereo, at this rate.</summary>
    public const int MixRate = 48000;
    public const int MixChannels = 2;
    private static readonly MixLimiter Limiter = new(MixRate);

    private static unsafe void AttachLimiter() => Raylib.AttachAudioMixedProcessor(&LimitMix);

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void LimitMix(void* buffer, uint frames)
    {
        if (buffer == null || frames == 0) return;
        Limiter.Process(new Span<float>(buffer, (int)Math.Min(frames, 1u << 20) * MixChannels), MixChannels);
    }

    /// <summary>True for a file to stream rather than load whole: it sits in a "Music" folder, or it is large.</summary>
    public static bool IsMusicFile(string file, long sizeBytes)
    {
        var folder = System.IO.Path.GetFileName(System.IO.Path.GetDirectoryName(file) ?? "");
        return folder.Equals("Music", StringComparison.OrdinalIgnoreCase) || sizeBytes > StreamAboveBytes;
    }

    public IAudioClipHandle LoadClip(string file)
    {
        if (!Available) return new RaylibClip(file);
        if (!File.Exists(file)) throw new FileNotFoundException($"Sound file missing: {file}", file);

        RaylibClip clip;
        if (IsMusicFile(file, new FileInfo(file).Length))
        {
            var music = Raylib.LoadMusicStream(file);
            if (!Raylib.IsMusicValid(music)) throw new InvalidDataException($"Not a playable music file: {file}");
            clip = new RaylibClip(file, music);
            clip.InstanceVoices.Add(0);
        }
        else
        {
            var sound = Raylib.LoadSound(file);
            if (!Raylib.IsSoundValid(sound)) throw new InvalidDataException($"Not a playable sound file: {file}");
            clip = new RaylibClip(file, sound);
            clip.Instances.Add(sound);
            clip.InstanceVoices.Add(0);
        }
        clips.Add(clip);
        return clip;
    }

    public int Play(IAudioClipHandle clip, float volume, bool loop)
    {
        if (!Available || clip is not RaylibClip c || c.IsSilent) return 0;
        var voice = new Voice(nextVoice++, c, loop);
        volume = Math.Clamp(volume, 0f, 1f);

        if (c.IsMusic)
        {
            ReleaseInstance(c, 0);
            var music = c.Music;
            music.Looping = loop; // the stream reads this from the copy we keep
            c.Music = music;
            Raylib.SetMusicVolume(music, volume);
            Raylib.StopMusicStream(music);
            Raylib.PlayMusicStream(music);
            if (paused) Raylib.PauseMusicStream(music);
        }
        else
        {
            voice.Instance = FreeInstance(c);
            var sound = c.Instances[voice.Instance];
            Raylib.SetSoundVolume(sound, volume);
            Raylib.PlaySound(sound);
            if (paused) Raylib.PauseSound(sound);
        }
        c.InstanceVoices[voice.Instance] = voice.Id;
        voices[voice.Id] = voice;
        return voice.Id;
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Clip.IsMusic) Raylib.StopMusicStream(v.Clip.Music);
        else Raylib.StopSound(v.Clip.Instances[v.Instance]);
        v.Clip.InstanceVoices[v.Instance] = 0;
        voices.Remove(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Clip.IsMusic) Raylib.SetMusicVolume(v.Clip.Music, volume);
        else Raylib.SetSoundVolume(v.Clip.Instances[v.Instance], volume);
    }

    /// <summary>A voice counts as playing while paused with the application.</summary>
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        foreach (var v in voices.Values)
        {
            if (v.Clip.IsMusic)
            {
                if (paused) Raylib.PauseMusicStream(v.Clip.Music); else Raylib.ResumeMusicStream(v.Clip.Music);
            }
            else
            {
                var sound = v.Clip.Instances[v.Instance];
                if (paused) Raylib.PauseSound(sound); else Raylib.ResumeSound(sound);
            }
        }
    }

    /// <summary>Feeds music streams, restarts looping sounds and forgets voices that have finished.</summary>
    public void Update()
    {
        if (!Available || paused || voices.Count == 0) return;
        List<int>? finished = null;
        foreach (var v in voices.Values)
        {
            if (v.Clip.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Clip.Music);
                if (!Raylib.IsMusicStreamPlaying(v.Clip.Music)) (finished ??= new()).Add(v.Id);
            }
            else
            {
                var sound = v.Clip.Instances[v.Instance];
                if (Raylib.IsSoundPlaying(sound)) continue;
                if (v.Loop) Raylib.PlaySound(sound);
                else (finished ??= new()).Add(v.Id);
            }
        }
        if (finished == null) return;
        foreach (var id in finished)
        {
            var v = voices[id];
            v.Clip.InstanceVoices[v.Instance] = 0;
            voices.Remove(id);
        }
    }

    public void Shutdown()
    {
        voices.Clear();
        if (!Available) return;
        foreach (var c in clips)
        {
            if (c.IsMusic)
            {
                Raylib.StopMusicStream(c.Music);
                Raylib.UnloadMusicStream(c.Music);
                continue;
            }
            for (var i = 1; i < c.Instances.Count; i++) Raylib.UnloadSoundAlias(c.Instances[i]);
            Raylib.UnloadSound(c.Sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A copy of the sound that is not playing, a new alias, or (at the limit) the oldest copy.</summary>
    private int FreeInstance(RaylibClip c)
    {
        for (var i = 0; i < c.Instances.Count; i++)
            if (c.InstanceVoices[i] == 0) return i;
        if (c.Instances.Count < MaxInstancesPerSound)
        {
            c.Instances.Add(Raylib.LoadSoundAlias(c.Sound));
            c.InstanceVoices.Add(0);
            return c.Instances.Count - 1;
        }
        var oldest = 0;
        for (var i = 1; i < c.InstanceVoices.Count; i++)
            if (c.InstanceVoices[i] < c.InstanceVoices[oldest]) oldest = i;
        ReleaseInstance(c, oldest);
        Raylib.StopSound(c.Instances[oldest]);
        return oldest;
    }

    private void ReleaseInstance(RaylibClip c, int instance)
    {
        var owner = c.InstanceVoices[instance];
        if (owner != 0) voices.Remove(owner);
        c.InstanceVoices[instance] = 0;
    }

    private sealed class Voice(int id, RaylibClip clip, bool loop)
    {
        public int Id { get; } = id;
        public RaylibClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public int Instance { get; set; }
    }
}
