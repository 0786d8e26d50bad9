namespace Quillet.Engine.Tweens;

/// <summary>
/// One animation or delayed call, made by <see cref="TweenRunner"/>. Its settings are fluent; start values
/// are read when it starts (its first frame after the delay). Set everything before adding it to a
/// <see cref="Sequence"/>: from then on the sequence drives it.
/// </summary>
public class Tween
{
    // Frame steps are sums of float deltas: a hair short of the end still counts as the end.
    private const double EndTolerance = 1e-5;
    private Action? onComplete;
    private Action? onUpdate;
    private bool completeFired;
    private bool reachedEnd;
    private long loopsFired;
    private int loops = 1;

    internal Tween(TweenRunner runner, float duration)
    {
        Runner = runner;
        Id = runner.NextId();
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
    }

    /// <summary>Unique, increasing, never 0. Kill and look it up with <see cref="TweenRunner"/>.</summary>
    public int Id { get; }

    /// <summary>Seconds of one cycle (a sequence: the length of its timeline).</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Cycles to play; -1 plays without end.</summary>
    public int Loops => loops;

    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; }
    public float Overshoot { get; private set; } = Easing.DefaultOvershoot;
    public bool IsUnscaled { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => State == TweenState.Alive;

    internal TweenRunner Runner { get; }
    internal TweenState State { get; set; }
    internal bool Started { get; private set; }
    internal bool Completing { get; set; }

    /// <summary>Seconds since the tween began, its delay included.</summary>
    internal double Position { get; private set; }

    internal Sequence? Parent { get; set; }
    internal double StartInParent { get; set; }

    /// <summary>Delay plus every cycle; endless tweens never end.</summary>
    internal double Total => loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * loops;

    /// <summary>Set once the last cycle has been shown; cleared when a sequence replays the tween.</summary>
    internal bool IsAtEnd => reachedEnd;

    /// <summary>True once the animated object is gone; the tween then stops without callbacks.</summary>
    internal virtual bool TargetLost => false;

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        Ease = ease;
        Overshoot = overshoot;
        return this;
    }

    /// <summary>Cycles to play (-1: without end; 0 counts as 1) and how each next cycle begins.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        this.loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Seconds to wait before the first cycle; start values are read when it ends.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Runs on real time, untouched by the time scale (menus over a frozen game).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Called once when the last cycle ends (not when killed, unless killed with completion).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Called on every frame the tween moves.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    /// <summary>Stops the tween where it stands; harmless once it has ended.</summary>
    public void Kill(bool complete = false) => Runner.Kill(Id, complete);

    /// <summary>Reads the start values (the first frame after the delay).</summary>
    internal virtual void Capture() { }

    /// <summary>Sets the animated values for an eased progress (0 start, 1 target; may overshoot).</summary>
    internal virtual void Apply(float eased) { }

    /// <summary>Shows an eased progress within a cycle; sequences also need to know which cycle.</summary>
    internal virtual void Render(float eased, long loop, bool fire) => Apply(eased);

    /// <summary>Called at the end of every cycle (delayed calls fire here).</summary>
    internal virtual void OnLoopComplete() { }

    /// <summary>
    /// Puts the tween at a time since it began. Callbacks fire only with <paramref name="fire"/>
    /// (sequences play their children backwards silently).
    /// </summary>
    internal void Goto(double to, bool fire)
    {
        Position = to;
        if (to < Delay)
        {
            reachedEnd = false;
            if (Started) Render(0f, 0, false);
            return;
        }
        if (!Started)
        {
            Started = true;
            Capture();
        }

        var local = to - Delay;
        bool finished;
        long loop;
        double u;
        if (Duration <= 0f)
        {
            finished = loops >= 0;
            loop = finished ? loops - 1 : loopsFired;
            u = 1;
        }
        else if (loops >= 0 && local >= (double)Duration * loops - EndTolerance)
        {
            finished = true;
            loop = loops - 1;
            u = 1;
        }
        else
        {
            finished = false;
            loop = (long)Math.Floor((local + EndTolerance) / Duration);
            u = Math.Clamp(local / Duration - loop, 0, 1);
        }

        reachedEnd = finished;
        var backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var linear = (float)(backward ? 1 - u : u);
        Render(Easing.Evaluate(Ease, linear, Overshoot), loop, fire);
        if (!fire || State != TweenState.Alive) return;

        onUpdate?.Invoke();
        var loopsDone = finished ? loops : Duration <= 0f ? loopsFired + 1 : loop;
        while (loopsFired < loopsDone)
        {
            loopsFired++;
            OnLoopComplete();
            if (State != TweenState.Alive) return;
        }
        if (finished && !completeFired)
        {
            completeFired = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>Jumps to the end of the current cycle (the last one if finite) with its callbacks.</summary>
    internal void CompleteNow()
    {
        if (loops < 0) loops = (int)Math.Min(int.MaxValue, loopsFired + 1);
        Goto(Total, true);
    }

    /// <summary>A sequence starting a new cycle lets its children play again, callbacks included.</summary>
    internal virtual void ResetForReplay()
    {
        Position = 0;
        reachedEnd = false;
        completeFired = false;
        loopsFired = 0;
    }

    /// <summary>A tween inside a sequence plays a bounded number of cycles.</summary>
    internal void MakeFinite()
    {
        if (loops < 0) loops = 1;
    }
}
