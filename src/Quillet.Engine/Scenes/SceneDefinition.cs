namespace Quillet.Engine.Scenes;

/// <summary>
/// Lays out one scene in code (there is no editor): creates its objects and, usually, its container.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Builds the scene's objects; called with the new scene already active.</summary>
    public abstract void Build(Scene scene);

    /// <summary>
    /// The build in steps: each yield ends one, and a background load (<see cref="SceneManager.LoadSceneAsync(int)"/>)
    /// may draw a frame of the scene still showing before the next. A yielded <see cref="BuildStep.Into"/> is a
    /// sequence of steps of its own, taken in place. By default the whole of <see cref="Build"/> is one step.
    /// </summary>
    public virtual IEnumerable<BuildStep> BuildSteps(Scene scene)
    {
        Build(scene);
        yield break;
    }

    /// <summary>Takes every step at once (for a <see cref="Build"/> that is written as steps).</summary>
    protected static void RunAll(IEnumerable<BuildStep> steps) => BuildStep.RunAll(steps);
}
