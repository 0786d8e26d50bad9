using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Tweens;
using Quillet.Shared;

namespace Quillet.Tutorial;

/// <summary>
/// A small hand picture (a UI rectangle) that loops a gesture to show the player what to touch: a tap
/// over the bundle spawner, or a drag from one animal to the next. The loop starts once, when the hand
/// starts, and keeps running while the hand exists; hiding and showing the hand does not restart it.
/// </summary>
public class TutorialHand : Component
{
    /// <summary>Which gesture the hand plays.</summary>
    public enum HandAnimation
    {
        BundleTap = 0,
        AnimalMerge = 1,
    }

    public const float TapSeconds = 0.75f;
    public const float DragSeconds = 1.5f;

    /// <summary>How far the tap gesture reaches down and to the left, in the parent rectangle's units.</summary>
    public static readonly Vector3 TapOffset = new(-30, -30, 0);

    public const float TapRotationDegrees = 15f;
    public const float TapScale = 0.85f;

    /// <summary>How far the drag gesture travels to the right, in the parent rectangle's units.</summary>
    public const float DragDistance = 370f;

    private AnimationManager animationManager = null!;
    private bool started;

    /// <summary>Set by the scene's layout.</summary>
    public HandAnimation handAnimation { get; set; } = HandAnimation.BundleTap;

    /// <summary>Where the drag gesture goes from its start, in the parent's units; unset: <see cref="DragDistance"/> to the right.</summary>
    public Vector3? DragOffset { get; set; }

    public void Construct(AnimationManager animationManager)
    {
        this.animationManager = animationManager;
    }

    protected override void Start()
    {
        started = true;
        Play();
    }

    protected override void OnDestroy() => animationManager?.Cancel(this);

    /// <summary>
    /// Plays the gesture afresh from the given anchored position, upright and at full size: a hint that moves
    /// on to another animal. Before the hand has started, only the position is set (its start plays the loop).
    /// </summary>
    public void Replay(Vector3 anchoredPosition)
    {
        animationManager?.Cancel(this);
        Transform.LocalPosition = anchoredPosition;
        Transform.LocalRotation = 0f;
        Transform.LocalScale = Vector3.One;
        if (started) Play();
    }

    private void Play()
    {
        switch (handAnimation)
        {
            case HandAnimation.BundleTap:
                PlayBundleTapAnimation();
                break;
            case HandAnimation.AnimalMerge:
                PlayAnimalMergeAnimation();
                break;
        }
    }

    /// <summary>Presses down and to the left while tilting and shrinking a little, then back, without end.</summary>
    private void PlayBundleTapAnimation()
    {
        var tweens = Engine.Tweens;
        var p = Transform.LocalPosition;
        var pressed = p + TapOffset;
        Register(tweens.Path(Transform, [p, p, pressed, pressed], TapSeconds, PathType.CatmullRom, local: true));
        Register(tweens.RotateLocal(Transform, TapRotationDegrees, TapSeconds));
        Register(tweens.Scale(Transform, new Vector3(TapScale, TapScale, TapScale), TapSeconds));
    }

    /// <summary>Slides to the right (or by <see cref="DragOffset"/>) and jumps back to the start, without end.</summary>
    private void PlayAnimalMergeAnimation()
    {
        var start = Transform.LocalPosition;
        var end = start + (DragOffset ?? new Vector3(DragDistance, 0, 0));
        var tween = Engine.Tweens.MoveLocal(Transform, end, DragSeconds)
            .SetEase(Ease.OutQuart)
            .SetLoops(-1, LoopType.Restart);
        animationManager.AddAnimation(this, tween);
    }

    private void Register(Tween tween)
    {
        tween.SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        animationManager.AddAnimation(this, tween);
    }
}
