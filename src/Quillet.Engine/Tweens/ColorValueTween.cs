using Quillet.Engine.Drawing;

namespace Quillet.Engine.Tweens;

/// <summary>Hands a colour running from one value to another to a callback every frame.</summary>
internal sealed class ColorValueTween : Tween
{
    private readonly Color from;
    private readonly Color to;
    private readonly Action<Color> setter;

    public ColorValueTween(TweenRunner runner, Color from, Color to, float duration, Action<Color> setter) : base(runner, duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    internal override void Apply(float eased) => setter(eased == 1f ? to : Color.Lerp(from, to, eased));
}
