using Quillet.Engine.Scenes;

namespace Quillet.Engine.Container;

/// <summary>
/// A scene's container, a child of the application-wide one (when built). Made inside
/// <see cref="SceneDefinition.Build"/> after the scene's objects are laid out: the installers bind,
/// then the scene's own components get their Construct, the eager services are made and the initialise
/// hooks run. Attached to <see cref="Scene.Context"/>; torn down, dispose hooks included, when the scene unloads.
/// </summary>
public sealed class SceneContext
{
    private SceneContext(Scene scene, DiContainer container)
    {
        Scene = scene;
        Container = container;
    }

    public Scene Scene { get; }
    public DiContainer Container { get; }

    /// <summary>The context of a scene, or null when it has none.</summary>
    public static SceneContext? Of(Scene scene) => scene.Context as SceneContext;

    public static SceneContext Build(Scene scene, params Installer[] installers)
    {
        BuildStep.RunAll(BuildSteps(scene, installers));
        return Of(scene)!;
    }

    /// <summary><see cref="Build"/> in steps (a scene's <see cref="SceneDefinition.BuildSteps"/> yields them): the
    /// installers bind in one, then the container builds one component, service or hook at a time.</summary>
    public static IEnumerable<BuildStep> BuildSteps(Scene scene, params Installer[] installers) =>
        BuildSteps(scene, [], installers);

    /// <summary>As <see cref="BuildSteps(Scene, Installer[])"/>, making the named services first, a step each
    /// (see <see cref="DiContainer.BuildSteps"/>).</summary>
    public static IEnumerable<BuildStep> BuildSteps(Scene scene, IReadOnlyList<Type> prepareFirst, params Installer[] installers)
    {
        if (scene.Context != null) throw new InvalidOperationException($"Scene {scene.Name} already has a container");
        var container = new DiContainer(ProjectContext.Of(scene.Engine)?.Container, scene) { InjectsSceneOnBuild = true };
        var context = new SceneContext(scene, container);
        scene.Context = context;
        scene.Unloading += context.OnUnloading;
        foreach (var installer in installers) container.Install(installer);
        yield return BuildStep.Done;
        foreach (var step in container.BuildSteps(prepareFirst)) yield return step;
    }

    private void OnUnloading(Scene scene)
    {
        scene.Unloading -= OnUnloading;
        Container.TearDown();
        if (scene.Context == this) scene.Context = null;
    }
}
