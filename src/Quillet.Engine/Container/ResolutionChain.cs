namespace Quillet.Engine.Container;

/// <summary>
/// What is being made right now, outermost first: finds cycles and names the chain in messages.
/// One chain is shared by a container and all its children (a scene lookup may fall back to the parent).
/// </summary>
internal sealed class ResolutionChain
{
    private readonly List<(object Key, Type Type)> entries = new();

    /// <summary>Records that <paramref name="key"/> is being made; meeting it again while it is, is a cycle.</summary>
    public void Enter(object key, Type type)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Key, key)) throw Cycle(type);
        entries.Add((key, type));
    }

    public void Exit() => entries.RemoveAt(entries.Count - 1);

    public ContainerException Cycle(Type type) => new($"Cyclic dependency: {Describe(type)}");

    /// <summary>"A -> B -> C" for the chain so far, with an optional last link.</summary>
    public string Describe(Type? last = null)
    {
        var names = new List<string>();
        Type? previous = null;
        foreach (var e in entries)
        {
            // A found component is entered once for its binding and once for its injection: name it once.
            if (e.Type != previous) names.Add(TypeNames.Of(e.Type));
            previous = e.Type;
        }
        if (last != null) names.Add(TypeNames.Of(last));
        return string.Join(" -> ", names);
    }

    /// <summary>" (while making A -> B)", or "" when nothing is being made.</summary>
    public string WhileMaking() => entries.Count == 0 ? "" : $" (while making {Describe()})";
}
