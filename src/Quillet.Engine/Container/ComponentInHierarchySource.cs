using Quillet.Engine.Core;
using Quillet.Engine.Scenes;

namespace Quillet.Engine.Container;

/// <summary>
/// The first component of the type in the container's scene, inactive objects included; injected once.
/// An optional lookup stands aside while the scene has none: the binding then answers no request, so a
/// request falls to the next binding, the parent container, a list without it or a parameter's default.
/// </summary>
internal sealed class ComponentInHierarchySource : InstanceSource
{
    public static readonly ComponentInHierarchySource Instance = new(false);
    public static readonly ComponentInHierarchySource OptionalInstance = new(true);

    private ComponentInHierarchySource(bool optional) => Optional = optional;

    public bool Optional { get; }

    public override object Create(DiContainer container, Type concrete)
    {
        var scene = container.SceneObjects.LookupScene;
        var found = ContainerScene.FindFirst(scene, concrete)
                    ?? throw new ContainerException($"No {TypeNames.Of(concrete)} found in scene {scene.Name}{container.Chain.WhileMaking()}");
        container.Injector.InjectIfNeeded(found);
        return found;
    }

    /// <summary>Whether the container's scene has a component of the type right now.</summary>
    public static bool SceneHas(DiContainer container, Type concrete) =>
        ContainerScene.FindFirst(container.SceneObjects.LookupScene, concrete) != null;
}
