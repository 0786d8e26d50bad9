/*
 * Builds a readable type name recursively, through its generic arguments and its declaring types,
 * and leaves out namespaces.
 */
namespace Quillet.Engine.Container;

/// <summary>Readable type names for wiring messages: "AnimalTile.Factory", "List&lt;IPlayerDataFix&gt;".</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`');
        // Reflection puts the arity after a generic type's name, so List`1 is cut to List before
        // the arguments follow.
        if (tick >= 0) name = name[..tick];
        if (type.IsGenericType)
            name += "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
        if (type.IsNested && !type.IsGenericParameter && type.DeclaringType != null)
            name = Of(type.DeclaringType) + "." + name;
        return name;
    }

    public static string Of(IEnumerable<Type> types) => string.Join(", ", types.Select(Of));
}
