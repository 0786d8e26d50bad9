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
/// and pumps one frame at a time through its backend. One engine runs at a time (<see cref="Current"/>).
/// </summary>
public sealed class Engine
{
    private static Engine? current;
    private readonly HookList<Action> updating = new();
    private readonly HookList<Action> fixedStepping = new();
    private readonly HookList<Action> frameDrawn = new();
    private readonly HookList<Action> frameEnded = new();
    private bool wasMinimized;
    private bool wasFocused = true;
    private bool quitRaised;
    private int appliedFrameRate = -1;
    private long frameStart;
    private bool presentNext = true;
    private System.Numerics.Vector2 presentedSize;

    public Engine(IBackend backend, string assetsDirectory, string dataDirectory)
    {
        // One engine runs at a time: a previous one that never quit (a test's host) quits now,
        // so its application-wide services tear down and stop listening to the shared log.
        if (current is { quitRaised: false } previous) previous.RaiseQuit();
        current = this;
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

    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running");
    public static bool HasCurrent => current != null;

    /// <summary>Whether this engine is the one running (a newer one retires it).</summary>
    public bool IsCurrent => current == this;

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
        current = this;
        frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var dt = Backend.BeginFrame();
        PollApplicationEvents();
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

    private void PollApplicationEvents()
    {
        // The changes are raised in methods of their own: a lambda capturing a local of this method would
        // cost an allocation on every frame, changed or not.
        var minimized = Backend.IsMinimized;
        if (minimized != wasMinimized) RaisePause(minimized);
        var focused = Backend.IsFocused;
        if (focused != wasFocused) RaiseFocus(focused);
    }

    private void RaisePause(bool minimized)
    {
        wasMinimized = minimized;
        IsPaused = minimized;
        Components.Broadcast(c => c.OnApplicationPause(minimized));
        RaiseEach(PauseChanged, minimized);
    }

    private void RaiseFocus(bool focused)
    {
        wasFocused = focused;
        presentNext = true; // a window coming to the front may have been covered
        Components.Broadcast(c => c.OnApplicationFocus(focused));
        RaiseEach(FocusChanged, focused);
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
            try { hook(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>For the rare events (quitting): each listener guarded on its own.</summary>
    private static void RaiseEach(Action? handlers)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    private void RaiseEach(Action<bool>? handlers, bool value)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList()) Guard(() => ((Action<bool>)d)(value), null);
    }
}
