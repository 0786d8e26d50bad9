using Quillet.Engine.Scenes;

namespace Quillet.Engine.Container;

/// <summary>
/// The application-wide container: built once at launch from its installers, kept on the engine's
/// persistent scene, torn down (dispose hooks) when the application quits. Every scene container is its child.
/// </summary>
public sealed class ProjectContext
{
    private readonly Engine engine;

    private ProjectContext(Engine engine, DiContainer container)
    {
        this.engine = engine;
        Container = container;
    }

    public DiContainer Container { get; }

    /// <summary>The running engine's application-wide context, or null before it is built (for the desktop program
    /// and tests; the game is given its engine).</summary>
    public static ProjectContext? Current => Engine.HasCurrent ? Of(Engine.Current) : null;

    /// <summary>The engine's application-wide context, or null before it is built.</summary>
    public static ProjectContext? Of(Engine engine) => engine.Scenes.PersistentScene.Context as ProjectContext;

    /// <summary>Builds the application-wide container; a second build in the same run is a fault.</summary>
    public static ProjectContext Build(Engine engine, params Installer[] installers)
    {
        var context = Begin(engine);
        foreach (var installer in installers) context.Container.Install(installer);
        context.Container.Build();
        return context;
    }

    /// <summary>
    /// <see cref="Build"/> in steps, for a start that draws its first picture before the services exist: each
    /// installer, each eager service and each initialise hook is a step (see <see cref="DiContainer.BuildSteps"/>).
    /// The context is in place, as <see cref="Current"/>, from the first step on.
    /// </summary>
    public static IEnumerable<BuildStep> BuildSteps(Engine engine, IReadOnlyList<Type> prepareFirst, params Installer[] installers)
    {
        var context = Begin(engine);
        foreach (var installer in installers)
        {
            context.Container.Install(installer);
            yield return BuildStep.Done;
        }
        foreach (var step in context.Container.BuildSteps(prepareFirst)) yield return step;
    }

    private static ProjectContext Begin(Engine engine)
    {
        var persistent = engine.Scenes.PersistentScene;
        if (persistent.Context != null)
            throw new InvalidOperationException("The application-wide container is already built");
        var context = new ProjectContext(engine, new DiContainer(null, persistent));
        persistent.Context = context;
        engine.Quitting += context.TearDown;
        return context;
    }

    /// <summary>Runs the dispose hooks and forgets the context (at quit; tests may call it).</summary>
    public void TearDown()
    {
        engine.Quitting -= TearDown;
        Container.TearDown();
        var persistent = engine.Scenes.PersistentScene;
        if (persistent.Context == this) persistent.Context = null;
    }
}
