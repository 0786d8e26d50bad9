namespace Quillet.Engine.Core;

/// <summary>
/// Listeners of a per-frame engine event. Raising walks an array kept between frames (rebuilt only when a
/// listener comes or goes), each listener guarded on its own: one that throws is logged and the rest still
/// run. A listener added or removed while the event is being raised takes effect from the next raise.
/// </summary>
internal sealed class HookList<T> where T : Delegate
{
    private readonly List<T> listeners = new();
    private T[] snapshot = [];
    private bool changed;

    public int Count => listeners.Count;

    public void Add(T? listener)
    {
        if (listener == null) return;
        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Removes the last registration of the listener, as removing from an event does.</summary>
    public void Remove(T? listener)
    {
        if (listener == null) return;
        var at = listeners.FindLastIndex(l => l == listener);
        if (at < 0) return;
        listeners.RemoveAt(at);
        changed = true;
    }

    /// <summary>The listeners as of now, for one raise.</summary>
    public T[] Current()
    {
        if (!changed) return snapshot;
        changed = false;
        return snapshot = listeners.ToArray();
    }
}
