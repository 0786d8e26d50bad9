using Quillet.Engine.Audio;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Engine;
using Quillet.Shared;

namespace Quillet.Config;

/// <summary>
/// The sounds of a scene: the music player with the two world tunes, one source per sound effect, the
/// merge sounds that climb with the merge combo, and the music and effects mixers (each with its "Volume"
/// in decibels). Every effect source plays its own clip once per call and calls may overlap.
/// A scene's layout makes it with <see cref="Create"/>; a missing sound leaves its source silent.
/// </summary>
public class AudioClips : Component
{
    public const string MusicMixerName = "Music";
    public const string SfxMixerName = "SFX";
    public const string DayMusicPath = "Music/day";
    public const string NightMusicPath = "Music/night";
    public const string BundleDropPath = "Sounds/drop";
    public const string BundleOpenPath = "Sounds/open";
    public const string TapPath = "Sounds/tap";
    public const string SqueakPath = "Sounds/squeak";
    public const string RewardPath = "Sounds/reward";
    public const string SwapPath = "Sounds/swap";
    public static readonly string[] MergeSoundPaths =
        ["Sounds/merge1", "Sounds/merge2", "Sounds/merge3", "Sounds/merge4", "Sounds/merge5", "Sounds/merge6", "Sounds/merge7", "Sounds/merge8"];

    /// <summary>The music player (looping); its clip is set per world when the world loads.</summary>
    public AudioSource Music { get; set; } = null!;

    public AudioClip? DayMusic { get; set; }
    public AudioClip? NightMusic { get; set; }

    /// <summary>A bundle lands on the board.</summary>
    public AudioSource bundleDrop { get; set; } = null!;

    /// <summary>A bundle is opened.</summary>
    public AudioSource bundleOpen { get; set; } = null!;

    /// <summary>Views opening and closing, spawner taps, store buy presses, advert requests.</summary>
    public AudioSource tap { get; set; } = null!;

    public AudioSource squeak { get; set; } = null!;

    /// <summary>One per step of the merge combo, lowest first.</summary>
    public List<AudioSource> mergeSounds { get; set; } = new();

    public AudioSource reward { get; set; } = null!;

    /// <summary>Two animals trade places on the board.</summary>
    public AudioSource swap { get; set; } = null!;

    public AudioMixer MusicMixer { get; set; } = null!;
    public AudioMixer SFXMixer { get; set; } = null!;

    /// <summary>
    /// Builds the scene object with its sources (as children) and loads the game's sounds. A sound that
    /// cannot be found is reported as a warning and its source stays silent; the game goes on.
    /// </summary>
    public static AudioClips Create(Scene scene)
    {
        var holder = scene.CreateObject("AudioClips");
        var clips = holder.AddComponent<AudioClips>();
        var engine = holder.Engine;
        clips.MusicMixer = engine.Audio.Mixer(MusicMixerName);
        clips.SFXMixer = engine.Audio.Mixer(SfxMixerName);
        clips.DayMusic = TryLoad(engine, DayMusicPath);
        clips.NightMusic = TryLoad(engine, NightMusicPath);
        clips.Music = clips.MakeSource("Music", null, clips.MusicMixer);
        clips.Music.Loop = true;
        clips.bundleDrop = clips.MakeSource("bundleDrop", BundleDropPath, clips.SFXMixer);
        clips.bundleOpen = clips.MakeSource("bundleOpen", BundleOpenPath, clips.SFXMixer);
        clips.tap = clips.MakeSource("tap", TapPath, clips.SFXMixer);
        clips.squeak = clips.MakeSource("squeak", SqueakPath, clips.SFXMixer);
        for (var i = 0; i < MergeSoundPaths.Length; i++)
            clips.mergeSounds.Add(clips.MakeSource("merge" + (i + 1), MergeSoundPaths[i], clips.SFXMixer));
        clips.reward = clips.MakeSource("reward", RewardPath, clips.SFXMixer);
        clips.swap = clips.MakeSource("swap", SwapPath, clips.SFXMixer);
        return clips;
    }

    /// <summary>Plays a source's own clip once, over whatever it already plays.</summary>
    public static void PlayOnce(AudioSource? source) => source?.PlayOneShot(source.Clip);

    public void PlayRewardSound()
    {
        Log.Info("Play reward sound!");
        PlayOnce(reward);
    }

    public void PlayTap() => PlayOnce(tap);

    public void PlayBundleDrop() => PlayOnce(bundleDrop);

    public void PlayBundleOpen() => PlayOnce(bundleOpen);

    public void PlaySwap() => PlayOnce(swap);

    /// <summary>The merge sound of a combo of this length (1 for a single merge); a combo longer than the
    /// list keeps the last sound.</summary>
    public void PlayMergeSound(int mergeComboCount)
    {
        if (mergeSounds.Count == 0) return;
        PlayOnce(mergeSounds[Math.Clamp(mergeComboCount - 1, 0, mergeSounds.Count - 1)]);
    }

    /// <summary>The night tune in the night world, the day tune anywhere else.</summary>
    public AudioClip? MusicClipFor(WorldId world) => world == WorldId.World2 ? NightMusic : DayMusic;

    /// <summary>Puts the world's tune on the music player and starts it.</summary>
    public void StartMusic(WorldId world)
    {
        if (Music == null) return;
        Music.Clip = MusicClipFor(world);
        Music.Play();
    }

    private AudioSource MakeSource(string name, string? path, AudioMixer mixer)
    {
        var source = new SceneObject(name, SceneObject).AddComponent<AudioSource>();
        source.Mixer = mixer;
        if (path != null) source.Clip = TryLoad(Engine, path);
        return source;
    }

    private static AudioClip? TryLoad(Engine.Engine engine, string path)
    {
        try
        {
            return engine.Assets.LoadSound(path);
        }
        catch (Exception e)
        {
            Log.Warning($"AudioClips: no sound at {path} ({e.Message}); it stays silent");
            return null;
        }
    }
}
