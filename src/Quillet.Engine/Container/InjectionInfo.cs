using System.Collections.Concurrent;
using System.Reflection;

namespace Quillet.Engine.Container;

/// <summary>
/// How a type takes its collaborators, found once per type: the public constructor with the most
/// parameters, and every method named Construct down its class hierarchy, base class first.
/// </summary>
internal sealed class InjectionInfo
{
    private const string ConstructName = "Construct";
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();

    private InjectionInfo(Type type)
    {
        Type = type;
        Constructor = type.GetConstructors()
            .OrderByDescending(c => c.GetParameters().Length)
            .FirstOrDefault();
        ConstructMethods = FindConstructMethods(type);
    }

    public Type Type { get; }

    /// <summary>The public constructor with the most parameters, or null when there is none.</summary>
    public ConstructorInfo? Constructor { get; }

    /// <summary>Construct methods, base class first; an override is called once, through the base's slot.</summary>
    public IReadOnlyList<MethodInfo> ConstructMethods { get; }

    public bool TakesConstruct => ConstructMethods.Count > 0;

    public static InjectionInfo Of(Type type) => Cache.GetOrAdd(type, t => new InjectionInfo(t));

    private static List<MethodInfo> FindConstructMethods(Type type)
    {
        var levels = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) levels.Add(t);
        levels.Reverse();
        var methods = new List<MethodInfo>();
        foreach (var level in levels)
        {
            var own = level.GetMethods(Declared)
                .Where(m => m.Name == ConstructName && !m.IsStatic && !m.IsGenericMethodDefinition)
                .Where(m => m.GetBaseDefinition().DeclaringType == m.DeclaringType) // an override runs through its base's entry
                .ToList();
            if (own.Count > 1)
                throw new ContainerException($"{TypeNames.Of(level)} declares {own.Count} Construct methods; a class may declare only one");
            methods.AddRange(own);
        }
        return methods;
    }
}
