/*
 * Animates one transform property, treating positions, scales and angles alike as a Vector3.
 * Tween.Goto calls Capture once, on the first step past the delay, then passes eased progress to
 * Apply. A sequence replay does not capture again, so later cycles start from the same value.
 */
using System.Numerics;
using Quillet.Engine.Core;

namespace Quillet.Engine.Tweens;

/// <summary>Moves, scales or turns a transform from where it stands at the start to a target.</summary>
internal sealed class TransformTween : Tween
{
    private readonly Transform transform;
    private readonly TransformProperty property;
    /// <summary>
    /// Rotations keep their degrees in X and leave Y and Z at 0.
    /// </summary>
    private readonly Vector3 to;
    private Vector3 from;

    public TransformTween(TweenRunner runner, Transform transform, TransformProperty property, Vector3 to, float duration)
        : base(runner, duration)
    {
        this.transform = transform;
        this.property = property;
        this.to = to;
    }

    /// <summary>
    /// Checked before Goto by the runner and by sequences, which end the tween without callbacks.
    /// </summary>
    internal override bool TargetLost => transform.SceneObject.IsDestroyed;

    internal override void Capture()
    {
        from = property switch
        {
            TransformProperty.Position => transform.Position,
            TransformProperty.LocalPosition => transform.LocalPosition,
            TransformProperty.LocalScale => transform.LocalScale,
            TransformProperty.Rotation => new Vector3(transform.Rotation, 0, 0),
            _ => new Vector3(transform.LocalRotation, 0, 0),
        };
    }

    internal override void Apply(float eased)
    {
        // Progress above 1 extrapolates past the target, while exactly 1 assigns it without
        // rounding. Angles are not wrapped: 350 to 10 passes 180 at half progress.
        var value = eased == 1f ? to : from + (to - from) * eased;
        switch (property)
        {
            case TransformProperty.Position: transform.Position = value; break;
            case TransformProperty.LocalPosition: transform.LocalPosition = value; break;
            case TransformProperty.LocalScale: transform.LocalScale = value; break;
            case TransformProperty.Rotation: transform.Rotation = value.X; break;
            default: transform.LocalRotation = value.X; break;
        }
    }
}
