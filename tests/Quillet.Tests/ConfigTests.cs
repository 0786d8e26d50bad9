/*
 * Tests the designer data classes one at a time: badge counters, prompt settings, sprite sets with
 * their manager, and audio clips. Data rules are checked on records built in the test, and shipped
 * files are loaded through a headless host to see that they are complete. Audio tests mostly use a
 * temporary folder of dummy files, so that a chosen sound can be left out. Log messages are
 * collected for the length of each test, because several rules are visible only as a warning.
 */
using Quillet.Config;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Shared;

namespace Quillet.Tests;

public class ConfigTests : IDisposable
{
    private readonly List<LogMessage> log = new();
    /// <summary>
    /// Stays null unless a test asks for its own sounds folder. Dispose deletes the folder when it
    /// is set.
    /// </summary>
    private string? soundsRoot;

    public ConfigTests()
    {
        Log.ConsoleOutput = false;
        // Log is static and outlives the test, so Dispose has to take this handler off again, or
        // later tests would keep filling this list.
        Log.MessageReceived += log.Add;
    }

    public void Dispose()
    {
        Log.MessageReceived -= log.Add;
        Log.ConsoleOutput = true;
        if (soundsRoot != null) Directory.Delete(soundsRoot, true);
    }

    /// <summary>
    /// The query is lazy and runs again at each use, so it also sees messages logged after an
    /// earlier look.
    /// </summary>
    private IEnumerable<string> Warnings => log.Where(m => m.Type == LogType.Warning).Select(m => m.Text);

    /// <summary>
    /// Gives the host an empty active scene at once, without stepping. AudioClips.Create needs such
    /// a scene to be handed to it.
    /// </summary>
    private static HeadlessHost Started(HeadlessHost host)
    {
        host.Engine.Scenes.Register(0, new EmptyScene());
        host.Engine.Scenes.LoadSceneImmediate(0);
        return host;
    }

    /// <summary>An assets folder with every sound of the game except the ones named.</summary>
    private HeadlessHost HostWithSounds(params string[] missing)
    {
        soundsRoot = HeadlessHost.NewTemporaryDirectory("sounds");
        var paths = new[] { AudioClips.DayMusicPath, AudioClips.NightMusicPath, AudioClips.BundleDropPath, AudioClips.BundleOpenPath,
            AudioClips.TapPath, AudioClips.SqueakPath, AudioClips.RewardPath }.Concat(AudioClips.MergeSoundPaths);
        // Except drops the named paths, so the files a test lists as missing are simply never
        // written.
        foreach (var path in paths.Except(missing))
        {
            // Asset paths have no extension but do contain a folder such as Sounds or Music, hence
            // the added ending and the directory created for each file.
            var file = Path.Combine(soundsRoot, path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, [1, 2, 3]); // not a wave: the headless device gives it one second
        }
        return Started(new HeadlessHost(soundsRoot));
    }

    [Fact]
    public void TheShippedBadgeCountersStartAtZeroAndEveryChangeIsAnnounced()
    {
        var host = Started(new HeadlessHost());
        var data = host.Engine.Assets.LoadData<NotificationsData>(NotificationsData.AssetPath);
        var status = data.GetStatus(NotificationType.SwitchBiomeButton);
        Assert.NotNull(status);
        Assert.Equal(0, status.Count);

        var seen = new List<int>();
        // The handler reads the count from the data it is given, which proves that the new value
        // is already stored when the event fires.
        data.OnDataChanged += d => seen.Add(d.GetStatus(NotificationType.SwitchBiomeButton)!.Count);
        data.SetCount(NotificationType.SwitchBiomeButton, 0); // unchanged, still announced
        data.SetCount(NotificationType.SwitchBiomeButton, 1);
        data.SetCount(NotificationType.SwitchBiomeButton, 0);
        Assert.Equal([0, 1, 0], seen);
    }

    [Fact]
    public void ABadgeTheDesignersForgotIsAddedOnItsFirstChange()
    {
        // A record made in code starts without a badge entry, so the lookup gives null until
        // SetCount adds one and warns about it.
        var data = new NotificationsData();
        Assert.Null(data.GetStatus(NotificationType.SwitchBiomeButton));
        data.SetCount(NotificationType.SwitchBiomeButton, 1);
        Assert.Equal(1, data.GetStatus(NotificationType.SwitchBiomeButton)!.Count);
        Assert.Contains(Warnings, w => w.Contains("no entry for SwitchBiomeButton"));
    }

