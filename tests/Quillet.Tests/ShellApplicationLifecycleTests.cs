/*
 * Drives the headless window through minimising, losing focus and quitting, and records the
 * lifecycle events these raise. A change to the backend's flags is noticed on a following frame,
 * so a Step comes after each one. The handlers are attached before the first step, which is early
 * enough to hear the start event.
 */
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Shared;
using Quillet.Shell;

namespace Quillet.Tests;

public class ShellApplicationLifecycleTests
{
    private readonly HeadlessHost host = new();
    private readonly ApplicationLifecycle lifecycle;
    private readonly List<string> heard = new();

    public ShellApplicationLifecycleTests()
    {
        var holder = new SceneObject(host.Engine, "ApplicationLifecycle");
        holder.DontDestroyOnLoad();
        lifecycle = holder.AddComponent<ApplicationLifecycle>();
        IApplicationLifecycle events = lifecycle;
        events.OnApplicationDidStart += () => heard.Add("start");
        // The audio state is read inside the handler, so the recorded text shows whether sound was
        // silenced before the event or only after it.
        events.OnApplicationPaused += p => heard.Add($"paused {p}, audio paused {host.Engine.Audio.Paused}");
        events.OnApplicationDidFocus += f => heard.Add($"focus {f}");
        events.OnApplicationDidQuit += () => heard.Add($"quit, audio paused {host.Engine.Audio.Paused}");
    }

    [Fact]
    public void StartPauseResumeAndFocusAreRaisedWithAudioSilencedFirst()
    {
        host.Step(2);
        host.Backend.IsMinimized = true;
        host.Step();
        host.Backend.IsMinimized = false;
        host.Step();
        host.Backend.IsFocused = false;
        host.Step();

        Assert.Equal(["start", "paused True, audio paused True", "paused False, audio paused False", "focus False"], heard);
    }

    [Fact]
    public void QuittingFromTheWindowSilencesAudioAndRaisesQuitOnce()
    {
        host.Step();
        host.Backend.QuitRequested = true;
        // The second step gives a repeated quit event the chance to show up.
        host.Step(2);
        Assert.Equal(["start", "quit, audio paused True"], heard);
        Assert.True(host.Engine.HasQuit);
    }
}
