using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.Tweens;

/// <summary>
/// Fades the alpha of every colour target on an object and below it (hidden ones too, so they match when
/// shown), each from its own alpha at the start. The targets are gathered when the fade starts.
/// </summary>
internal sealed class FadeTween : Tween
{
    private readonly SceneObject target;
    private readonly float alpha;
    private readonly List<IColorTarget> targets = new();
    private readonly List<float> fromAlphas = new();

    public FadeTween(TweenRunner runner, SceneObject target, float alpha, float duration) : base(runner, duration)
    {
        this.target = target;
        this.alpha = alpha;
    }

    internal override bool TargetLost => target.IsDestroyed;

    internal override void Capture()
    {
        target.CollectInChildren(targets, includeInactive: true);
        for (var i = 0; i < targets.Count; i++) fromAlphas.Add(targets[i].Color.A);
    }

    internal override void Apply(float eased)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t is Component { IsDestroyed: true }) continue;
            var from = fromAlphas[i];
            t.Color = t.Color.WithAlpha(eased == 1f ? alpha : from + (alpha - from) * eased);
        }
    }
}
