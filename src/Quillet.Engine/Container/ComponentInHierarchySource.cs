namespace Quillet.Engine.Container;

/// <summary>The first component of the type in the container's scene, inactive objects included; injected once.</summary>
internal sealed class ComponentInHierarchySource : InstanceSource
{
    public static readonly ComponentInHierarchySource Instance = new();

    public override object Create(DiContainer container, Type concrete)
    {
        var scene = container.SceneObjects.LookupScene;
        var found = ContainerScene.FindFirst(scene, concrete)
                    ?? throw new ContainerException($"No {TypeNames.Of(concrete)} found in scene {scene.Name}{container.Chain.WhileMaking()}");
        container.Injector.InjectIfNeeded(found);
        return found;
    }
}
