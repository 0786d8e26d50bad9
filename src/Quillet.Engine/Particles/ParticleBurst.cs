using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;

namespace Quillet.Engine.Particles;

/// <summary>
/// A small particle effect: <see cref="Play"/> emits <see cref="Count"/> particles at once and, for
/// <see cref="Duration"/> seconds, <see cref="EmissionRate"/> a second more; each flies off with a speed and
/// direction drawn from the ranges, falls with <see cref="Gravity"/>, spins, grows or shrinks and fades from the
/// start to the end colour over its lifetime. Drawn as the texture or as a circle. In the world it sorts like any
/// renderer (units are world units, particles stay where they were emitted unless <see cref="LocalSpace"/>);
/// inside a canvas it draws in hierarchy order, in canvas units, following the element.
/// </summary>
public sealed class ParticleBurst : WorldRenderer, IUIDrawable
{
    private Random random = null!;
    private Particle[] particles = new Particle[64];
    private int alive;
    private bool emitting;
    private float emitClock;
    private float emitDebt;
    private bool inCanvas;

    // Each burst its own sequence, seeded from its engine's randomness.
    internal override void Attached()
    {
        base.Attached();
        random = new Random(Engine.Random.Next());
    }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int Count { get; set; } = 12;

    /// <summary>Particles a second emitted while playing, after the first burst.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; with <see cref="Loop"/> it never stops by itself.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;

    /// <summary>Middle of the emission directions in degrees (0 right, 90 up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the emission cone in degrees (360 = every way).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Acceleration in units a second squared (y up).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Particles start at a random point within this radius of the emitter.</summary>
    public float EmitRadius { get; set; }

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Spin range in degrees a second.</summary>
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }

    public ITexture? Texture { get; set; }

    /// <summary>Particles move with the emitter (always so inside a canvas).</summary>
    public bool LocalSpace { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>Runs on real time, untouched by time scale (effects over a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Upper bound of live particles; older ones are not replaced, new ones are dropped.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set => Array.Resize(ref particles, Math.Max(1, value));
    }

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsPlaying => emitting || alive > 0;

    public bool IsEmitting => emitting;

    public int AliveCount => alive;

    /// <summary>Total seconds one play lasts: emission plus the longest lifetime.</summary>
    public float TotalDuration => Duration + LifetimeMax;

    public void SetTexture(string assetPath) => Texture = Engine.Assets.LoadTexture(assetPath);

    /// <summary>Emits the burst and starts the timed emission; live particles stay.</summary>
    public void Play()
    {
        inCanvas = Canvas.RootOf(SceneObject) != null;
        emitting = true;
        emitClock = 0;
        emitDebt = 0;
        Emit(Count);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => alive = 0;

    /// <summary>Advances the effect by a number of seconds at once (in steps of a thirtieth).</summary>
    public void Simulate(float seconds)
    {
        const float Step = 1f / 30f;
        while (seconds > 0)
        {
            var dt = MathF.Min(Step, seconds);
            Advance(dt);
            seconds -= dt;
        }
    }

    public override RectF WorldBounds
    {
        get
        {
            var p = Transform.Position;
            var reach = SpeedMax * LifetimeMax + MathF.Max(StartSize, EndSize);
            return new RectF(p.X - reach, p.Y - reach, reach * 2, reach * 2);
        }
    }

    internal override bool DrawsInWorld => !inCanvas;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        inCanvas = Canvas.RootOf(SceneObject) != null;
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        inCanvas = Canvas.RootOf(SceneObject) != null;
        Advance(UseUnscaledTime ? Engine.Clock.UnscaledDeltaTime : Engine.Clock.DeltaTime);
    }

    protected internal override void Draw(IRenderer renderer, Camera camera)
    {
        var origin = Transform.Position;
        var ppu = camera.PixelsPerUnit;
        var local = LocalSpace;
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            var world = local ? p.Position + new Vector2(origin.X, origin.Y) : p.Position;
            DrawParticle(renderer, ref p, camera.WorldToScreen(world), ppu, ppu, 1f);
        }
    }

    public void DrawUI(IRenderer renderer, in UIDrawArgs args)
    {
        var sx = args.Mapping.Scale.X;
        var sy = args.Mapping.Scale.Y;
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            var at = args.ScreenPivot + new Vector2(p.Position.X * sx, -p.Position.Y * sy);
            DrawParticle(renderer, ref p, at, MathF.Abs(sx), MathF.Abs(sy), args.Alpha);
        }
    }

    private void DrawParticle(IRenderer renderer, ref Particle p, Vector2 at, float scaleX, float scaleY, float alpha)
    {
        var t = p.Lifetime <= 0 ? 1f : Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        var color = Color.Lerp(StartColor, EndColor, t) * Color;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f) return;
        var size = StartSize + (EndSize - StartSize) * t;
        var w = size * scaleX;
        var h = size * scaleY;
        if (w <= 0 || h <= 0) return;
        var texture = Texture;
        if (texture == null)
        {
            renderer.DrawCircle(at, w / 2, color);
            return;
        }
        var dest = new RectF(at.X - w / 2, at.Y - h / 2, w, h);
        renderer.DrawTexture(texture, new RectF(0, 0, texture.Width, texture.Height), dest, new Vector2(w / 2, h / 2), -p.Rotation, color);
    }

    private void Advance(float dt)
    {
        if (dt <= 0) return;
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[alive - 1];
                alive--;
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        if (!emitting) return;
        emitClock += dt;
        if (EmissionRate > 0)
        {
            emitDebt += EmissionRate * dt;
            var n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
        }
        if (!Loop && emitClock >= Duration) emitting = false;
    }

    private void Emit(int n)
    {
        var origin = Transform.Position;
        var local = LocalSpace || inCanvas;
        for (var k = 0; k < n && alive < particles.Length; k++)
        {
            var angle = (Direction + (Next() - 0.5f) * Spread) * MathF.PI / 180f;
            var speed = Range(SpeedMin, SpeedMax);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var offset = EmitRadius > 0 ? dir * (EmitRadius * MathF.Sqrt(Next())) : Vector2.Zero;
            particles[alive++] = new Particle
            {
                Position = local ? offset : new Vector2(origin.X, origin.Y) + offset,
                Velocity = dir * speed,
                Lifetime = Range(LifetimeMin, LifetimeMax),
                Rotation = Next() * 360f,
                Spin = Range(SpinMin, SpinMax),
            };
        }
    }

    private float Next() => (float)random.NextDouble();

    private float Range(float min, float max) => max <= min ? min : min + (max - min) * Next();
}