    [Fact]
    public void APromptTakesTheLastEntryOfItsTypeAndTheDesignersCheckFlagsRepeats()
    {
        var settings = new UserPromptSettings
        {
            prompts =
            [
                new UserPromptData { promptType = UserPromptType.Rating, initialThreshold = 5 },
                new UserPromptData { promptType = UserPromptType.Notification, initialThreshold = 3 },
                new UserPromptData { promptType = UserPromptType.Rating, initialThreshold = 9 },
            ],
        };
        // Rating appears with 5 and later with 9, and the later entry wins. Sprite sets resolve
        // repeats the other way round.
        Assert.Equal(9, settings.GetPromptData(UserPromptType.Rating)!.initialThreshold);
        Assert.Equal(3, settings.GetPromptData(UserPromptType.Notification)!.initialThreshold);
        Assert.Null(settings.GetPromptData(UserPromptType.Twitter));
        // Validate returns one message for the repeated type and none for Notification, which
        // occurs once.
        Assert.Equal(["User Prompt Data misconfigured: type Rating is used multiple times"], settings.Validate());
    }

    [Fact]
    public void TheShippedPromptSettingsAreValidAndTheirIconsExist()
    {
        var host = Started(new HeadlessHost());
        var settings = host.Engine.Assets.LoadData<UserPromptSettings>(UserPromptSettings.AssetPath);
        Assert.Empty(settings.Validate());
        foreach (var type in new[] { UserPromptType.Rating, UserPromptType.Notification })
        {
            var data = settings.GetPromptData(type);
            Assert.NotNull(data);
            // The type name is passed as the failure message, since the loop would otherwise not
            // tell which prompt is wrong.
            Assert.True(data.initialThreshold > 0 && data.repeatThreshold > 0 && data.maxRepeatCount > 0, type.ToString());
            Assert.True(host.Engine.Assets.Exists(data.icon!), data.icon);
        }
        Assert.True(settings.GetPromptData(UserPromptType.Rating)!.thresholdIsAnimalUnlock);
    }

    [Fact]
    public void ASpriteSetAnswersWithItsFirstEntryAndWarnsOnceForAMissingOne()
    {
        var set = new SpriteSet
        {
            Name = "Test",
            SpriteList = [new SpriteValue { Id = SpriteId.Nest, Sprite = "first" }, new SpriteValue { Id = SpriteId.Nest, Sprite = "second" }],
        };
        // Nest is listed twice and the first entry is the one used.
        Assert.Equal("first", set.GetSprite(SpriteId.Nest));
        Assert.Null(set.GetSprite(SpriteId.Throne));
        Assert.Null(set.GetSprite(SpriteId.Throne));
        // The missing picture was asked for twice above, but the warning may appear just once, so
        // a caller asking each frame does not flood the log.
        Assert.Single(Warnings, "Sprite set Test has no picture for Throne");
    }

    [Theory]
    [InlineData(WorldId.World1, SpriteSet.DaySetPath, "Images/Backgrounds/day")]
    [InlineData(WorldId.World2, SpriteSet.NightSetPath, "Images/Backgrounds/night")]
    public void EachWorldsShippedSpriteSetHasAPictureForEveryId(WorldId world, string path, string background)
    {
        var host = Started(new HeadlessHost());
        Assert.Equal(path, SpriteSet.PathFor(world));
        var set = host.Engine.Assets.LoadData<SpriteSet>(path);
        Assert.Equal(background, set.GetSprite(SpriteId.Background));
        // Walking the enum itself means that a newly added id fails here until both worlds have a
        // picture for it.
        foreach (var id in Enum.GetValues<SpriteId>())
        {
            var sprite = set.GetSprite(id);
            Assert.True(sprite != null && host.Engine.Assets.Exists(sprite), $"{id}: {sprite}");
        }
    }

    [Fact]
    public void TheSpriteManagerAppliesItsSetOnceWhenTheSceneStartsAndOnEveryUpdate()
    {
        var host = Started(new HeadlessHost());
        var set = new SpriteSet { Name = "Day" };
        var withSet = new SceneObject(host.Engine, "SpriteManager").AddComponent<SpriteManager>();
        // The set is assigned before the first step, so it is in place when the component starts
        // and announces it.
        withSet.CurrentSpriteSet = set;
        var withoutSet = new SceneObject(host.Engine, "Empty").AddComponent<SpriteManager>();
        var applied = new List<SpriteSet>();
        withSet.OnSpriteSetChanged += applied.Add;
        withoutSet.OnSpriteSetChanged += applied.Add;

        host.Step(3);
        // Three frames bring a single announcement, and the manager without a set stays silent.
        Assert.Equal([set], applied);
        withSet.UpdateSpriteSet();
        withoutSet.UpdateSpriteSet();
        // An explicit update announces again even though the set is the same, and still says
        // nothing when there is none.
        Assert.Equal([set, set], applied);
    }

