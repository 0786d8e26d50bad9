using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Engine.Timing;

namespace Quillet.Engine.Tweens;

/// <summary>
/// Starts and runs every tween and delayed call, once a frame after the routines. Each gets an id
/// (unique, increasing, never 0); <see cref="Kill"/> and <see cref="IsActive"/> take it and are harmless
/// for ids that have ended or never existed. A tween whose scene object is destroyed stops silently;
/// a callback that throws is logged and ends its tween, and the frame goes on.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine engine;
    private readonly List<Tween> running = new();
    private readonly Dictionary<int, Tween> live = new();
    private int lastId;

    internal TweenRunner(Engine engine) => this.engine = engine;

    /// <summary>Tweens and delayed calls not yet ended, those inside running sequences included.</summary>
    public int ActiveCount => live.Count;

    /// <summary>Moves to a world position.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformProperty.Position, to, duration));

    /// <summary>Moves to a position in the parent's space.</summary>
    public Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformProperty.LocalPosition, to, duration));

    /// <summary>Scales to a local scale.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformProperty.LocalScale, to, duration));

    /// <summary>Turns to a world rotation, degrees about the axis facing the viewer (no wrapping: 0 to 360 is a full turn).</summary>
    public Tween Rotate(Transform transform, float degrees, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformProperty.Rotation, new Vector3(degrees, 0, 0), duration));

    /// <summary>Turns to a rotation relative to the parent, in degrees.</summary>
    public Tween RotateLocal(Transform transform, float degrees, float duration) =>
        Add(new TransformTween(this, NotNull(transform), TransformProperty.LocalRotation, new Vector3(degrees, 0, 0), duration));

    public Tween ColorTo(IColorTarget target, Color to, float duration) =>
        Add(new ColorTween(this, NotNull(target), to, duration));

    /// <summary>Fades the alpha of the object's colour targets and all its children's.</summary>
    public Tween Fade(SceneObject target, float alpha, float duration) =>
        Add(new FadeTween(this, NotNull(target), alpha, duration));

    public Tween Value(float from, float to, float duration, Action<float> onUpdate) =>
        Add(new FloatTween(this, from, to, duration, NotNull(onUpdate)));

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) =>
        Add(new Vector3Tween(this, from, to, duration, NotNull(onUpdate)));

    public Tween Value(Color from, Color to, float duration, Action<Color> onUpdate) =>
        Add(new ColorValueTween(this, from, to, duration, NotNull(onUpdate)));

    /// <summary>
    /// Moves through the points in order (the first is where the path begins), in world space or,
    /// with <paramref name="local"/>, in the parent's space.
    /// </summary>
    public Tween Path(Transform transform, IReadOnlyList<Vector3> points, float duration,
        PathType type = PathType.CatmullRom, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point", nameof(points));
        return Add(new PathTween(this, NotNull(transform), points, duration, type, local));
    }

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>
    /// Calls back after the seconds of game time; with loops above 1 it calls that many times, the seconds
    /// apart each time, and with -1 without end until killed.
    /// </summary>
    public Tween DelayedCall(float seconds, Action callback, int loops = 1) =>
        Add(new DelayedCallTween(this, seconds, NotNull(callback))).SetLoops(loops);

    /// <summary>Stops a tween; with <paramref name="complete"/> it first jumps to its end, firing its callbacks.</summary>
    public void Kill(int id, bool complete = false)
    {
        if (!live.TryGetValue(id, out var tween) || tween.Completing) return;
        if (complete && !tween.TargetLost)
        {
            tween.Completing = true;
            try { tween.CompleteNow(); }
            catch (Exception e) { Log.Exception(e); }
        }
        Finish(tween, TweenState.Killed);
    }

    public bool IsActive(int id) => live.ContainsKey(id);

    /// <summary>Stops every tween and delayed call without completing them.</summary>
    public void KillAll()
    {
        for (var i = 0; i < running.Count; i++) Finish(running[i], TweenState.Killed);
        live.Clear();
    }

    internal int NextId()
    {
        // Ids only ever grow; the wrap-around would take billions of tweens and still skips 0.
        lastId = lastId == int.MaxValue ? 1 : lastId + 1;
        return lastId;
    }

    internal void Update()
    {
        var clock = engine.Clock;
        // Tweens started during this pass (from callbacks) first move next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.State != TweenState.Alive || tween.Parent != null) continue;
            var dt = tween.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
            if (dt <= 0f && tween.Started) continue;
            try
            {
                if (tween.TargetLost) { Finish(tween, TweenState.Killed); continue; }
                tween.Goto(tween.Position + dt, true);
                if (tween.State == TweenState.Alive && tween.IsAtEnd) Finish(tween, TweenState.Completed);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Finish(tween, TweenState.Killed);
            }
        }
        RemoveEnded();
    }

    /// <summary>Ends a tween inside a sequence whose object is gone; the sequence plays on without it.</summary>
    internal void Drop(Tween tween) => Finish(tween, TweenState.Killed);

    private T Add<T>(T tween) where T : Tween
    {
        running.Add(tween);
        live.Add(tween.Id, tween);
        return tween;
    }

    private void Finish(Tween tween, TweenState state)
    {
        if (tween.State != TweenState.Alive) return;
        tween.State = state;
        live.Remove(tween.Id);
        if (tween is not Sequence sequence) return;
        var items = sequence.Items;
        for (var i = 0; i < items.Count; i++) Finish(items[i], state);
    }

    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.State != TweenState.Alive || tween.Parent != null) continue;
            running[kept++] = tween;
        }
        if (kept < running.Count) running.RemoveRange(kept, running.Count - kept);
    }

    private static T NotNull<T>(T value) where T : class => value ?? throw new ArgumentNullException(typeof(T).Name);
}
