using System.Runtime.CompilerServices;
using Quillet.Engine.Scenes;

namespace Quillet.Engine.Container;

/// <summary>
/// The dependency-injection container: bindings in installer order, resolved on request (lazy) or when
/// the container is built (eager, <see cref="BindingBuilder.NonLazy"/>), with the initialise, per-frame
/// and dispose hooks of its shared services.
/// <para>A lookup looks at this container's bindings first, then its parent's. When a contract has more
/// than one binding, a single request gets the first in binding order; <see cref="ResolveAll{T}"/>
/// (and list-shaped parameters) get all of them, the parent's first. A missing binding or a cyclic
/// dependency fails with a <see cref="ContainerException"/> naming the types.</para>
/// </summary>
public sealed class DiContainer
{
    private readonly List<Binding> bindings = new();
    private readonly Dictionary<object, object> sharedByKey = new();
    private readonly ContainerHooks hooks = new();
    private Installer? installing;

    /// <summary>A container of its own, with no scene or engine (bindings only); usually made by a context instead.</summary>
    public DiContainer() : this(null, null) { }

    /// <summary>A container of its own for the engine's active scene, whichever that is at the time.</summary>
    public DiContainer(Engine engine) : this(null, null, engine) { }

    public DiContainer(DiContainer? parent, Scene? scene) : this(parent, scene, null) { }

    private DiContainer(DiContainer? parent, Scene? scene, Engine? engine)
    {
        Parent = parent;
        Chain = parent?.Chain ?? new ResolutionChain();
        Injector = parent != null
            ? new Injector(this, parent.Injector.Injected, parent.Injector.Injecting)
            : new Injector(this, new ConditionalWeakTable<object, object>(), new HashSet<object>(ReferenceEqualityComparer.Instance));
        Engine = scene?.Engine ?? parent?.Engine ?? engine;
        SceneObjects = new ContainerScene(scene, Engine);
    }

    /// <summary>The engine of the container's scene (or of its parent's); null for a container made without one.</summary>
    public Engine? Engine { get; }

    /// <summary>The engine, for what needs one (assets, new objects, ticking).</summary>
    internal Engine EngineOrFail => Engine ?? throw new InvalidOperationException("This container was made without a scene: it has no engine to reach");

    public DiContainer? Parent { get; }

    /// <summary>The scene whose objects this container finds and where its new objects go.</summary>
    public Scene? Scene => SceneObjects.Scene;

    public bool IsBuilt { get; private set; }
    public bool IsTornDown { get; private set; }

    internal ResolutionChain Chain { get; }
    internal Injector Injector { get; }
    internal ContainerScene SceneObjects { get; }

    /// <summary>Set by the scene context: building also injects the scene's own objects first.</summary>
    internal bool InjectsSceneOnBuild { get; set; }

    // ---- binding ----

    public BindingBuilder Bind<TContract>() => Bind(typeof(TContract));

    public BindingBuilder Bind<TContract1, TContract2>() => Bind(typeof(TContract1), typeof(TContract2));

    /// <summary>Binds under the given contracts; without <see cref="BindingBuilder.To{T}"/> each contract is its own concrete type.</summary>
    public BindingBuilder Bind(params Type[] contracts)
    {
        if (contracts.Length == 0) throw new ContainerException("A binding needs at least one contract type");
        return new BindingBuilder(Add(contracts));
    }

    /// <summary>Binds <typeparamref name="T"/> under every interface it implements.</summary>
    public BindingBuilder BindInterfacesTo<T>() => BindInterfacesTo(typeof(T));

    public BindingBuilder BindInterfacesTo(Type concrete)
    {
        var interfaces = concrete.GetInterfaces();
        if (interfaces.Length == 0) throw new ContainerException($"{TypeNames.Of(concrete)} implements no interface to bind it under");
        return new BindingBuilder(Add(interfaces)).To(concrete);
    }

