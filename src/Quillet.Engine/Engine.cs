using System.Reflection;
using Quillet.Engine.Audio;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;
using Quillet.Engine.Logging;
using Quillet.Engine.Resources;
using Quillet.Engine.Routines;
using Quillet.Engine.Scenes;
using Quillet.Engine.Timing;
using Quillet.Engine.Tweens;

namespace Quillet.Engine;

/// <summary>
/// The engine: owns the clocks, scenes, components, routines, tweens, input, audio and drawing,
/// and pumps one frame at a time through its backend, and owns its log. One engine runs at a time on a thread or
/// async flow (<see cref="Current"/>, for the engine's own container); engines on two flows (tests side by side)
/// share nothing.
/// </summary>
public sealed class Engine
{
    private static readonly AsyncLocal<Engine?> current = new();
    [ThreadStatic] private static Engine? lastMadeOnThread;
    private readonly HookList<Action> updating = new();
    private readonly HookList<Action> fixedStepping = new();
    private readonly HookList<Action> frameDrawn = new();
    private readonly HookList<Action> frameEnded = new();
    private bool wasMinimized;
    private double secondsMinimized;
    private bool wasFocused = true;
    private bool quitRaised;
    private int appliedFrameRate = -1;
    private int sequence;
    private long frameStart;
    private bool presentNext = true;
    private System.Numerics.Vector2 presentedSize;

