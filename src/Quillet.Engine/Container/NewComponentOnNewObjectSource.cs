using Quillet.Engine.Core;

namespace Quillet.Engine.Container;

/// <summary>
/// A new scene object named after the component type, carrying the component. The object is made
/// inactive so the component's Construct runs before its Awake. The application-wide container marks it
/// DontDestroyOnLoad.
/// </summary>
internal sealed class NewComponentOnNewObjectSource : InstanceSource
{
    public static readonly NewComponentOnNewObjectSource Instance = new();

    public override object Create(DiContainer container, Type concrete)
    {
        if (!typeof(Component).IsAssignableFrom(concrete) || concrete.IsAbstract)
            throw new ContainerException($"{TypeNames.Of(concrete)} is not a concrete component: it cannot be made on a new scene object{container.Chain.WhileMaking()}");
        var obj = container.SceneObjects.NewObject(TypeNames.Of(concrete));
        obj.SetActive(false);
        try
        {
            var component = obj.AddComponent(concrete);
            container.Injector.InjectIfNeeded(component);
            container.SceneObjects.Own(obj);
            obj.SetActive(true);
            return component;
        }
        catch
        {
            obj.DestroyNow();
            throw;
        }
    }

    public override object? SharingKey(Type concrete) => (concrete, "component");
}
