namespace Quillet.Engine.Scenes;

/// <summary>
/// One step of a build that is spread over frames (a scene's layout, a container's services, the launch): a build is
/// an iterator of these, and <see cref="SceneBuildSteps"/> is the one walk of them. <c>yield return BuildStep.Done</c>
/// after a piece of work, <see cref="FreshFrame"/> before a long one, <see cref="Into"/> to take another build's
/// steps in place.
/// </summary>
public readonly struct BuildStep
{
    private BuildStep(BuildStepKind kind, IEnumerable<BuildStep>? steps)
    {
        Kind = kind;
        Steps = steps;
    }

    /// <summary>A piece of work ended here: the walk may stop for this frame.</summary>
    public static BuildStep Done => default;

    /// <summary>Yielded before a step known to take long (a service many others need): the frame's share ends
    /// there, so that step begins a frame of its own instead of being added to a share already used.</summary>
    public static BuildStep FreshFrame => new(BuildStepKind.FreshFrame, null);

    /// <summary>Another build's steps, taken in place (entering them is a step of its own).</summary>
    public static BuildStep Into(IEnumerable<BuildStep> steps) => new(BuildStepKind.Sequence, steps);

    public BuildStepKind Kind { get; }

    /// <summary>The steps of a <see cref="BuildStepKind.Sequence"/>; null otherwise.</summary>
    public IEnumerable<BuildStep>? Steps { get; }

    /// <summary>Takes every step at once, sequences included (a build written as steps, run in one go).</summary>
    public static void RunAll(IEnumerable<BuildStep> steps)
    {
        var walker = new SceneBuildSteps(steps);
        while (walker.Next()) { }
    }
}