    /// <summary>
    /// Combo steps count from 1 and are held within the eight sounds: 9 and 40 both play merge8,
    /// and 0 plays merge1.
    /// </summary>
    [Theory]
    [InlineData(1, "merge1")]
    [InlineData(2, "merge2")]
    [InlineData(8, "merge8")]
    [InlineData(9, "merge8")]
    [InlineData(40, "merge8")]
    [InlineData(0, "merge1")]
    public void AMergePlaysTheSoundOfItsComboStepAndALongComboKeepsTheLast(int combo, string sound)
    {
        var host = HostWithSounds();
        var clips = AudioClips.Create(host.Engine.Scenes.ActiveScene);
        clips.PlayMergeSound(combo);
        // Assert.Single returns the one element it finds, so this checks both that one sound was
        // played and which one.
        Assert.EndsWith(Path.Combine("Sounds", sound + ".wav"), Assert.Single(host.Backend.SilentAudio.Played));
    }

    [Fact]
    public void EffectsPlayTheirOwnClipOnceAndOverlapThroughTheEffectsMixer()
    {
        var host = HostWithSounds();
        var clips = AudioClips.Create(host.Engine.Scenes.ActiveScene);
        clips.PlayTap();
        clips.PlayTap();
        clips.PlayRewardSound();
        var played = host.Backend.SilentAudio.Played;
        Assert.Equal(3, played.Count);
        // No time passes between the two taps and each dummy file lasts a second, so both must
        // still be sounding. A source that restarted its clip would count one.
        Assert.Equal(2, host.Backend.SilentAudio.PlayingOf(played[0]));
        Assert.EndsWith("reward.wav", played[2]);
        Assert.Contains(log, m => m.Type == LogType.Info && m.Text == "Play reward sound!");
        Assert.Same(host.Engine.Audio.Mixer(AudioClips.SfxMixerName), clips.tap.Mixer);
        Assert.All(clips.mergeSounds, s => Assert.Same(clips.SFXMixer, s.Mixer));
        Assert.Same(clips.MusicMixer, clips.Music.Mixer);

        clips.SFXMixer.SetFloat("Volume", -80f);
        host.Step();
        // The mixer change reaches a voice that is already playing after one step, and -80 must
        // come out as exactly zero.
        Assert.Equal(0f, host.Backend.SilentAudio.VolumeOf(host.Backend.SilentAudio.LastVoice));
    }

    /// <summary>
    /// A world of None has no tune of its own and falls back to the day music.
    /// </summary>
    [Theory]
    [InlineData(WorldId.World1, "day")]
    [InlineData(WorldId.World2, "night")]
    [InlineData(WorldId.None, "day")]
    public void EachWorldLoopsItsOwnTune(WorldId world, string tune)
    {
        var host = HostWithSounds();
        var clips = AudioClips.Create(host.Engine.Scenes.ActiveScene);
        clips.StartMusic(world);
        Assert.EndsWith(Path.Combine("Music", tune + ".wav"), Assert.Single(host.Backend.SilentAudio.Played));
        Assert.True(host.Backend.SilentAudio.IsLooping(host.Backend.SilentAudio.LastVoice));
        clips.StartMusic(world); // a restart replaces the tune instead of layering it
        Assert.Equal(1, host.Backend.SilentAudio.PlayingCount);
    }

    [Fact]
    public void AMissingSoundIsReportedAndItsSourceStaysSilent()
    {
        // Two files are left out, one effect and one tune, because the two are played through
        // different calls.
        var host = HostWithSounds(AudioClips.RewardPath, AudioClips.NightMusicPath);
        var clips = AudioClips.Create(host.Engine.Scenes.ActiveScene);
        Assert.Contains(Warnings, w => w.StartsWith("AudioClips: no sound at Sounds/reward"));
        Assert.Contains(Warnings, w => w.StartsWith("AudioClips: no sound at Music/night"));
        clips.PlayRewardSound();
        clips.StartMusic(WorldId.World2);
        Assert.Empty(host.Backend.SilentAudio.Played);
        // A sound that does exist still plays, so the silence above comes from the missing clips
        // and not from a dead audio device.
        clips.PlayBundleOpen();
        Assert.Single(host.Backend.SilentAudio.Played);
    }

    [Fact]
    public void EverySoundTheGameNamesIsShipped()
    {
        var host = Started(new HeadlessHost());
        var clips = AudioClips.Create(host.Engine.Scenes.ActiveScene);
        // A sound that cannot be found is logged as a warning while the clips are created, so an
        // empty list covers the music as well as the effects.
        Assert.Empty(Warnings);
        Assert.Equal(AudioClips.MergeSoundPaths.Length, clips.mergeSounds.Count);
        Assert.All(new[] { clips.bundleDrop, clips.bundleOpen, clips.tap, clips.squeak, clips.reward }.Concat(clips.mergeSounds),
            s => Assert.NotNull(s.Clip));
        Assert.NotNull(clips.DayMusic);
        Assert.NotNull(clips.NightMusic);
    }

    /// <summary>
    /// The smallest scene the engine accepts: it builds nothing, so whatever a test observes comes
    /// from the objects it added itself.
    /// </summary>
    private sealed class EmptyScene : SceneDefinition
    {
        public override string Name => "Empty";
        public override void Build(Scene scene) { }
    }
}
