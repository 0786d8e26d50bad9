using System.Collections;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.Timing;

namespace Quillet.Engine.Routines;

/// <summary>
/// Runs routines written as C# iterators, one step per frame. A step may yield null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedStep"/>,
/// <see cref="WaitUntil"/> or another IEnumerator (run to its end first). An exception ends the routine
/// and is logged; the frame goes on. A routine that is stopped, fails or loses its owner is disposed, so its
/// finally blocks (a download's release) run.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Running> running = new();

    internal RoutineRunner(Engine engine) => this.engine = engine;

    /// <summary>Routines still running.</summary>
    public int Count => running.Count(r => r.Handle.IsRunning);

    public RoutineHandle Start(IEnumerator routine, object? owner = null)
    {
        var r = new Running(new RoutineHandle(owner));
        r.Stack.Push(routine);
        running.Add(r);
        Step(r); // the first step runs at once, up to its first yield
        return r.Handle;
    }

    public void Stop(RoutineHandle handle) => handle.IsRunning = false;

    public void StopAllOwnedBy(object owner)
    {
        foreach (var r in running) if (ReferenceEquals(r.Handle.Owner, owner)) r.Handle.IsRunning = false;
    }

    internal void Update() => Pass(fixedStep: false);

    internal void AfterFixedStep() => Pass(fixedStep: true);

    private void Pass(bool fixedStep)
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.Handle.IsRunning) continue;
            if (r.Owner is Component c && c.IsDestroyed) { r.Handle.IsRunning = false; continue; }
            if (r.WaitsFixed != fixedStep) continue;
            // A routine resumes at most once per frame (or per fixed step): one started or resumed
            // earlier in this frame waits for the next.
            if (fixedStep ? r.LastFixedStep == engine.Clock.FixedStepCount : r.LastFrame == engine.Clock.FrameCount) continue;
            if (r.Ready(engine.Clock)) Step(r);
        }
        running.RemoveAll(Ended);
    }

    private static bool Ended(Running r)
    {
        if (r.Handle.IsRunning) return false;
        while (r.Stack.Count > 0)
        {
            if (r.Stack.Pop() is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        return true;
    }

    private void Step(Running r)
    {
        var clock = engine.Clock;
        r.LastFrame = clock.FrameCount;
        r.LastFixedStep = clock.FixedStepCount;
        r.WaitsFixed = false;
        r.ResumeAt = 0;
        r.ResumeAtRealtime = 0;
        r.Condition = null;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                r.Handle.IsRunning = false;
                return;
            }
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitForSeconds w: r.ResumeAt = clock.Time + w.Seconds; return;
                case WaitForSecondsRealtime w: r.ResumeAtRealtime = clock.UnscaledTime + w.Seconds; return;
                case WaitForFixedStep: r.WaitsFixed = true; return;
                case WaitUntil w:
                    if (SafeCheck(w.Condition, r)) continue;
                    r.Condition = w.Condition;
                    return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
        r.Handle.IsRunning = false;
    }

    private static bool SafeCheck(Func<bool> condition, Running r)
    {
        try { return condition(); }
        catch (Exception e)
        {
            Log.Exception(e);
            r.Handle.IsRunning = false;
            return false;
        }
    }

    private sealed class Running(RoutineHandle handle)
    {
        public RoutineHandle Handle { get; } = handle;
        public object? Owner => Handle.Owner;
        public Stack<IEnumerator> Stack { get; } = new();
        public double ResumeAt { get; set; }
        public double ResumeAtRealtime { get; set; }
        public bool WaitsFixed { get; set; }
        public long LastFrame { get; set; } = -1;
        public long LastFixedStep { get; set; } = -1;
        public Func<bool>? Condition { get; set; }

        public bool Ready(EngineClock clock)
        {
            if (ResumeAt > 0 && clock.Time + 1e-9 < ResumeAt) return false;
            if (ResumeAtRealtime > 0 && clock.UnscaledTime + 1e-9 < ResumeAtRealtime) return false;
            if (Condition != null)
            {
                if (!SafeCheck(Condition, this)) return false;
            }
            return Handle.IsRunning;
        }
    }
}
