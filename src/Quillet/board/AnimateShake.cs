using Quillet.Engine.Core;
using Quillet.Engine.Tweens;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// Wobbles its object every few seconds to invite a tap: a quick turn to one side, the other, and back.
/// A plain shaker wobbles while <see cref="ShouldShake"/> is set.
/// </summary>
public class AnimateShake : Component
{
    /// <summary>Repeat without end.</summary>
    public const int Infinity = -1;

    public const float ShakeAngle = 15f;

    protected Tween? shakeTween;
    protected float shakeDelay = 6f;
    protected bool shouldShake = true;
    protected AnimationManager animationManager = null!;

    public void Construct(AnimationManager animationManager)
    {
        Exceptions.ThrowIfNull(animationManager, "AnimateShake needs the AnimationManager");
        this.animationManager = animationManager;
    }

    /// <summary>Seconds between two wobbles.</summary>
    public float ShakeDelay
    {
        get => shakeDelay;
        set => shakeDelay = value;
    }

    public bool ShouldShake
    {
        get => shouldShake;
        set => shouldShake = value;
    }

    public bool IsShaking => shakeTween != null;

    protected override void Update()
    {
        if (shouldShake && shakeTween == null) StartShake();
        else if (!shouldShake && shakeTween != null) StopShake();
    }

    protected override void OnDestroy() => StopShake();

    /// <summary>Starts the endless repeat of the wobble, the first one after <see cref="ShakeDelay"/> seconds.</summary>
    protected void StartShake()
    {
        if (animationManager == null) return;
        shakeTween = Engine.Tweens.DelayedCall(shakeDelay, Wobble, Infinity);
        animationManager.AddAnimation(this, shakeTween);
    }

    /// <summary>Stops the repeat and any wobble under way.</summary>
    protected void StopShake()
    {
        animationManager?.Cancel(this);
        shakeTween = null;
    }

    private void Wobble()
    {
        var tweens = Engine.Tweens;
        var t = Transform;
        var wobble = tweens.Sequence()
            .Insert(0f, tweens.RotateLocal(t, ShakeAngle, 0.15f))
            .Insert(0.15f, tweens.RotateLocal(t, -ShakeAngle, 0.09f))
            .Insert(0.24f, tweens.RotateLocal(t, ShakeAngle, 0.09f))
            .Insert(0.33f, tweens.RotateLocal(t, 0f, 0.15f));
        animationManager.AddAnimation(this, wobble);
    }
}
