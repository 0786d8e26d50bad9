using System.Numerics;
using Quillet.Config;
using Quillet.Engine;
using Quillet.Engine.Audio;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;
using Quillet.Installer;

namespace Quillet.Game;

/// <summary>
/// The main scene, "Main" at build index 1: the current world's backdrop, the board area, the music,
/// and the container that builds every game service for the current world.
/// </summary>
public sealed class MainScene : SceneDefinition
{
    public const string MusicMixerName = "Music";
    public const string DayMusicPath = "Music/day";
    public const string NightMusicPath = "Music/night";

    /// <summary>Where the board stands in the portrait layout (world units, centre and size).</summary>
    public static readonly Vector2 BoardCentre = new(0f, -0.6f);
    public static readonly Vector2 BoardSize = new(6.6f, 8.4f);

    public override string Name => GameScenes.Main;

    public override void Build(Scene scene)
    {
        SceneLayout.CameraOverWorldPicture("Images/Backgrounds/day", "Images/Backgrounds/night");
        LayOutBoardArea();
        var audioClips = LayOutAudio();
        SceneContext.Build(scene, new GameInstaller(audioClips));
    }

    private static void LayOutBoardArea()
    {
        var board = new SceneObject("Board");
        board.Transform.Position = new Vector3(BoardCentre, 5);
        var area = board.AddComponent<ShapeRenderer>();
        area.Shape = ShapeKind.RoundedRectangle;
        area.Size = BoardSize;
        area.CornerRadius = 0.45f;
        area.Color = new Color(1f, 1f, 1f, 0.16f);
        area.SortingLayer = SortingLayers.Background;
        area.SortingOrder = 1;
    }

    private static AudioClips LayOutAudio()
    {
        var engine = Engine.Engine.Current;
        var audioClips = new SceneObject("AudioClips").AddComponent<AudioClips>();
        audioClips.MusicMixer = engine.Audio.Mixer(MusicMixerName);
        var music = new SceneObject("Music", audioClips.SceneObject).AddComponent<AudioSource>();
        music.Loop = true;
        music.Mixer = audioClips.MusicMixer;
        audioClips.Music = music;
        audioClips.DayMusic = LoadMusic(engine, DayMusicPath);
        audioClips.NightMusic = LoadMusic(engine, NightMusicPath);
        return audioClips;
    }

    /// <summary>A missing piece of music leaves the world quiet rather than the scene unbuilt.</summary>
    private static AudioClip? LoadMusic(Engine.Engine engine, string path)
    {
        try
        {
            return engine.Assets.LoadSound(path);
        }
        catch (AssetNotFoundException e)
        {
            Log.Error($"No music at {path}: {e.Message}");
            return null;
        }
    }
}
