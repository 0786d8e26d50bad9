/*
 * Checks particle bursts by running them on a headless host and reading back the circles it
 * recorded. The tests build a burst through one helper with short, fixed timings and override what
 * they need before calling Play. Time moves either through host frames or through Simulate, which
 * advances the burst without one. xUnit makes a new instance for each test, so the host and its
 * scene are not shared.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Particles;
using Quillet.Engine.UI;
using static Quillet.Tests.Engine.UiTestKit;

namespace Quillet.Tests.Engine;

public class DrawingParticleTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Minimum and maximum lifetime are equal so that no spread enters the timings: a particle dies
    /// 0.5 s after it is emitted, while emission ends at 0.2 s.
    /// </summary>
    private ParticleBurst Burst(SceneObject? parent = null)
    {
        var burst = new SceneObject(host.Engine, "burst", parent).AddComponent<ParticleBurst>();
        burst.Count = 8;
        burst.LifetimeMin = burst.LifetimeMax = 0.5f;
        burst.Duration = 0.2f;
        return burst;
    }

    [Fact]
    public void BurstEmitsFadesAndStopsWhenEveryParticleHasDied()
    {
        new SceneObject(host.Engine, "Main Camera").AddComponent<Camera>();
        var burst = Burst();
        burst.Gravity = new Vector2(0, -10);
        burst.StartColor = Color.White;
        burst.EndColor = Color.White.WithAlpha(0);
        Assert.False(burst.IsPlaying);

        // Play emits the Count particles at once, before a frame has run.
        burst.Play();
        Assert.Equal(8, burst.AliveCount);
        host.Step();
        var circles = CallsOf(host, RecordedDrawKind.Circle);
        Assert.Equal(8, circles.Count);
        var firstAlpha = circles[0].Color.A;

        host.RunFor(0.3f);
        Assert.True(burst.IsPlaying);
        Assert.False(burst.IsEmitting); // emission lasted 0.2 s
        Assert.True(CallsOf(host, RecordedDrawKind.Circle)[0].Color.A < firstAlpha, "particles fade as they age");

        // Just over 0.6 s have now passed, beyond the 0.5 s lifetime.
        host.RunFor(0.3f);
        Assert.False(burst.IsPlaying);
        Assert.Empty(CallsOf(host, RecordedDrawKind.Circle));
    }

    [Fact]
    public void RateLoopStopClearAndSimulate()
    {
        var burst = Burst();
        burst.Count = 0;
        burst.EmissionRate = 20;
        burst.Loop = true;
        burst.LifetimeMin = burst.LifetimeMax = 10;
        burst.Play();
        // 20 a second for 1 s gives 20, and 19 is accepted for rounding. The 10 s lifetime keeps
        // deaths out of the count.
        burst.Simulate(1f);
        Assert.InRange(burst.AliveCount, 19, 20);
        Assert.True(burst.IsEmitting, "a looping burst keeps emitting");

        // Stop ends emission but leaves the living particles; only Clear ends the playing here.
        burst.Stop();
        burst.Simulate(1f);
        Assert.InRange(burst.AliveCount, 19, 20);
        burst.Clear();
        Assert.False(burst.IsPlaying);

        burst.MaxParticles = 5;
        burst.Count = 50;
        burst.Play();
        Assert.Equal(5, burst.AliveCount);
    }

    [Fact]
    public void BurstInsideACanvasDrawsInCanvasUnitsAroundItsElement()
    {
        new SceneObject(host.Engine, "Main Camera").AddComponent<Camera>();
        var canvas = MakeCanvas(host);
        host.Backend.ScreenSize = new Vector2(1080, 1920); // 2 px per canvas unit
        var holder = Element(canvas.SceneObject, "pulse", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(10, 10));
        var burst = Burst(holder);
        // Without speed the one particle stays on its emitter: centre x 540 + 100 * 2 = 740,
        // diameter 20 * 2 = 40 px.
        burst.SpeedMin = burst.SpeedMax = 0;
        burst.StartSize = burst.EndSize = 20;
        burst.Count = 1;
        burst.Play();

        host.Step();
        var circle = CallsOf(host, RecordedDrawKind.Circle).Single();
        AssertRect(540 + 200 - 20, 960 - 20, 40, 40, circle.Rect);

        // It follows its element as the element moves.
        holder.Transform.LocalPosition = new Vector3(-100, 0, 0);
        host.Step();
        Assert.Equal(540 - 200, CallsOf(host, RecordedDrawKind.Circle).Single().Rect.Center.X, 3);
    }
}