    /// <param name="random">The engine's randomness (particles, pulses); a seed of its own when not given.</param>
    public Engine(IBackend backend, string assetsDirectory, string dataDirectory, Random? random = null)
    {
        // One engine runs at a time here: a previous one that never quit (a test's host) quits now,
        // so its application-wide services tear down and stop listening to the log.
        if (current.Value is { quitRaised: false } previous) previous.Retire();
        // So does the one made last on this thread: a finished test's, whose flow is gone with it.
        if (lastMadeOnThread is { quitRaised: false } before) before.Retire();
        current.Value = this;
        lastMadeOnThread = this;
        // The log lines of this flow went to before: the program's first lines and early listeners are this engine's.
        Log = Logging.Log.Current;
        Random = random ?? new Random();
        Backend = backend;
        DataDirectory = dataDirectory;
        Clock = new EngineClock();
        Components = new ComponentRegistry(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Assets = new AssetStore(this, assetsDirectory);
        Input = new InputSystem(this);
        Audio = new AudioSystem(this);
        Graphics = new GraphicsSystem(this);
        wasFocused = backend.IsFocused;
    }

    public static Engine Current => current.Value ?? throw new InvalidOperationException("No engine is running");
    public static bool HasCurrent => current.Value != null;

    /// <summary>Whether this engine is the one running here (a newer one retires it).</summary>
    public bool IsCurrent => current.Value == this;

    /// <summary>This engine's log: its listeners, levels, channels and player.log.</summary>
    public EngineLog Log { get; }

    public IBackend Backend { get; }
    public EngineClock Clock { get; }
    public ComponentRegistry Components { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public AssetStore Assets { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }
    public GraphicsSystem Graphics { get; }

    /// <summary>The clock a frame's share of build steps is measured on (background loads, the launch): the wall
    /// clock, or for the headless host the work its thread did.</summary>
    public TimeProvider WorkClock { get; set; } = TimeProvider.System;

    /// <summary>Randomness of this engine: particle seeds, first pulses of tiles.</summary>
    public Random Random { get; }

    /// <summary>Creation order of cameras, renderers, colliders and canvases (ties in drawing and hits).</summary>
    internal int NextSequence() => ++sequence;

    /// <summary>The persistent data directory (save files, player.log).</summary>
    public string DataDirectory { get; }

    /// <summary>The application's version text, shown in settings: the build's version (see <see cref="BuildVersion"/>).</summary>
    public string Version { get; set; } = VersionOf(BuildVersion);

    /// <summary>The informational version the build stamped on the engine (all projects share it), such as
    /// "0.9.0+d3b67d6e…": the version and, after the plus sign, the commit it was built from.</summary>
    public static string BuildVersion { get; } =
        typeof(Engine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version part of an informational version ("0.9.0+abc" gives "0.9.0").</summary>
    public static string VersionOf(string informationalVersion)
    {
        var plus = informationalVersion.IndexOf('+');
        var version = (plus >= 0 ? informationalVersion[..plus] : informationalVersion).Trim();
        return version.Length == 0 ? "0.0.0" : version;
    }

    public bool IsPaused { get; private set; }

    /// <summary>A frame that comes this long after the one before (the process was stopped, the machine slept)
    /// is time away: the engine raises a pause and a resume for it, as for a minimised window.</summary>
    public const double StalledFrameSeconds = 60;

    /// <summary>
    /// The real seconds the last pause lasted (minimised, or a stalled frame), by the backend's frame clock,
    /// which a wall clock set forward or back does not move; set before the resume is raised.
    /// </summary>
    public double LastPauseSeconds { get; private set; }

    /// <summary>Real seconds since the engine's first frame, by the backend's frame clock (paused or not).</summary>
    public double RealSeconds { get; private set; }
    public bool IsFocused => wasFocused;
    public bool QuitRequested { get; private set; }
    public bool HasQuit => quitRaised;

    /// <summary>Frames a second in play (see <see cref="Pacing"/> for idle and minimised windows).</summary>
    public int TargetFrameRate
    {
        get => Pacing.PlayFrameRate;
        set
        {
            Pacing.PlayFrameRate = value;
            if (Pacing.Mode == FramePacingMode.Play) ApplyFrameRate(value);
        }
    }

    /// <summary>Slower drawing while nobody touches the game or its window is unfocused, none while minimised.</summary>
    public FramePacing Pacing { get; } = new();

    /// <summary>Per-frame hooks of services (containers subscribe their tickables here), after component updates.</summary>
    public event Action? Updating
    {
        add => updating.Add(value);
        remove => updating.Remove(value);
    }

    /// <summary>Raised on every fixed step (50 a second of game time).</summary>
    public event Action? FixedStepping
    {
        add => fixedStepping.Add(value);
        remove => fixedStepping.Remove(value);
    }

    public event Action<bool>? PauseChanged;
    public event Action<bool>? FocusChanged;
    public event Action? Quitting;

    /// <summary>After the frame has been drawn and presented (screenshots are taken here). A frame that would
    /// draw the same picture as the one on screen is not presented, and does not raise this.</summary>
    public event Action? FrameDrawn
    {
        add => frameDrawn.Add(value);
        remove => frameDrawn.Remove(value);
    }

    /// <summary>At the very end of every frame, drawn or not (a minimised window draws nothing).</summary>
    public event Action? FrameEnded
    {
        add => frameEnded.Add(value);
        remove => frameEnded.Remove(value);
    }

    /// <summary>Asks the engine to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs frames until the window closes or <see cref="Quit"/> is called.</summary>
    public void Run()
    {
        while (!quitRaised) RunFrame();
        Backend.Shutdown();
    }

    /// <summary>One frame: events, clocks, scene loads, starts, fixed steps, input, updates, hooks,
    /// routines, tweens, late updates, destruction, audio, drawing.</summary>
    public void RunFrame()
    {
        if (current.Value != this) current.Value = this;
        Logging.Log.Use(Log);
        frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var dt = Backend.BeginFrame();
        RealSeconds += dt;
        PollApplicationEvents(dt);
        if (QuitRequested || Backend.QuitRequested) { RaiseQuit(); return; }
        var pacing = Pacing.Update(dt, Backend.Pointer, Backend.AnyKeyPressed, wasFocused, wasMinimized);
        if (pacing != FramePacingMode.Hidden) ApplyFrameRate(pacing == FramePacingMode.Idle ? Pacing.IdleFrameRate : Pacing.PlayFrameRate);

        Clock.Advance(IsPaused ? 0f : dt);
        // Each step is guarded inline: passing method groups to Guard would allocate every frame.
        try { Scenes.ProcessPending(); } catch (Exception e) { Log.Exception(e); }
        Components.RunStarts();
        while (Clock.NextFixedStep())
        {
            Components.RunFixedUpdate();
            RaiseEach(fixedStepping);
            Routines.AfterFixedStep();
        }
        try { Input.Update(); } catch (Exception e) { Log.Exception(e); }
        Components.RunUpdate();
        RaiseEach(updating);
        Routines.Update();
        Tweens.Update();
        Components.RunLateUpdate();
        Components.FlushDestroyed();
        try { Audio.Update(); } catch (Exception e) { Log.Exception(e); }

        if (pacing == FramePacingMode.Hidden)
        {
            presentNext = true; // what the window shows after a restore is undefined
            Backend.WaitWithoutDrawing(Pacing.HiddenPollSeconds);
            RaiseEach(frameEnded);
            return;
        }
        // The frame is drawn into a record first: a picture the same as the one on screen is not drawn again,
        // and the frame waits out its time instead.
        var changed = true;
        try { changed = Graphics.RecordFrame(); } catch (Exception e) { Log.Exception(e); }
        var size = Backend.ScreenSize;
        if (!changed && !presentNext && !Backend.PresentRequested && size == presentedSize)
        {
            Backend.WaitWithoutDrawing(SecondsLeftInFrame());
            RaiseEach(frameEnded);
            return;
        }
        var whole = size != presentedSize;
        presentNext = false;
        presentedSize = size;
        Backend.BeginDraw();
        try { Graphics.PresentRecorded(whole); } catch (Exception e) { Log.Exception(e); }
        Backend.EndDraw();
        RaiseEach(frameDrawn);
        RaiseEach(frameEnded);
    }

    /// <summary>Real seconds until the next frame is due at the frame rate applied (0 without a limit).</summary>
    private float SecondsLeftInFrame()
    {
        if (appliedFrameRate <= 0) return 0f;
        var spent = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        return (float)Math.Max(0, 1.0 / appliedFrameRate - spent);
    }

    private void ApplyFrameRate(int fps)
    {
        if (fps == appliedFrameRate) return;
        appliedFrameRate = fps;
        Backend.SetTargetFrameRate(fps);
    }

    private void PollApplicationEvents(float dt)
    {
        // The changes are raised in methods of their own: a lambda capturing a local of this method would
        // cost an allocation on every frame, changed or not.
        var minimized = Backend.IsMinimized;
        if (wasMinimized) secondsMinimized += dt;
        if (minimized != wasMinimized) RaisePause(minimized);
        else if (!minimized && dt > StalledFrameSeconds) RaiseStall(dt);
        var focused = Backend.IsFocused;
        if (focused != wasFocused) RaiseFocus(focused);
    }

    private void RaisePause(bool minimized)
    {
        if (minimized) secondsMinimized = 0;
        else LastPauseSeconds = secondsMinimized;
        wasMinimized = minimized;
        IsPaused = minimized;
        Components.Broadcast(c => c.OnApplicationPause(minimized));
        RaiseEach(PauseChanged, minimized);
    }

    /// <summary>A stalled frame: the time it stood still is paid as a pause of that length.</summary>
    private void RaiseStall(double seconds)
    {
        RaisePause(true);
        secondsMinimized = seconds;
        RaisePause(false);
    }

    private void RaiseFocus(bool focused)
    {
        wasFocused = focused;
        presentNext = true; // a window coming to the front may have been covered
        Components.Broadcast(c => c.OnApplicationFocus(focused));
        RaiseEach(FocusChanged, focused);
    }

    /// <summary>Quits for a newer engine: what its services do on the way out is its own (its log, its scenes).</summary>
    private void Retire()
    {
        var engineHere = current.Value;
        var logHere = Logging.Log.Current;
        current.Value = this;
        Logging.Log.Use(Log);
        try { RaiseQuit(); }
        finally
        {
            current.Value = engineHere;
            Logging.Log.Use(logHere);
        }
    }

    private void RaiseQuit()
    {
        if (quitRaised) return;
        quitRaised = true;
        Components.Broadcast(c => c.OnApplicationQuit());
        RaiseEach(Quitting);
    }

    /// <summary>Runs a callback, logging an escaping exception at exception level so the frame goes on.</summary>
    public void Guard(Action action, object? context)
    {
        try { action(); }
        catch (Exception e)
        {
            Log.Exception(e);
            _ = context;
        }
    }

    private static void RaiseEach(HookList<Action> hooks)
    {
        if (hooks.Count == 0) return;
        // Each listener guarded on its own so one failure does not silence the rest.
        foreach (var hook in hooks.Current())
        {
            try { hook(); } catch (Exception e) { Logging.Log.Exception(e); }
        }
    }

    /// <summary>For the rare events (quitting): each listener guarded on its own.</summary>
    private static void RaiseEach(Action? handlers)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); } catch (Exception e) { Logging.Log.Exception(e); }
        }
    }

    private void RaiseEach(Action<bool>? handlers, bool value)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList()) Guard(() => ((Action<bool>)d)(value), null);
    }
}
