using System.Reflection;
using Quillet.Engine.Core;
using Quillet.Engine.Resources;
using Quillet.Engine.Scenes;

namespace Quillet.Engine.Container;

/// <summary>
/// Walks what resolving each binding of a container would need, the way the container would make it,
/// without making it: constructors and Construct methods are read by reflection, the scene is searched,
/// data assets are read, and a template is copied once under an inactive holder (so nothing wakes) to
/// see its components, then destroyed at once. Shared instances already made are resolvable as they are.
/// The first failure names the binding's installer and the chain that led to it.
/// </summary>
internal sealed class ContainerValidator(DiContainer container)
{
    private static readonly HashSet<Type> FactoryShapes =
        [typeof(PlaceholderFactory<>), typeof(PlaceholderFactory<,>), typeof(PlaceholderFactory<,,>), typeof(PlaceholderFactory<,,,>)];

    private readonly HashSet<Provider> verified = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Provider> onPath = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> chain = new();
    private readonly Dictionary<(DiContainer, TemplateCopier), List<Type>> templateComponents = new();
    private string origin = "";

    public void ValidateAll()
    {
        foreach (var binding in container.Bindings.ToArray())
        {
            origin = binding.InstallerName ?? (container.Scene != null ? $"container of scene {container.Scene.Name}" : "container");
            // An optional scene lookup whose scene has none answers no request: nothing to check.
            foreach (var provider in binding.Providers)
                if (provider.IsAvailable) Walk(provider, provider.Contracts[0]);
        }
    }

    private void Walk(Provider provider, Type requested)
    {
        if (verified.Contains(provider)) return;
        chain.Add(StepName(provider, requested));
        if (!onPath.Add(provider)) throw Fail("cyclic dependency");
        try { CheckSource(provider); }
        finally { onPath.Remove(provider); }
        chain.RemoveAt(chain.Count - 1);
        verified.Add(provider);
    }

    private void CheckSource(Provider provider)
    {
        var owner = provider.Owner;
        var concrete = provider.Concrete;
        var source = provider.Binding.Source;
        var made = provider.Binding.Lifetime == Lifetime.Shared
                   && (provider.Shared != null || (source.SharingKey(concrete) is { } key && owner.HasShared(key)));
        switch (source)
        {
            case FactorySetupSource factory:
                // A factory made long ago may still copy its template for the first time later: check the template anyway.
                if (factory.Copier == null) throw Fail($"no template: bind it with BindFactory<{TypeNames.Of(concrete)}>().FromTemplate(path)");
                if (!made) CheckNew(owner, concrete);
                var (value, args) = FactoryShape(concrete);
                CheckTemplate(owner, factory.Copier, value, args);
                return;
            case PoolSetupSource pool:
                if (made) return;
                if (pool.Copier == null) throw Fail($"no template: bind it with BindPool<{TypeNames.Of(concrete)}>(size).FromTemplate(path)");
                CheckNew(owner, concrete);
                CheckTemplate(owner, pool.Copier, PoolItem(concrete), Type.EmptyTypes);
                return;
        }
        if (made) return;
        switch (source)
        {
            case NewSource:
                CheckNew(owner, concrete);
                break;
            case GivenInstanceSource given:
                if (!owner.Injector.Injected.TryGetValue(given.Instance, out _)) CheckConstructs(owner, given.Instance.GetType(), Type.EmptyTypes);
                break;
            case ComponentInHierarchySource:
                var scene = owner.SceneObjects.LookupScene;
                var found = ContainerScene.FindFirst(scene, concrete) ?? throw Fail($"none found in scene {scene.Name}");
                if (!owner.Injector.Injected.TryGetValue(found, out _)) CheckConstructs(owner, found.GetType(), Type.EmptyTypes);
                break;
            case NewComponentOnNewObjectSource:
                if (!typeof(Component).IsAssignableFrom(concrete) || concrete.IsAbstract)
                    throw Fail("not a concrete component: it cannot be made on a new scene object");
                CheckConstructs(owner, concrete, Type.EmptyTypes);
                break;
            case DataAssetSource data:
                try { owner.EngineOrFail.Assets.LoadData(concrete, data.Path); }
                catch (Exception e) when (e is Resources.AssetNotFoundException or InvalidDataException or IOException)
                {
                    throw Fail($"data asset {data.Path} cannot be read: {e.Message}");
                }
                CheckConstructs(owner, concrete, Type.EmptyTypes);
                break;
            case FactoryClassSource factory:
                if (factory.HasFactory) break;
                // As when made: the container's binding of the factory's type, else a factory made with injection.
                var bound = owner.FindProvider(factory.FactoryType, null);
                if (bound != null) Walk(bound, factory.FactoryType);
                else
                {
                    chain.Add(TypeNames.Of(factory.FactoryType));
                    CheckNew(owner, factory.FactoryType);
                    chain.RemoveAt(chain.Count - 1);
                }
                break;
            case TemplateSource template:
                CheckTemplate(owner, template.Copier, concrete, Type.EmptyTypes);
                break;
            case ResolveSource:
                CheckRequest(owner, concrete, null, null);
                break;
            // MethodSource: the callback is the only description of what it makes; it is taken on trust.
        }
    }

