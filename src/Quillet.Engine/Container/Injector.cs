using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillet.Engine.Core;
using Quillet.Engine.Scenes;

namespace Quillet.Engine.Container;

/// <summary>
/// Fills collaborators in for one container: constructor parameters of new objects, then the Construct
/// methods of the class hierarchy (base first). A parameter is, in this order: the container itself; a
/// binding keyed by the parameter's name (ignoring case); the binding of its type; for List, IReadOnlyList,
/// IEnumerable (and the other list shapes) every binding of the element type; its default value.
/// Each object gets its Construct methods once.
/// </summary>
internal sealed class Injector(DiContainer container, ConditionalWeakTable<object, object> injected, HashSet<object> injecting)
{
    private static readonly object Marker = new();
    private static readonly HashSet<Type> ListShapes =
    [
        typeof(List<>), typeof(IReadOnlyList<>), typeof(IEnumerable<>), typeof(IList<>),
        typeof(ICollection<>), typeof(IReadOnlyCollection<>),
    ];

    public ConditionalWeakTable<object, object> Injected { get; } = injected;
    public HashSet<object> Injecting { get; } = injecting;

    /// <summary>A new object of a plain class; runtime arguments fill the first constructor parameters.</summary>
    public object CreateNew(Type type, object?[]? args, Type[]? argTypes)
    {
        if (type.IsInterface || type.IsAbstract)
            throw new ContainerException($"Cannot make {TypeNames.Of(type)}: it is {(type.IsInterface ? "an interface" : "abstract")}; bind it to a concrete class{container.Chain.WhileMaking()}");
        if (typeof(Component).IsAssignableFrom(type))
            throw new ContainerException($"{TypeNames.Of(type)} is a scene component: bind it FromComponentInHierarchy, FromNewComponentOnNewObject, FromInstance or FromTemplate{container.Chain.WhileMaking()}");
        var info = InjectionInfo.Of(type);
        var ctor = info.Constructor
                   ?? throw new ContainerException($"{TypeNames.Of(type)} has no public constructor{container.Chain.WhileMaking()}");
        var parameters = ctor.GetParameters();
        if (args != null && !Accepts(parameters, argTypes!))
            throw new ContainerException($"The constructor of {TypeNames.Of(type)} does not take ({TypeNames.Of(argTypes!)}) first");
        var values = Fill(parameters, args, type);
        var obj = ctor.Invoke(BindingFlags.DoNotWrapExceptions, null, values, null);
        Injected.AddOrUpdate(obj, Marker);
        CallConstructs(obj, info, null, null);
        return obj;
    }

    /// <summary>Calls the object's Construct methods unless it has had them already.</summary>
    public void InjectIfNeeded(object obj)
    {
        if (Injected.TryGetValue(obj, out _))
        {
            if (Injecting.Contains(obj)) throw container.Chain.Cycle(obj.GetType());
            return;
        }
        Injected.AddOrUpdate(obj, Marker);
        var info = InjectionInfo.Of(obj.GetType());
        if (!info.TakesConstruct) return;
        Injecting.Add(obj);
        container.Chain.Enter(obj, obj.GetType());
        try { CallConstructs(obj, info, null, null); }
        finally
        {
            container.Chain.Exit();
            Injecting.Remove(obj);
        }
    }

    /// <summary>Injects every component of a fresh copy, depth first; <paramref name="target"/> also gets the runtime arguments.</summary>
    public void InjectCopy(SceneObject root, Component? target, object?[]? args, Type[]? argTypes)
    {
        foreach (var c in ContainerScene.AllComponents(root))
        {
            if (c != target || args == null || args.Length == 0)
            {
                InjectIfNeeded(c);
                continue;
            }
            Injected.AddOrUpdate(c, Marker);
            Injecting.Add(c);
            container.Chain.Enter(c, c.GetType());
            try { CallConstructs(c, InjectionInfo.Of(c.GetType()), args, argTypes); }
            finally
            {
                container.Chain.Exit();
                Injecting.Remove(c);
            }
        }
    }

