namespace Quillet.Engine.Container;

/// <summary>One concrete type of a binding, with its shared instance once made.</summary>
internal sealed class Provider(Binding binding, Type concrete, IReadOnlyList<Type> contracts)
{
    public Binding Binding { get; } = binding;
    public Type Concrete { get; } = concrete;
    public IReadOnlyList<Type> Contracts { get; } = contracts;
    public DiContainer Owner => Binding.Owner;
    public object? Shared { get; set; }

    /// <summary>Set once anything has been made from this provider.</summary>
    public bool Used { get; set; }

    public bool Serves(Type contract, object? id) => Equals(Binding.Id, id) && Contracts.Contains(contract);

    /// <summary>False for an optional scene lookup while the scene has no such component (and none was taken before).</summary>
    public bool IsAvailable =>
        Binding.Source is not ComponentInHierarchySource { Optional: true } || Shared != null
        || ComponentInHierarchySource.SceneHas(Owner, Concrete);

    /// <summary>Keyed by a text that matches a parameter name (ignoring case): how a constructor asks for a keyed service.</summary>
    public bool ServesName(Type contract, string name) =>
        Binding.Id is string key && string.Equals(key, name, StringComparison.OrdinalIgnoreCase) && Contracts.Contains(contract);
}
