namespace Quillet.Engine.Tweens;

/// <summary>Hands a number running from one value to another to a callback every frame.</summary>
internal sealed class FloatTween : Tween
{
    private readonly float from;
    private readonly float to;
    private readonly Action<float> setter;

    public FloatTween(TweenRunner runner, float from, float to, float duration, Action<float> setter) : base(runner, duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    internal override void Apply(float eased) => setter(eased == 1f ? to : from + (to - from) * eased);
}