    /// <summary>Every component of the scene that takes services gets its Construct, in scene order.</summary>
    public void InjectScene(Scenes.Scene scene)
    {
        BuildStep.RunAll(InjectSceneSteps(scene));
    }

    /// <summary>The scene's components with a Construct, injected one a step, in scene order.</summary>
    public IEnumerable<BuildStep> InjectSceneSteps(Scenes.Scene scene)
    {
        var all = new List<Component>();
        foreach (var root in scene.RootObjects.ToArray()) all.AddRange(ContainerScene.AllComponents(root));
        foreach (var c in all)
        {
            if (c.IsDestroyed || !InjectionInfo.Of(c.GetType()).TakesConstruct) continue;
            InjectIfNeeded(c);
            yield return BuildStep.Done;
        }
    }

    private void CallConstructs(object obj, InjectionInfo info, object?[]? args, Type[]? argTypes)
    {
        var methods = info.ConstructMethods;
        var target = -1;
        if (args != null && args.Length > 0)
        {
            // The runtime arguments go to the most derived Construct that takes them first.
            for (var i = methods.Count - 1; i >= 0 && target < 0; i--)
                if (Accepts(methods[i].GetParameters(), argTypes!)) target = i;
            if (target < 0)
                throw new ContainerException($"{TypeNames.Of(info.Type)} has no Construct taking ({TypeNames.Of(argTypes!)}) as its first parameters");
        }
        for (var i = 0; i < methods.Count; i++)
        {
            var values = Fill(methods[i].GetParameters(), i == target ? args : null, info.Type);
            methods[i].Invoke(obj, BindingFlags.DoNotWrapExceptions, null, values, null);
        }
    }

    private static bool Accepts(ParameterInfo[] parameters, Type[] argTypes)
    {
        if (parameters.Length < argTypes.Length) return false;
        for (var i = 0; i < argTypes.Length; i++)
            if (!parameters[i].ParameterType.IsAssignableFrom(argTypes[i])) return false;
        return true;
    }

    private object?[] Fill(ParameterInfo[] parameters, object?[]? args, Type owner)
    {
        var values = new object?[parameters.Length];
        var first = 0;
        if (args != null)
        {
            Array.Copy(args, values, args.Length);
            first = args.Length;
        }
        for (var i = first; i < parameters.Length; i++) values[i] = Resolve(parameters[i], owner);
        return values;
    }

    private object? Resolve(ParameterInfo parameter, Type owner)
    {
        var type = parameter.ParameterType;
        if (type == typeof(DiContainer)) return container;
        if (parameter.Name != null)
        {
            var keyed = container.FindByName(type, parameter.Name);
            if (keyed != null) return keyed.Owner.Provide(keyed);
        }
        var provider = container.FindProvider(type, null);
        if (provider != null) return provider.Owner.Provide(provider);
        if (TryAll(type, out var all)) return all;
        if (parameter.HasDefaultValue) return parameter.DefaultValue;
        throw new ContainerException(
            $"{container.NoBinding(type, null)}, wanted by parameter '{parameter.Name}' of {TypeNames.Of(owner)}{container.Chain.WhileMaking()}");
    }

    /// <summary>The element type of a list-shaped request (arrays, List, IReadOnlyList, IEnumerable, ...), else null.</summary>
    public static Type? ListElement(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (type.IsGenericType && ListShapes.Contains(type.GetGenericTypeDefinition())) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>A list of every binding of the element type, for list-shaped parameters and requests.</summary>
    public bool TryAll(Type type, out object? all)
    {
        all = null;
        var element = ListElement(type);
        if (element == null) return false;
        var items = container.ResolveAll(element);
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            all = array;
            return true;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items) list.Add(item);
        all = list;
        return true;
    }
}
