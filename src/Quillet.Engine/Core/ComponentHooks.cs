using System.Collections.Concurrent;
using System.Reflection;

namespace Quillet.Engine.Core;

/// <summary>
/// Which per-frame hooks a component class overrides. The registry keeps a list per hook, so a frame's passes
/// visit only the components that do something in them.
/// </summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class ComponentHookTable
{
    // Kept boxed: the dictionary's code for an object value is compiled ahead with the runtime, while one for an
    // enumeration would be compiled at run time as the first picture's scene adds its first component.
    private static readonly ConcurrentDictionary<Type, object> ByType = new();

    public static ComponentHooks Of(Type type) => (ComponentHooks)ByType.GetOrAdd(type, static t => Find(t));

    private static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.Update))) hooks |= ComponentHooks.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) hooks |= ComponentHooks.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) hooks |= ComponentHooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(hook, Declared, Type.EmptyTypes);
            if (method is { IsVirtual: true } && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
