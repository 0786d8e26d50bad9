namespace Quillet.Engine.Scenes;

/// <summary>The walk of build steps (<see cref="BuildStep"/>: a scene's, a container's, the launch's) one at a time,
/// entering the sequences of steps yielded among them.</summary>
public sealed class SceneBuildSteps
{
    private readonly Stack<IEnumerator<BuildStep>> open = new();

    public SceneBuildSteps(IEnumerable<BuildStep> steps) => open.Push(steps.GetEnumerator());

    /// <summary>The step just taken was <see cref="BuildStep.FreshFrame"/>: take no more this frame.</summary>
    public bool FreshFrameAsked { get; private set; }

    /// <summary>Takes one step; false once there are none left.</summary>
    public bool Next()
    {
        FreshFrameAsked = false;
        while (open.Count > 0)
        {
            var top = open.Peek();
            if (!top.MoveNext())
            {
                open.Pop().Dispose();
                continue;
            }
            var step = top.Current;
            if (step.Kind == BuildStepKind.Sequence && step.Steps != null) open.Push(step.Steps.GetEnumerator());
            FreshFrameAsked = step.Kind == BuildStepKind.FreshFrame;
            return true;
        }
        Finished = true;
        return false;
    }

    /// <summary>True once <see cref="Next"/> or <see cref="TakeShare"/> found no step left.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// One frame's share of a background build: at least one step, then more while the share lasts, none after a
    /// step that asked for a fresh frame, and none once <paramref name="stop"/> says so. Returns the steps taken
    /// (see <see cref="Finished"/>); a step that throws ends the share with its exception. The share is measured on
    /// <paramref name="clock"/> (the engine's <see cref="Engine.WorkClock"/>).
    /// </summary>
    public int TakeShare(TimeSpan share, TimeProvider clock, Func<bool>? stop = null)
    {
        var start = clock.GetTimestamp();
        var taken = 0;
        do
        {
            if (!Next()) break;
            taken++;
        }
        while (!FreshFrameAsked && (stop == null || !stop()) && clock.GetElapsedTime(start) < share);
        return taken;
    }

    /// <summary>Stops the walk early (the load was given up): the sequences' own clean-up runs.</summary>
    public void Abandon()
    {
        while (open.Count > 0) open.Pop().Dispose();
    }
}
