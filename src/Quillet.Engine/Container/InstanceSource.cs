namespace Quillet.Engine.Container;

/// <summary>Where a binding's instances come from: new objects, a given instance, the scene, assets, factories.</summary>
internal abstract class InstanceSource
{
    /// <summary>Makes or finds the instance for one concrete type of the binding.</summary>
    public abstract object Create(DiContainer container, Type concrete);

    /// <summary>
    /// Shared instances with equal keys are one instance per container, even across bindings
    /// (binding Foo as IFoo and as itself gives one Foo). Null: shared within the binding only.
    /// </summary>
    public virtual object? SharingKey(Type concrete) => null;

    /// <summary>False for aliases of another binding: that binding owns the instance and its hooks.</summary>
    public virtual bool Owns => true;
}
