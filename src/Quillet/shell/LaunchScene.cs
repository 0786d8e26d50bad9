using Quillet.Engine.Core;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.Shell;

/// <summary>
/// The first picture of a launch (build index 3): the start picture of the world the settings name, dimmed as the
/// start screen opens, drawn while the application-wide services are made behind it a share of each frame. Then the
/// starting scene is loaded in the background and replaces it, looking the same at its first frame.
/// </summary>
public sealed class LaunchScene : SceneDefinition
{
    public const int BuildIndex = 3;
    public const string DayPicture = "Images/Backgrounds/start-day";
    public const string NightPicture = "Images/Backgrounds/start-night";

    private readonly string picture;
    private readonly GameLaunch launch;
    private readonly Func<IEnumerable<BuildStep>> steps;
    private readonly TimeSpan frameShare;

    /// <param name="picture">The start picture to show.</param>
    /// <param name="launch">Where a failed build is reported.</param>
    /// <param name="steps">Makes the application-wide services and registers the game's scenes, in steps.</param>
    /// <param name="frameShare">How much of each frame the steps may take.</param>
    public LaunchScene(string picture, GameLaunch launch, Func<IEnumerable<BuildStep>> steps, TimeSpan frameShare)
    {
        this.frameShare = frameShare;
        this.picture = picture;
        this.launch = launch;
        this.steps = steps;
    }

    public override string Name => "Launch";

    public override void Build(Scene scene)
    {
        SceneLayout.CameraOverPicture(scene, picture);
        var canvas = scene.CreateObject("LaunchCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 50;
        ViewKit.Stretched("Dim", canvas).AddComponent<UIImage>().Color = ViewKit.DimColor;
        scene.CreateObject(nameof(LaunchSequence)).AddComponent<LaunchSequence>().Begin(launch, steps(), frameShare);
    }
}
