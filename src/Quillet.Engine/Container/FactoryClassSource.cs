using System.Reflection;

namespace Quillet.Engine.Container;

/// <summary>
/// Made by a factory class's parameterless Create(). The factory is the container's binding of its type
/// when there is one, otherwise one instance made with injection for this binding.
/// </summary>
internal sealed class FactoryClassSource(Type factoryType, MethodInfo create) : InstanceSource
{
    private object? factory;

    public Type FactoryType { get; } = factoryType;

    /// <summary>The factory has been found or made (by the first instance made from this binding).</summary>
    public bool HasFactory => factory != null;

    public static FactoryClassSource For(Type factoryType)
    {
        var create = factoryType.GetMethod("Create", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
                     ?? throw new ContainerException($"{TypeNames.Of(factoryType)} has no public Create() to make instances with");
        return new FactoryClassSource(factoryType, create);
    }

    public override object Create(DiContainer container, Type concrete)
    {
        factory ??= container.TryResolve(FactoryType) ?? container.Injector.CreateNew(FactoryType, null, null);
        return create.Invoke(factory, BindingFlags.DoNotWrapExceptions, null, null, null)
               ?? throw new ContainerException($"{TypeNames.Of(FactoryType)}.Create returned nothing for {TypeNames.Of(concrete)}");
    }

    public override object? SharingKey(Type concrete) => (concrete, FactoryType);
}
