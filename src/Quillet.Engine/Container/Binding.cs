namespace Quillet.Engine.Container;

/// <summary>
/// One row of an installer: the contracts it answers, the concrete types behind them, lifetime,
/// eagerness, key and where instances come from. Fixed once the container first uses it.
/// </summary>
internal sealed class Binding(DiContainer owner, int order, IReadOnlyList<Type> contracts)
{
    private List<Provider>? providers;

    public DiContainer Owner { get; } = owner;

    /// <summary>Position among the container's bindings: the order of eager creation and of the hooks.</summary>
    public int Order { get; } = order;

    public List<Type> Contracts { get; } = contracts.ToList();
    public List<Type> Concretes { get; } = new();

    /// <summary>Concretes came from scanning assemblies: an empty scan means no providers, not "the contract itself".</summary>
    public bool ByConvention { get; set; }

    public Lifetime Lifetime { get; set; } = Lifetime.Shared;
    public bool NonLazy { get; set; }
    public object? Id { get; set; }
    public InstanceSource Source { get; set; } = NewSource.Instance;

    /// <summary>The installer whose row this is, for messages; null for bindings made outside one.</summary>
    public string? InstallerName { get; init; }

    /// <summary>Something has been made from it: from then on it cannot change.</summary>
    public bool IsInUse => providers != null && providers.Any(p => p.Used);

    /// <summary>Before a change: fails once the binding is in use, else forgets the providers worked out so far.</summary>
    public void CheckOpen()
    {
        if (IsInUse)
            throw new ContainerException($"The binding of {TypeNames.Of(Contracts)} is already in use and can no longer be changed");
        providers = null;
    }

    /// <summary>One provider per concrete type; without a concrete, each contract stands for itself.</summary>
    public IReadOnlyList<Provider> Providers
    {
        get
        {
            if (providers != null) return providers;
            if (Concretes.Count > 0 || ByConvention)
                providers = Concretes.Select(c => new Provider(this, c, Contracts)).ToList();
            else
                providers = Contracts.Select(c => new Provider(this, c, [c])).ToList();
            return providers;
        }
    }
}
