namespace Quillet.Engine.Container;

/// <summary>An object handed over by the installer (often a scene object it references); injected once.</summary>
internal sealed class GivenInstanceSource(object instance) : InstanceSource
{
    public object Instance { get; } = instance;

    public override object Create(DiContainer container, Type concrete)
    {
        container.Injector.InjectIfNeeded(Instance);
        return Instance;
    }
}