    /// <summary>Binds <typeparamref name="T"/> under itself and every interface it implements.</summary>
    public BindingBuilder BindInterfacesAndSelfTo<T>() => BindInterfacesAndSelfTo(typeof(T));

    public BindingBuilder BindInterfacesAndSelfTo(Type concrete) =>
        new BindingBuilder(Add([concrete, .. concrete.GetInterfaces()])).To(concrete);

    /// <summary>Shorthand for Bind&lt;T&gt;().FromInstance(instance).</summary>
    public BindingBuilder BindInstance<T>(T instance) where T : class => Bind<T>().FromInstance(instance);

    /// <summary>Binds a template factory (a <see cref="PlaceholderFactoryBase"/> subclass), shared and lazy.</summary>
    public FactoryBinder BindFactory<TFactory>() where TFactory : PlaceholderFactoryBase
    {
        var binding = Add([typeof(TFactory)]);
        return new FactoryBinder(binding);
    }

    /// <summary>Binds a pool of exactly <paramref name="size"/> template copies, made when the container is built.</summary>
    public PoolBinder BindPool<TPool>(int size) where TPool : IMemoryPool
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var binding = Add([typeof(TPool)]);
        binding.NonLazy = true;
        return new PoolBinder(binding, size);
    }

    /// <summary>Runs an installer on this container.</summary>
    public void Install(Installer installer)
    {
        installer.Container = this;
        var outer = installing;
        installing = installer;
        try { installer.InstallBindings(); }
        finally { installing = outer; }
    }

    private Binding Add(IReadOnlyList<Type> contracts)
    {
        CheckAlive();
        var binding = new Binding(this, bindings.Count, contracts) { InstallerName = installing?.GetType().Name };
        bindings.Add(binding);
        return binding;
    }

    // ---- resolving ----

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type contract) => ResolveId(contract, null);

    public T ResolveId<T>(object id) => (T)ResolveId(typeof(T), id);

    public object ResolveId(Type contract, object? id)
    {
        CheckAlive();
        var provider = FindProvider(contract, id);
        if (provider != null) return provider.Owner.Provide(provider);
        if (id == null && Injector.TryAll(contract, out var all)) return all!;
        throw new ContainerException($"{NoBinding(contract, id)}{Chain.WhileMaking()}");
    }

    public T? TryResolve<T>() where T : class => (T?)TryResolve(typeof(T));

    public object? TryResolve(Type contract)
    {
        CheckAlive();
        var provider = FindProvider(contract, null);
        return provider?.Owner.Provide(provider);
    }

    public bool HasBinding<T>(object? id = null) => FindProvider(typeof(T), id) != null;

    /// <summary>Every unkeyed binding of the contract (parent's first, then this container's, in binding order).</summary>
    public List<T> ResolveAll<T>() => ResolveAll(typeof(T)).Cast<T>().ToList();

    public List<object> ResolveAll(Type contract)
    {
        CheckAlive();
        var list = Parent?.ResolveAll(contract) ?? new List<object>();
        foreach (var binding in bindings)
            foreach (var provider in binding.Providers)
                if (provider.Serves(contract, null) && provider.IsAvailable) list.Add(Provide(provider));
        return list;
    }

    /// <summary>A new object of an unbound plain class, with constructor and Construct injection;
    /// <paramref name="args"/> fill the first constructor parameters.</summary>
    public T Instantiate<T>(params object[] args) => (T)Instantiate(typeof(T), args);

    public object Instantiate(Type type, params object[] args)
    {
        CheckAlive();
        var key = new object();
        Chain.Enter(key, type);
        try { return Injector.CreateNew(type, args.Length > 0 ? args : null, args.Select(a => a?.GetType() ?? typeof(object)).ToArray()); }
        finally { Chain.Exit(); }
    }

    /// <summary>Calls the object's Construct methods with services (once per object).</summary>
    public void Inject(object target)
    {
        CheckAlive();
        Injector.InjectIfNeeded(target);
    }

    /// <summary>Injects every component of the object and its children, inactive ones included.</summary>
    public void InjectSceneObject(Core.SceneObject root)
    {
        CheckAlive();
        Injector.InjectCopy(root, null, null, null);
    }

    /// <summary>A copy of the template at the path, every component injected before it wakes.</summary>
    public Core.SceneObject InstantiateTemplate(string path, Core.SceneObject? parent = null) =>
        InstantiateTemplate(EngineOrFail.Assets.LoadTemplate(path), parent);

    public Core.SceneObject InstantiateTemplate(Resources.ITemplate template, Core.SceneObject? parent = null)
    {
        CheckAlive();
        return TemplateCopier.Wire(this, template, parent, activate: true, copy => Injector.InjectCopy(copy, null, null, null));
    }

    /// <summary>A child container that sees this one's bindings (a scene's container over the application's).</summary>
    public DiContainer CreateChild(Scene? scene = null) => new(this, scene ?? Scene);

    /// <summary>
    /// Checks, without building anything it can check by reflection, that every binding of this container
    /// can be resolved: constructor and Construct parameters have bindings (or defaults), components to be
    /// found are in the scene, data assets and templates are there (a template is copied once, asleep, to
    /// see its components, and the copy destroyed at once), factories and pools can be made, and nothing
    /// depends on itself. Shared instances already made count as resolvable; a <see cref="BindingBuilder.FromMethod"/>
    /// callback is taken on trust. The first binding that cannot be resolved, in binding order, fails with a
    /// <see cref="ContainerException"/> naming its installer and the chain down to the missing piece, such as
    /// "GameInstaller: ISnapGrid -> SnapGridFactory -> IFileIO: no binding, wanted by parameter 'fileIO' of SnapGridFactory".
    /// </summary>
    public void Validate()
    {
        CheckAlive();
        new ContainerValidator(this).ValidateAll();
    }

    // ---- life ----

    /// <summary>
    /// Builds the container: (for a scene) the scene's own objects get their Construct, then the eager
    /// bindings are made in binding order, then the initialise hooks run in binding order, then the
    /// per-frame hooks start.
    /// </summary>
    public void Build()
    {
        BuildStep.RunAll(BuildSteps());
    }

    /// <summary>
    /// <see cref="Build"/> in steps, for a scene built in the background: each scene component's Construct, each
    /// eager service and each initialise hook is a step of its own. Ticking starts after the last.
    /// <paramref name="prepareFirst"/> names services that many others need and that take long to make: each is
    /// made in a step of its own before the scene's components, at the start of a frame's share of a background
    /// build (<see cref="Scenes.BuildStep.FreshFrame"/>), rather than inside the step of the first one
    /// that asks for it (a component or service found or made on request is injected then, so the order of the
    /// Construct calls that matter stays as it was).
    /// </summary>
    public IEnumerable<BuildStep> BuildSteps(IReadOnlyList<Type>? prepareFirst = null)
    {
        CheckAlive();
        if (IsBuilt) throw new InvalidOperationException("This container is already built");
        IsBuilt = true;
        foreach (var contract in prepareFirst ?? [])
        {
            // Each of these takes long: a background build gives it a frame's share of its own.
            yield return BuildStep.FreshFrame;
            Resolve(contract);
            yield return BuildStep.Done;
        }
        if (InjectsSceneOnBuild && Scene != null)
            foreach (var step in Injector.InjectSceneSteps(Scene)) yield return step;
        foreach (var binding in bindings.ToArray())
        {
            if (!binding.NonLazy) continue;
            foreach (var provider in binding.Providers)
                if (provider.IsAvailable) Provide(provider);
            yield return BuildStep.Done;
        }
        foreach (var step in hooks.InitializeSteps()) yield return step;
        if (Engine != null) hooks.StartTicking(Engine);
    }

    /// <summary>Stops the per-frame hooks, runs the dispose hooks (last made first) and drops every service.</summary>
    public void TearDown()
    {
        if (IsTornDown) return;
        IsTornDown = true;
        hooks.DisposeAll();
        SceneObjects.DestroyOwned();
        sharedByKey.Clear();
        foreach (var binding in bindings)
            foreach (var provider in binding.Providers) provider.Shared = null;
    }

    // ---- internals for the binders, sources, injector and validator ----

    internal IReadOnlyList<Binding> Bindings => bindings;

    /// <summary>"No binding for X", or, when an optional scene lookup of X stands aside, that the scene has none.</summary>
    internal string NoBinding(Type contract, object? id) =>
        OptionalSceneWithout(contract, id) is { } scene
            ? $"No {TypeNames.Of(contract)} found in scene {scene} (its binding is optional)"
            : $"No binding for {TypeNames.Of(contract)}{(id != null ? $" with id '{id}'" : "")}";

    /// <summary>The scene whose optional lookup of the contract found nothing, when that is why a request fails.</summary>
    internal string? OptionalSceneWithout(Type contract, object? id)
    {
        for (var c = this; c != null; c = c.Parent)
            foreach (var binding in c.bindings)
                foreach (var provider in binding.Providers)
                    if (provider.Serves(contract, id)) return c.SceneObjects.LookupScene.Name;
        return null;
    }

    /// <summary>A shared instance of this container already answers for the sharing key.</summary>
    internal bool HasShared(object key) => sharedByKey.ContainsKey(key);

    /// <summary>The providers a list request of the contract gets, in its order (parent's first).</summary>
    internal IEnumerable<Provider> ProvidersOfAll(Type contract)
    {
        if (Parent != null)
            foreach (var provider in Parent.ProvidersOfAll(contract)) yield return provider;
        foreach (var binding in bindings)
            foreach (var provider in binding.Providers)
                if (provider.Serves(contract, null) && provider.IsAvailable) yield return provider;
    }

    internal Provider? FindProvider(Type contract, object? id)
    {
        foreach (var binding in bindings)
            foreach (var provider in binding.Providers)
                if (provider.Serves(contract, id) && provider.IsAvailable) return provider;
        return Parent?.FindProvider(contract, id);
    }

    internal Provider? FindByName(Type contract, string name)
    {
        foreach (var binding in bindings)
        {
            if (binding.Id is not string) continue;
            foreach (var provider in binding.Providers)
                if (provider.ServesName(contract, name) && provider.IsAvailable) return provider;
        }
        return Parent?.FindByName(contract, name);
    }

    internal object Provide(Provider provider)
    {
        CheckAlive();
        provider.Used = true;
        var binding = provider.Binding;
        if (binding.Lifetime == Lifetime.PerRequest) return Make(provider);
        if (provider.Shared != null) return provider.Shared;
        var key = binding.Source.SharingKey(provider.Concrete);
        if (key != null && sharedByKey.TryGetValue(key, out var existing))
        {
            provider.Shared = existing;
            return existing;
        }
        var made = Make(provider);
        provider.Shared = made;
        if (key != null) sharedByKey[key] = made;
        if (binding.Source.Owns) hooks.Adopt(made, binding.Order);
        return made;
    }

    private object Make(Provider provider)
    {
        Chain.Enter(provider, provider.Concrete);
        try
        {
            var made = provider.Binding.Source.Create(this, provider.Concrete);
            foreach (var contract in provider.Contracts)
                if (!contract.IsInstanceOfType(made))
                    throw new ContainerException($"The binding of {TypeNames.Of(contract)} produced a {TypeNames.Of(made.GetType())}, which is not one");
            return made;
        }
        finally { Chain.Exit(); }
    }

    private void CheckAlive()
    {
        if (IsTornDown)
            throw new ContainerException($"The container{(Scene != null ? $" of scene {Scene.Name}" : "")} has been torn down");
    }
}
