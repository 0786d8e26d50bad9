using Quillet.Engine.Core;

namespace Quillet.Engine.Container;

/// <summary>
/// Base of the template factories (a type's nested <c>Factory</c>). Create copies the bound template,
/// gives every component of the copy its Construct, and passes the runtime arguments, in order, as the
/// first parameters of the made component's Construct (its most derived one that takes them); the
/// remaining parameters are services. The copy wakes (Awake, OnEnable) after that, under its group.
/// </summary>
public abstract class PlaceholderFactoryBase
{
    private DiContainer? container;
    private TemplateCopier? copier;

    internal void Setup(DiContainer owner, TemplateCopier template)
    {
        container = owner;
        copier = template;
    }

    /// <summary>The template path this factory copies, once bound.</summary>
    public string? TemplatePath => copier?.Path;

    protected TValue CreateCopy<TValue>(object?[] args, Type[] argTypes) where TValue : Component
    {
        if (container == null || copier == null)
            throw new ContainerException($"{TypeNames.Of(GetType())} is not bound: make it with BindFactory<{TypeNames.Of(GetType())}>().FromTemplate(path)");
        if (container.IsTornDown)
            throw new ContainerException($"{TypeNames.Of(GetType())} belongs to a container that has been torn down");
        return (TValue)copier.Copy(container, typeof(TValue), args, argTypes, activate: true);
    }
}