    /// <summary>A new plain object: a concrete class with a public constructor whose parameters all resolve.</summary>
    private void CheckNew(DiContainer owner, Type type)
    {
        if (type.IsInterface || type.IsAbstract)
            throw Fail($"{TypeNames.Of(type)} is {(type.IsInterface ? "an interface" : "abstract")}: bind it to a concrete class");
        if (typeof(Component).IsAssignableFrom(type))
            throw Fail($"{TypeNames.Of(type)} is a scene component: bind it FromComponentInHierarchy, FromNewComponentOnNewObject, FromInstance or FromTemplate");
        var info = Info(type);
        var constructor = info.Constructor ?? throw Fail($"{TypeNames.Of(type)} has no public constructor");
        foreach (var parameter in constructor.GetParameters()) CheckParameter(owner, parameter, type);
        CheckConstructs(owner, type, Type.EmptyTypes);
    }

    /// <summary>Every Construct of the class hierarchy; the runtime arguments fill the first parameters of the
    /// most derived one that takes them, as a factory passes them.</summary>
    private void CheckConstructs(DiContainer owner, Type type, Type[] argTypes)
    {
        var methods = Info(type).ConstructMethods;
        var target = -1;
        if (argTypes.Length > 0)
        {
            for (var i = methods.Count - 1; i >= 0 && target < 0; i--)
                if (Accepts(methods[i].GetParameters(), argTypes)) target = i;
            if (target < 0) throw Fail($"{TypeNames.Of(type)} has no Construct taking ({TypeNames.Of(argTypes)}) as its first parameters");
        }
        for (var i = 0; i < methods.Count; i++)
        {
            var parameters = methods[i].GetParameters();
            for (var p = i == target ? argTypes.Length : 0; p < parameters.Length; p++) CheckParameter(owner, parameters[p], type);
        }
    }

    /// <summary>One parameter, in the injector's order: the container, a binding keyed by its name, the binding
    /// of its type, every binding of a list's element type, its default.</summary>
    private void CheckParameter(DiContainer owner, ParameterInfo parameter, Type ownerType)
    {
        var type = parameter.ParameterType;
        if (type == typeof(DiContainer)) return;
        if (parameter.Name != null && owner.FindByName(type, parameter.Name) is { } keyed)
        {
            Walk(keyed, type);
            return;
        }
        CheckRequest(owner, type, parameter, ownerType);
    }

    private void CheckRequest(DiContainer owner, Type type, ParameterInfo? parameter, Type? ownerType)
    {
        var provider = owner.FindProvider(type, null);
        if (provider != null)
        {
            Walk(provider, type);
            return;
        }
        var element = Injector.ListElement(type);
        if (element != null)
        {
            foreach (var each in owner.ProvidersOfAll(element).ToList()) Walk(each, element);
            return;
        }
        if (parameter is { HasDefaultValue: true }) return;
        chain.Add(TypeNames.Of(type));
        var reason = owner.OptionalSceneWithout(type, null) is { } scene ? $"none found in scene {scene} (its binding is optional)" : "no binding";
        throw Fail(parameter != null ? $"{reason}, wanted by parameter '{parameter.Name}' of {TypeNames.Of(ownerType!)}" : reason);
    }

