using Quillet.Config;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Shell;

/// <summary>
/// The starting scene (build index 0): the current world's start picture under the start screen, the
/// privacy panel of a first launch and the world's splash, then on to the main scene.
/// </summary>
public sealed class StartingWorldScene : SceneDefinition
{
    private readonly AssetStore assets;

    public StartingWorldScene(AssetStore assets) => this.assets = assets;

    public override string Name => GameScenes.Starting;

    /// <summary>The save manager's first load (settings and world record) is the longest piece: a step of its own.</summary>
    private static readonly Type[] PreparedFirst = [typeof(Quillet.Shared.ISaveManager)];

    public override void Build(Scene scene) => RunAll(BuildSteps(scene));

    /// <summary>In steps, so that a start that loads this scene behind its first picture keeps drawing that picture.</summary>
    public override IEnumerable<BuildStep> BuildSteps(Scene scene)
    {
        SceneLayout.CameraOverWorldPicture(scene, "Images/Backgrounds/start-day", "Images/Backgrounds/start-night");
        SpriteSetByWorld.Create(scene);
        var audioClips = AudioClips.Create(scene);
        yield return BuildStep.Done;
        var startingWorldView = StartingWorldViewLayout.Build(scene);
        yield return BuildStep.Done;
        var overlay = ViewLayout.BuildStartingSceneOverlay(scene, assets);
        yield return BuildStep.Done;
        yield return BuildStep.Into(SceneContext.BuildSteps(scene, PreparedFirst, new StartingWorldInstaller(audioClips, overlay, startingWorldView)));
    }
}
