using System.Numerics;
using Quillet.Config;
using Quillet.Engine;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Scenes;
using Quillet.Installer;

namespace Quillet.Game;

/// <summary>
/// The main scene, "Main" at build index 1: the current world's backdrop, the board area, the music,
/// and the container that builds every game service for the current world.
/// </summary>
public sealed class MainScene : SceneDefinition
{
    public const string MusicMixerName = AudioClips.MusicMixerName;
    public const string DayMusicPath = AudioClips.DayMusicPath;
    public const string NightMusicPath = AudioClips.NightMusicPath;

    /// <summary>Where the board stands in the portrait layout (world units, centre and size).</summary>
    public static readonly Vector2 BoardCentre = new(0f, -0.6f);
    public static readonly Vector2 BoardSize = new(6.6f, 8.4f);

    public override string Name => GameScenes.Main;

    public override void Build(Scene scene)
    {
        SceneLayout.CameraOverWorldPicture("Images/Backgrounds/day", "Images/Backgrounds/night");
        SpriteSetByWorld.Create();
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

    /// <summary>The sounds: music per world, effects, and the two mixers (a missing sound stays silent).</summary>
    private static AudioClips LayOutAudio() => AudioClips.Create();
}
