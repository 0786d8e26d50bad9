using System.Numerics;

namespace Quillet.Engine.Particles;

/// <summary>One live particle of a burst: position (world, or offset from the emitter), velocity, age, size, spin.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float Spin;
}
