using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Tweens;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The day/night dial of the world-switch curtain: the night half on top at rotation 0, the day half at -180.
/// It turns from the world being left to the world being entered.
/// </summary>
public class DayNightSpinner : Component
{
    public enum Position
    {
        Day = 0,
        Night = 1,
    }

    public const float TurnSeconds = 1f;

    private readonly Vector3 dayRotation = new(0, 0, -180);
    private readonly Vector3 nightRotation = new(0, 0, 0);
    private AnimationManager animationManager = null!;

    /// <summary>The dial picture; it turns about its pivot.</summary>
    public UIImage spinnerImage { get; set; } = null!;

    public void Construct(AnimationManager animationManager) => this.animationManager = animationManager;

    /// <summary>Puts the dial at the position at once.</summary>
    public void SetPosition(Position position) => spinnerImage.Transform.LocalRotation = GetRotationFor(position).Z;

    /// <summary>Turns the dial to the position in one second, easing in and out, then calls back.</summary>
    public void TweenPosition(Position position, Action? onComplete)
    {
        var rotation = GetRotationFor(position);
        var turn = Engine.Tweens.RotateLocal(spinnerImage.Transform, rotation.Z, TurnSeconds).SetEase(Ease.InOutCubic);
        if (onComplete != null) turn.OnComplete(onComplete);
        animationManager.AddAnimation(this, turn);
    }

    public Vector3 GetRotationFor(Position pos) => pos switch
    {
        Position.Night => nightRotation,
        Position.Day => dayRotation,
        _ => throw new ArgumentOutOfRangeException(nameof(pos), pos, "The dial has a day and a night position only"),
    };

    protected override void OnDestroy() => animationManager?.Cancel(this);
}
