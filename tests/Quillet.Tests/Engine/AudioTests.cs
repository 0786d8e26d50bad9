/*
 * Checks playback, mixer volumes, pausing and clean-up of sounds against a SilentAudioDevice that
 * records what it was told to play. Sources and mixers are driven through the engine's
 * AudioSystem, the host is stepped to let time pass, and the result is read back from the device:
 * voices playing now, all clips played so far and the volume of a voice. The two wave files have
 * chosen lengths, 0.25 s for Tap and 1 s for Music, and the run times in the tests depend on them.
 */
using Quillet.Engine.Audio;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;

namespace Quillet.Tests.Engine;

public sealed class AudioTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly string assets = TestFiles.NewAssetsDirectory();
    private readonly HeadlessHost host;

    public AudioTests()
    {
        TestFiles.WriteWave(assets, "Audio/Tap", 0.25f);
        TestFiles.WriteWave(assets, "Audio/Music", 1f);
        host = new HeadlessHost(assets);
    }

    public void Dispose() => log.Dispose();

    private SilentAudioDevice Device => host.Backend.SilentAudio;
    private AudioSystem Audio => host.Engine.Audio;

    /// <summary>
    /// Puts a source with a loaded clip on its own new object. Nothing plays until the test calls
    /// Play, so mixer, loop and volume can be set first.
    /// </summary>
    private AudioSource NewSource(string clip = "Audio/Tap")
    {
        var source = new SceneObject(host.Engine, "speaker").AddComponent<AudioSource>();
        source.Clip = host.Engine.Assets.LoadSound(clip);
        return source;
    }

    [Fact]
    public void PlayRunsTheClipToItsEndAndPlayAgainRestartsIt()
    {
        var source = NewSource();
        Assert.Equal(0.25f, source.Clip!.Length, 3);

        source.Play();
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, Device.PlayingCount); // the second Play replaced the first
        Assert.Equal(2, Device.Played.Count);
        Assert.EndsWith("Tap.wav", Device.Played[0]);

        // 0.3 s outlasts the 0.25 s clip, so the voice has ended by itself and been dropped from
        // the system's count.
        host.RunFor(0.3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void LoopingSourceKeepsPlayingUntilStopped()
    {
        var music = NewSource("Audio/Music");
        music.Loop = true;
        music.Play();
        // Three seconds are three lengths of the clip; without Loop it would have ended after the
        // first.
        host.RunFor(3f);
        Assert.True(music.IsPlaying);
        Assert.True(Device.IsLooping(Device.LastVoice));

        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Equal(0, Device.PlayingCount);
    }

    [Fact]
    public void OneShotsOverlapAndStopEndsThemAll()
    {
        var source = NewSource("Audio/Music");
        source.Volume = 0.5f;
        var tap = host.Engine.Assets.LoadSound("Audio/Tap");

        source.Play();
        source.PlayOneShot(tap);
        source.PlayOneShot(tap, 0.5f);
        Assert.Equal(3, Device.PlayingCount);
        Assert.Equal(0.25f, Device.VolumeOf(Device.LastVoice)); // Volume × volumeScale

        host.RunFor(0.3f); // the one-shots are over, the clip is not
        Assert.Equal(1, Device.PlayingCount);
        Assert.True(source.IsPlaying);

        // Puts a one-shot beside the running clip again, so that Stop has both kinds of voice to
        // end.
        source.PlayOneShot(tap);
        source.Stop();
        Assert.Equal(0, Device.PlayingCount);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Gain is 10^(dB/20): -20 gives 0.1 and -6.0206 gives 0.5. The bottom is a special case,
    /// because the formula would give 0.0001 at -80, which still differs from 0 at four decimals;
    /// -80 has to be full silence. Anything lower is held at -80, so -200 reads back as -80.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-6.0206f, 0.5f, -6.0206f)]
    [InlineData(-20f, 0.1f, -20f)]
    [InlineData(-80f, 0f, -80f)]
    [InlineData(-200f, 0f, -80f)]
    public void MixerVolumeInDecibelsBecomesLinearGain(float db, float gain, float readBack)
    {
        var mixer = Audio.Mixer("Sound");
        Assert.True(mixer.SetFloat("Volume", db));
        Assert.Equal(gain, mixer.Gain, 4);
        Assert.True(mixer.GetFloat("Volume", out var value));
        Assert.Equal(readBack, value, 4);
    }

    [Fact]
    public void MixerRefusesUnknownParametersAndKeepsItsValue()
    {
        var mixer = Audio.Mixer("Music");
        Assert.Same(mixer, Audio.Mixer("Music"));
        mixer.SetFloat("Volume", -20f);
        // Refusal is told by the return value, not by an exception. An unknown name and a NaN
        // volume both give false, and the -20 set before must survive them.
        Assert.False(mixer.SetFloat("Pitch", 2f));
        Assert.False(mixer.SetFloat("Volume", float.NaN));
        Assert.False(mixer.GetFloat("Pitch", out _));
        Assert.Equal(-20f, mixer.VolumeDecibels);
    }

    [Fact]
    public void MixerAndSourceVolumeReachSoundsAlreadyPlaying()
    {
        var sfx = Audio.Mixer("Sound");
        var music = Audio.Mixer("Music");
        var a = NewSource("Audio/Music");
        var b = NewSource("Audio/Music");
        a.Mixer = sfx;
        b.Mixer = music;
        a.Loop = b.Loop = true;
        a.Play();
        // LastVoice moves on with the next Play, so each voice is kept right after its own start.
        var voiceA = Device.LastVoice;
        b.Play();
        var voiceB = Device.LastVoice;

        sfx.SetFloat("Volume", -80f);
        // A change to a mixer or source is checked on the playing voice after one frame. The muted
        // b.Play() at the end is checked without a step, so a new voice must have the mixer's gain
        // from its start.
        host.Step();
        Assert.Equal(0f, Device.VolumeOf(voiceA));
        Assert.Equal(1f, Device.VolumeOf(voiceB)); // the other group is untouched

        // 0 dB is a gain of 1, so the voice ends up at the source's own volume: 0.4 × 1 = 0.4.
        sfx.SetFloat("Volume", 0f);
        a.Volume = 0.4f;
        host.Step();
        Assert.Equal(0.4f, Device.VolumeOf(voiceA)!.Value, 4);

        // Muted at the start: a sound played into a silent group starts silent.
        music.SetFloat("Volume", -80f);
        b.Play();
        Assert.Equal(0f, Device.VolumeOf(Device.LastVoice));
    }

    [Fact]
    public void GlobalPauseHoldsEverySoundWhereItIs()
    {
        var source = NewSource();
        source.Play();
        Audio.Paused = true;
        Assert.True(Device.Paused);
        source.PlayOneShot(source.Clip); // started during the pause, waits for the resume

        // One second is four times the clip's length, so both voices would be gone if time ran on
        // for them during the pause.
        host.RunFor(1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, Audio.VoiceCount);

        Audio.Paused = false;
        Assert.False(Device.Paused);
        // The pause came before any frame ran, so both voices still have their full 0.25 s to
        // play, and 0.3 s is enough to end them.
        host.RunFor(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingOrDestroyingTheSourceStopsItsSounds()
    {
        var a = NewSource();
        var b = NewSource();
        a.Play();
        b.Play();

        // Switching the object off stops its sound at once, with no frame in between. Play on the
        // disabled source then starts nothing and logs a warning instead of throwing.
        a.SceneObject.SetActive(false);
        Assert.False(a.IsPlaying);
        a.Play();
        Assert.Equal(1, Device.PlayingCount); // only b
        Assert.Contains(log.Of(LogType.Warning), m => m.Text.StartsWith("Can not play a disabled audio source"));

        // Destroying is checked only after a frame has run, unlike the switching off above.
        SceneObject.Destroy(b.SceneObject);
        host.Step();
        Assert.Equal(0, Device.PlayingCount);
    }

    private sealed class MusicScene : SceneDefinition
    {
        public override string Name => "Main";

        /// <summary>
        /// Runs on each load of the scene and makes a new source, so two loads give two entries in
        /// Device.Played.
        /// </summary>
        public override void Build(Scene scene)
        {
            var music = scene.CreateObject("Music").AddComponent<AudioSource>();
            music.Clip = scene.Engine.Assets.LoadSound("Audio/Music");
            music.Loop = true;
            music.Play();
        }
    }

    [Fact]
    public void ReloadingASceneStopsItsMusicAndStartsTheNewOne()
    {
        host.Engine.Scenes.Register(0, new MusicScene());
        host.Engine.Scenes.LoadSceneImmediate(0);
        // Unlike the immediate load before it, this one is followed by a Step before the result is
        // read. Two clips played but one playing means the first scene's looping music ended with
        // its scene.
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        Assert.Equal(1, Device.PlayingCount);
        Assert.Equal(2, Device.Played.Count);
    }

    [Fact]
    public void WithoutADeviceTheGameRunsSilentAfterOneWarning()
    {
        // The device goes away after the host is built but before the first sound, so the system
        // has to notice it by the time something plays.
        Device.Available = false;
        var source = NewSource();
        source.Loop = true;
        source.Play();
        source.PlayOneShot(host.Engine.Assets.LoadSound("Audio/Music"));
        Audio.Paused = true;
        host.Step(5);

        Assert.False(Audio.Available);
        Assert.False(source.IsPlaying);
        Assert.Empty(Device.Played);
        Assert.False(Device.Paused);
        // Compares the whole captured log: two play calls, a pause and five frames may produce
        // this one warning and nothing else.
        Assert.Equal([AudioSystem.NoDeviceWarning], log.Messages.Select(m => m.Text));
    }

    [Fact]
    public void MissingSoundFailsNamingItsPath()
    {
        var e = Assert.Throws<Quillet.Engine.Resources.AssetNotFoundException>(() => host.Engine.Assets.LoadSound("Audio/Nope"));
        Assert.Contains("Audio/Nope", e.Message);
    }
}
