using Quillet.Engine.Logging;

namespace Quillet.Engine.Tweens;

/// <summary>
/// A timeline of tweens played as one tween: <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> runs it alongside the last appended or inserted one, <see cref="Insert"/> starts it at
/// a given time. Tweens in a sequence are driven by it (their own time-scale setting is ignored); fill the
/// sequence before it starts.
/// </summary>
public sealed class Sequence : Tween
{
    // Kept in order of start time (stable for equal times) so later tweens win on a shared property.
    private readonly List<Tween> items = new();
    private double cursor;
    private double lastInsert;
    private double lastTime;
    private long lastLoop;

    internal Sequence(TweenRunner runner) : base(runner, 0f) { }

    internal IReadOnlyList<Tween> Items => items;

    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween, cursor)) return this;
        lastInsert = cursor;
        cursor += tween.Total;
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween, lastInsert)) return this;
        cursor = Math.Max(cursor, lastInsert + tween.Total);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        var at = float.IsNaN(atTime) || atTime < 0f ? 0.0 : atTime;
        if (!Adopt(tween, at)) return this;
        lastInsert = at;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Started) { WarnStarted(); return this; }
        if (seconds > 0f) cursor += seconds;
        Duration = (float)Math.Max(Duration, cursor);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Started) { WarnStarted(); return this; }
        return Append(Runner.DelayedCall(0f, callback));
    }

    public new Sequence SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot) { base.SetEase(ease, overshoot); return this; }
    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { base.SetLoops(loops, type); return this; }
    public new Sequence SetDelay(float seconds) { base.SetDelay(seconds); return this; }
    public new Sequence SetUnscaled(bool unscaled = true) { base.SetUnscaled(unscaled); return this; }
    public new Sequence OnComplete(Action callback) { base.OnComplete(callback); return this; }
    public new Sequence OnUpdate(Action callback) { base.OnUpdate(callback); return this; }

    internal override void Capture()
    {
        var end = cursor;
        foreach (var item in items) end = Math.Max(end, item.StartInParent + item.Total);
        Duration = (float)end;
    }

    internal override void Render(float eased, long loop, bool fire)
    {
        var target = Math.Clamp((double)eased * Duration, 0, Duration);
        if (loop > lastLoop)
        {
            // Close the cycle that ended, then set up the next one.
            var wasBackward = LoopType == LoopType.Yoyo && (lastLoop & 1) == 1;
            Drive(wasBackward ? 0 : Duration, fire && !wasBackward);
            if (State != TweenState.Alive) return;
            if (LoopType == LoopType.Restart) Rewind();
            else if (wasBackward) ResetItems();
        }
        lastLoop = loop;
        Drive(target, fire && target >= lastTime);
    }

    internal override void ResetForReplay()
    {
        base.ResetForReplay();
        ResetItems();
        lastTime = 0;
        lastLoop = 0;
    }

    private bool Adopt(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (Started) { WarnStarted(); return false; }
        var circular = false;
        for (Tween? s = this; s != null; s = s.Parent) circular |= s == tween;
        if (circular || tween.Parent != null || tween.Started || tween.State != TweenState.Alive)
        {
            Log.Warning($"Tween {tween.Id} cannot join sequence {Id}: it has started, ended or belongs to a sequence already");
            return false;
        }
        if (tween.Loops < 0)
        {
            Log.Warning($"Tween {tween.Id} loops without end: inside sequence {Id} it plays once");
            tween.MakeFinite();
        }
        tween.Parent = this;
        tween.StartInParent = at;
        var index = items.Count;
        while (index > 0 && items[index - 1].StartInParent > at) index--;
        items.Insert(index, tween);
        Duration = (float)Math.Max(Math.Max(Duration, cursor), at + tween.Total);
        return true;
    }

    private void WarnStarted() => Log.Warning($"Sequence {Id} has started: it takes no more tweens");

    /// <summary>Moves the timeline to a time within the cycle; forwards in start order, backwards in reverse.</summary>
    private void Drive(double time, bool fire)
    {
        if (time >= lastTime)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.State != TweenState.Alive) continue;
                var t = time - item.StartInParent;
                if (t < 0 || item.IsAtEnd) continue;
                if (item.TargetLost) { Runner.Drop(item); continue; }
                item.Goto(Math.Min(t, item.Total), fire);
                if (State != TweenState.Alive) return;
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.State != TweenState.Alive || !item.Started) continue;
                var t = time - item.StartInParent;
                if ((t >= item.Total && item.IsAtEnd) || (t <= 0 && item.Position <= 0)) continue;
                if (item.TargetLost) { Runner.Drop(item); continue; }
                item.Goto(Math.Clamp(t, 0, item.Total), false);
            }
        }
        lastTime = time;
    }

    /// <summary>Back to the start values (last tween first, so the earliest start wins), callbacks re-armed.</summary>
    private void Rewind()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.State != TweenState.Alive || !item.Started) continue;
            if (item.TargetLost) { Runner.Drop(item); continue; }
            item.Goto(0, false);
        }
        ResetItems();
        lastTime = 0;
    }

    private void ResetItems()
    {
        for (var i = 0; i < items.Count; i++) items[i].ResetForReplay();
    }
}
