/*
 * Rebuilds position and rotation each frame from the position captured in Start and the
 * accumulated time, so offsets never pile up.
 */
using System.Numerics;
using Quillet.Engine.Core;

namespace Quillet.Demo;

/// <summary>Bobs and sways an animal gently about where it was placed.</summary>
public sealed class DemoBob : Component
{
    private Vector3 home;
    private float time;

    public float Phase { get; set; }

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        time += Engine.Clock.DeltaTime;
        var t = time * 2.6f + Phase;
        // Abs folds the sine into hops between 0 and 0.18 above home.
        Transform.LocalPosition = home + new Vector3(0, MathF.Abs(MathF.Sin(t)) * 0.18f, 0);
        Transform.LocalRotation = MathF.Sin(t * 0.5f) * 5f;
    }
}
