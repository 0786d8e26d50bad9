using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Shared;

namespace Quillet.Shell;

/// <summary>
/// Takes the launch's build steps a share of each frame, so the first picture keeps being drawn; when the last is
/// taken, loads the starting scene in the background at the high priority of a splash. A step that throws ends the
/// launch: the failure goes to the <see cref="GameLaunch"/> and the engine quits.
/// </summary>
public class LaunchSequence : Component
{
    /// <summary>The share of a frame the steps may take (at least one step a frame, and a step begun always
    /// finishes: the longest take about 20 ms).</summary>
    public static readonly TimeSpan DefaultFrameShare = TimeSpan.FromMilliseconds(10);

    /// <summary>Frames that only draw the picture before the steps begin: the window shows it as soon as it can, and
    /// the drawing's own first-time costs (the second frame's too) are not added to a frame of steps.</summary>
    public const int PictureOnlyFrames = 2;

    private GameLaunch? launch;
    private TimeSpan frameShare = DefaultFrameShare;
    private SceneBuildSteps? steps;
    private int framesDrawn;

    public void Begin(GameLaunch launch, IEnumerable<BuildStep> buildSteps, TimeSpan frameShare)
    {
        this.launch = launch;
        this.frameShare = frameShare;
        steps = new SceneBuildSteps(buildSteps);
    }

    protected override void Update()
    {
        if (steps is not { } walker || launch == null) return;
        if (framesDrawn < PictureOnlyFrames)
        {
            framesDrawn++;
            return;
        }
        try
        {
            walker.TakeShare(frameShare, Engine.WorkClock);
            if (!walker.Finished) return;
            steps = null;
            launch.Ready();
            Engine.Scenes.BackgroundLoadingPriority = BackgroundLoadingPriority.High;
            Engine.Scenes.LoadSceneAsync(GameScenes.StartingBuildIndex);
        }
        catch (Exception e)
        {
            walker.Abandon();
            steps = null;
            Log.Exception(e);
            launch.Fail(e);
            Engine.Quit();
        }
    }
}
