using System.Reflection;

namespace Quillet.Engine.Container;

/// <summary>
/// Fluent set-up of one binding: <c>Bind&lt;IFoo&gt;().To&lt;Foo&gt;().AsSingle().NonLazy()</c>.
/// Defaults: shared (<see cref="AsSingle"/>), lazy, made new (<see cref="FromNew"/>), no key.
/// A binding is fixed once the container has used it.
/// </summary>
public sealed class BindingBuilder
{
    internal BindingBuilder(Binding binding) => Binding = binding;

    internal Binding Binding { get; }

    /// <summary>The concrete class behind the contracts.</summary>
    public BindingBuilder To<TConcrete>() => To(typeof(TConcrete));

    /// <summary>Several concrete classes behind the contracts: one binding each, in this order.</summary>
    public BindingBuilder To(params Type[] concretes)
    {
        Open();
        foreach (var concrete in concretes) CheckFits(concrete);
        Binding.Concretes.Clear();
        Binding.Concretes.AddRange(concretes);
        return this;
    }

    /// <summary>
    /// Convention binding: every concrete class in the assemblies (the contract's own when none are given)
    /// that implements the contract interface or derives from the contract class, ordered by full name.
    /// </summary>
    public BindingBuilder ToAllImplementations(params Assembly[] assemblies)
    {
        Open();
        if (assemblies.Length == 0) assemblies = Binding.Contracts.Select(c => c.Assembly).Distinct().ToArray();
        var found = assemblies.SelectMany(LoadableTypes)
            .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false })
            .Where(t => Binding.Contracts.All(c => c.IsAssignableFrom(t)))
            .Distinct()
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();
        Binding.ByConvention = true;
        Binding.Concretes.Clear();
        Binding.Concretes.AddRange(found);
        return this;
    }

    /// <summary>Also answers for the concrete classes themselves.</summary>
    public BindingBuilder AsSelf()
    {
        Open();
        foreach (var concrete in Binding.Concretes)
            if (!Binding.Contracts.Contains(concrete)) Binding.Contracts.Add(concrete);
        return this;
    }

    /// <summary>One shared instance per container (the default).</summary>
    public BindingBuilder AsSingle() => Set(() => Binding.Lifetime = Lifetime.Shared);

    /// <summary>A new instance on every request; the container keeps no hooks for these.</summary>
    public BindingBuilder AsTransient() => Set(() => Binding.Lifetime = Lifetime.PerRequest);

    /// <summary>Made when the container is built, in binding order.</summary>
    public BindingBuilder NonLazy() => Set(() => Binding.NonLazy = true);

    /// <summary>Made on first request (the default).</summary>
    public BindingBuilder Lazy() => Set(() => Binding.NonLazy = false);

    /// <summary>A keyed binding: found by <see cref="DiContainer.ResolveId{T}"/>, or by a parameter of that name.</summary>
    public BindingBuilder WithId(object id) => Set(() => Binding.Id = id);

    /// <summary>A new object through its public constructor with the most parameters (the default).</summary>
    public BindingBuilder FromNew() => Set(() => Binding.Source = NewSource.Instance);

    /// <summary>The given object (a scene object the installer holds, a ready-made service).</summary>
    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        Open();
        foreach (var concrete in Binding.Concretes)
            if (!concrete.IsInstanceOfType(instance))
                throw new ContainerException($"The instance given for {TypeNames.Of(Binding.Contracts)} is a {TypeNames.Of(instance.GetType())}, not a {TypeNames.Of(concrete)}");
        foreach (var contract in Binding.Contracts)
            if (!contract.IsInstanceOfType(instance))
                throw new ContainerException($"The instance given for {TypeNames.Of(contract)} is a {TypeNames.Of(instance.GetType())}, which is not one");
        if (Binding.Concretes.Count == 0) Binding.Concretes.Add(instance.GetType());
        Binding.Source = new GivenInstanceSource(instance);
        return this;
    }

    /// <summary>
    /// The first component of the type in the container's scene, inactive objects included. An optional
    /// binding is for components a scene may lack: while it has none the binding answers no request (a
    /// request that needs one still fails), and <see cref="DiContainer.Validate"/> passes it.
    /// </summary>
    public BindingBuilder FromComponentInHierarchy(bool optional = false) =>
        Set(() => Binding.Source = optional ? ComponentInHierarchySource.OptionalInstance : ComponentInHierarchySource.Instance);

    /// <summary>A new scene object carrying the component (kept across scene loads by the application-wide container).</summary>
    public BindingBuilder FromNewComponentOnNewObject() => Set(() => Binding.Source = NewComponentOnNewObjectSource.Instance);

    /// <summary>A data asset loaded by path, such as "Data/Game/GameData".</summary>
    public BindingBuilder FromDataAsset(string path) => Set(() => Binding.Source = new DataAssetSource(path));

    /// <summary>Made by <typeparamref name="TFactory"/>.Create(); the factory itself is resolved (or made) with injection.</summary>
    public BindingBuilder FromFactory<TFactory>() where TFactory : class =>
        Set(() => Binding.Source = FactoryClassSource.For(typeof(TFactory)));

    /// <summary>A copy of the template at the path, under the root object <paramref name="groupName"/> when given.</summary>
    public BindingBuilder FromTemplate(string path, string? groupName = null) =>
        Set(() => Binding.Source = new TemplateSource(new TemplateCopier(path, groupName)));

    /// <summary>Whatever the container resolves for the concrete type: a second name for an existing binding.</summary>
    public BindingBuilder FromResolve() => Set(() => Binding.Source = ResolveSource.Instance);

    /// <summary>Made by a callback given the container.</summary>
    public BindingBuilder FromMethod(Func<DiContainer, object> method) => Set(() => Binding.Source = new MethodSource(method));

    private BindingBuilder Set(Action change)
    {
        Open();
        change();
        return this;
    }

    private void Open() => Binding.CheckOpen();

    private void CheckFits(Type concrete)
    {
        foreach (var contract in Binding.Contracts)
            if (!contract.IsAssignableFrom(concrete))
                throw new ContainerException($"{TypeNames.Of(concrete)} is not a {TypeNames.Of(contract)}: it cannot be bound as one");
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
