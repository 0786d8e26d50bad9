using System.Reflection;

namespace Quillet.Engine.Container;

/// <summary>
/// Made by a factory class's parameterless Create(). The factory is the container's binding of its type
/// when there is one, otherwise one instance made with injection for this binding.
/// </summary>
internal sealed class FactoryClassSource(Type factoryType, MethodInfo create) : InstanceSource
{
    private object? factory;

    public static FactoryClassSource For(Type factoryType)
    {
        var create = factoryType.GetMethod("Create", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
                     ?? throw new ContainerException($"{TypeNames.Of(factoryType)} has no public Create() to make instances with");
        return new FactoryClassSource(factoryType, create);
    }

    public override object Create(DiContainer container, Type concrete)
    {
        factory ??= container.TryResolve(factoryType) ?? container.Injector.CreateNew(factoryType, null, null);
        return create.Invoke(factory, BindingFlags.DoNotWrapExceptions, null, null, null)
               ?? throw new ContainerException($"{TypeNames.Of(factoryType)}.Create returned nothing for {TypeNames.Of(concrete)}");
    }

    public override object? SharingKey(Type concrete) => (concrete, factoryType);
}
