using System.Numerics;

namespace Quillet.Engine.Tweens;

/// <summary>Hands a vector running from one value to another to a callback every frame.</summary>
internal sealed class Vector3Tween : Tween
{
    private readonly Vector3 from;
    private readonly Vector3 to;
    private readonly Action<Vector3> setter;

    public Vector3Tween(TweenRunner runner, Vector3 from, Vector3 to, float duration, Action<Vector3> setter) : base(runner, duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    internal override void Apply(float eased) => setter(eased == 1f ? to : from + (to - from) * eased);
}
