/*
 * Shapes linear progress in one stateless function, which Tween.Goto calls before it renders a
 * step.
 */
namespace Quillet.Engine.Tweens;

/// <summary>The ease curves: progress 0..1 in, shaped progress out (0 at 0 and 1 at 1 for every curve).</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // The ends are returned exactly: InExpo's formula would give about 0.001 at 0, and tweens
        // compare eased progress with 1f to land on their target.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InCubic:
                return t * t * t;
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                var f = -2f * t + 2f;
                return 1f - f * f * f / 2f;
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutQuart:
                var q = 1f - t;
                return 1f - q * q * q * q;
            // At t = 0.5 the default overshoot gives about 1.088, already past the target.
            case Ease.OutBack:
                var b = t - 1f;
                return 1f + (overshoot + 1f) * b * b * b + overshoot * b * b;
            default:
                return t;
        }
    }
}
