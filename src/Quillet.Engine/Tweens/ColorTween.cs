using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.Tweens;

/// <summary>Tints one colour target from its colour at the start to a target colour.</summary>
internal sealed class ColorTween : Tween
{
    private readonly IColorTarget target;
    private readonly Color to;
    private Color from;

    public ColorTween(TweenRunner runner, IColorTarget target, Color to, float duration) : base(runner, duration)
    {
        this.target = target;
        this.to = to;
    }

    internal override bool TargetLost => target is Component { IsDestroyed: true };

    internal override void Capture() => from = target.Color;

    internal override void Apply(float eased) => target.Color = eased == 1f ? to : Color.Lerp(from, to, eased);
}
