using Quillet.Engine.Tweens;

namespace Quillet.Shared;

/// <summary>
/// Remembers which animations and delayed calls belong to which owner, so an owner can cancel all of
/// its own at once when it goes away. Finished animations stay listed; cancelling them does nothing.
/// </summary>
public class AnimationManager : IDisposable
{
    private readonly Dictionary<object, List<int>> animations = new(ReferenceEqualityComparer.Instance);
    private readonly TweenRunner tweens;

    public AnimationManager(TweenRunner tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        this.tweens = tweens;
    }
    // Lists of owners that cancelled, kept for the next owner: a pooled effect adds and cancels every few seconds.
    private readonly Stack<List<int>> spareLists = new();

    /// <summary>Number of owners with recorded animations.</summary>
    public int NumActiveObject => animations.Count;

    public void AddAnimation(object? owner, Tween animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        AddAnimation(owner, animation.Id);
    }

    public void AddAnimation(object? owner, int id)
    {
        if (owner == null) return;
        if (!animations.TryGetValue(owner, out var ids)) animations[owner] = ids = spareLists.Count > 0 ? spareLists.Pop() : new List<int>();
        ids.Add(id);
    }

    /// <summary>Cancels every animation recorded under the owner, in the order they were added, and forgets it.</summary>
    public void Cancel(object? owner)
    {
        if (owner == null || !animations.Remove(owner, out var ids)) return;
        // Forgotten before the kills: a tween's end may record a new animation under the same owner.
        Kill(ids);
        ids.Clear();
        spareLists.Push(ids);
    }

    /// <summary>Cancels every recorded animation of every owner and empties the map.</summary>
    public void Clear()
    {
        var all = animations.Values.SelectMany(ids => ids).ToArray();
        Kill(all);
        animations.Clear();
    }

    public void Dispose() => Clear();

    private void Kill(IReadOnlyList<int> ids)
    {
        for (var i = 0; i < ids.Count; i++) tweens.Kill(ids[i]);
    }
}