    /// <summary>The template is there, has the wanted component, and every component of a copy can be wired.</summary>
    private void CheckTemplate(DiContainer owner, TemplateCopier copier, Type wanted, Type[] argTypes)
    {
        var components = TemplateComponents(owner, copier);
        var target = components.FindIndex(wanted.IsAssignableFrom);
        if (target < 0) throw Fail($"template {copier.Path} has no {TypeNames.Of(wanted)} component");
        // The wanted component takes the runtime arguments; every other one (of any type) only services.
        var checks = components.Select((type, i) => (type, args: i == target ? argTypes : Type.EmptyTypes))
            .DistinctBy(c => (c.type, c.args.Length));
        foreach (var (type, args) in checks)
        {
            if (!Info(type).TakesConstruct) continue;
            chain.Add(TypeNames.Of(type));
            CheckConstructs(owner, type, args);
            chain.RemoveAt(chain.Count - 1);
        }
    }

    /// <summary>The component types of a copy of the template, depth first (as the copier wires them). The copy
    /// is built under an inactive holder, so no component wakes, and destroyed before anything else happens.</summary>
    private List<Type> TemplateComponents(DiContainer owner, TemplateCopier copier)
    {
        if (templateComponents.TryGetValue((owner, copier), out var known)) return known;
        if (!owner.EngineOrFail.Assets.TryLoadTemplate(copier.Path, out var template) || template == null)
            throw Fail($"no template registered under {copier.Path}");
        var staging = owner.SceneObjects.NewStaging();
        var types = new List<Type>();
        SceneObject? copy = null;
        try
        {
            copy = template.Instantiate(staging);
            if (copy != null) types.AddRange(ContainerScene.AllComponents(copy).Select(c => c.GetType()));
        }
        catch (Exception e) when (e is not ContainerException)
        {
            throw Fail($"template {copier.Path} cannot be built: {e.Message}");
        }
        finally
        {
            copy?.DestroyNow();
            staging.DestroyNow();
        }
        if (copy == null) throw Fail($"template {copier.Path} made no object");
        templateComponents[(owner, copier)] = types;
        return types;
    }

    private InjectionInfo Info(Type type)
    {
        try { return InjectionInfo.Of(type); }
        catch (ContainerException e) { throw Fail(e.Message); }
    }

    /// <summary>The made component and the runtime argument types of a PlaceholderFactory subclass.</summary>
    private static (Type Value, Type[] Args) FactoryShape(Type factory)
    {
        for (var t = factory; t != null; t = t.BaseType)
        {
            if (!t.IsGenericType || !FactoryShapes.Contains(t.GetGenericTypeDefinition())) continue;
            var arguments = t.GetGenericArguments();
            return (arguments[^1], arguments[..^1]);
        }
        return (typeof(Component), Type.EmptyTypes);
    }

    private static Type PoolItem(Type pool)
    {
        for (var t = pool; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(MemoryPoolBase<>)) return t.GetGenericArguments()[0];
        return typeof(Component);
    }

    private static bool Accepts(ParameterInfo[] parameters, Type[] argTypes)
    {
        if (parameters.Length < argTypes.Length) return false;
        for (var i = 0; i < argTypes.Length; i++)
            if (!parameters[i].ParameterType.IsAssignableFrom(argTypes[i])) return false;
        return true;
    }

    /// <summary>"IFoo" for the contract asked for; "IFoo (Foo)" when a different concrete class is the one examined.</summary>
    private static string StepName(Provider provider, Type requested)
    {
        var name = TypeNames.Of(requested);
        var showsConcrete = provider.Concrete != requested
                            && provider.Binding.Source is not (FactoryClassSource or MethodSource or ResolveSource or GivenInstanceSource);
        return showsConcrete ? $"{name} ({TypeNames.Of(provider.Concrete)})" : name;
    }

    private ContainerException Fail(string reason) => new($"{origin}: {string.Join(" -> ", chain)}: {reason}");
}
