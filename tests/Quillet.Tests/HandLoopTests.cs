/*
 * Steps a headless engine frame by frame to check the looping gestures of the tutorial hand.
 * MakeHand builds a canvas with one hand and runs its first frame; RunTo then advances to chosen
 * moments of the 1.5 second cycle, where pose or position is compared with the anchor. Three
 * cycles are sampled, so drift that adds up from loop to loop would show. The last test counts
 * running tweens to follow the loop's life when the hand is hidden and destroyed.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Tutorial;

namespace Quillet.Tests;

public class HandLoopTests
{
    private static readonly Vector3 Anchored = new(120, 40, 0);
    /// <summary>
    /// Must stay declared above the animation manager: field initialisers run in text order.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly AnimationManager animations = new(Quillet.Engine.Engine.Current.Tweens); // the host above made the engine

    private TutorialHand MakeHand(TutorialHand.HandAnimation animation)
    {
        var canvas = new SceneObject(host.Engine, "Canvas");
        canvas.AddComponent<Canvas>();
        var handObject = new SceneObject("Hand", canvas);
        handObject.AddComponent<UIRect>();
        handObject.AddComponent<UIImage>();
        var hand = handObject.AddComponent<TutorialHand>();
        // Gesture, manager and position are all set before the step below, because the hand starts
        // its loop in that frame.
        hand.handAnimation = animation;
        hand.Construct(animations);
        handObject.Transform.LocalPosition = Anchored;
        host.Step(); // the hand starts, and its loop takes its first step in that frame
        return hand;
    }

    /// <summary>Game seconds since the hand's loop began, to the frame.</summary>
    private void RunTo(float seconds, ref float elapsed)
    {
        // Stops at the frame nearest the target, within half a frame. The elapsed time carries
        // over between calls, so targets count from the loop's start and have to rise; one already
        // passed runs no frames.
        while (elapsed + HeadlessHost.FrameSeconds / 2 < seconds)
        {
            host.Step();
            elapsed += HeadlessHost.FrameSeconds;
        }
    }

    [Fact]
    public void TapGestureIsBackAtItsAnchoredPoseEveryOneAndAHalfSeconds()
    {
        var hand = MakeHand(TutorialHand.HandAnimation.BundleTap);
        var t = hand.Transform;
        // Starts at one frame and not at zero, since MakeHand has already run the loop's first
        // step.
        var elapsed = HeadlessHost.FrameSeconds;
        for (var cycle = 0; cycle < 3; cycle++)
        {
            RunTo(cycle * 1.5f + 0.75f, ref elapsed);
            AssertNear(Anchored + new Vector3(-30, -30, 0), t.LocalPosition);
            // The 1f here is a tolerance in the rotation's own unit, while the 2 in the scale
            // checks is a number of decimal places.
            Assert.Equal(15f, t.LocalRotation, 1f);
            Assert.Equal(0.85f, t.LocalScale.X, 2);

            RunTo((cycle + 1) * 1.5f, ref elapsed);
            AssertNear(Anchored, t.LocalPosition);
            Assert.Equal(0f, t.LocalRotation, 1f);
            Assert.Equal(1f, t.LocalScale.X, 2);
            Assert.Equal(1f, t.LocalScale.Z, 2);
        }
    }

    [Fact]
    public void DragGestureJumpsBackToItsAnchoredXEveryOneAndAHalfSeconds()
    {
        var hand = MakeHand(TutorialHand.HandAnimation.AnimalMerge);
        var t = hand.Transform;
        var elapsed = HeadlessHost.FrameSeconds;
        for (var cycle = 1; cycle <= 3; cycle++)
        {
            RunTo(cycle * 1.5f - 0.1f, ref elapsed);
            Assert.InRange(t.LocalPosition.X, Anchored.X + 369f, Anchored.X + 370f);
            // One frame past the cycle's end, so the sample falls after the jump: X drops from
            // about 370 beyond the anchor to at most 60.
            RunTo(cycle * 1.5f + HeadlessHost.FrameSeconds, ref elapsed);
            Assert.InRange(t.LocalPosition.X, Anchored.X, Anchored.X + 60f);
            Assert.Equal(Anchored.Y, t.LocalPosition.Y);
        }
    }

    [Fact]
    public void HidingTheHandKeepsItsLoopAndDestroyingItCancelsIt()
    {
        var hand = MakeHand(TutorialHand.HandAnimation.BundleTap);
        var tweensBefore = host.Engine.Tweens.ActiveCount;
        Assert.Equal(3, tweensBefore);

        hand.SceneObject.SetActive(false);
        host.RunFor(1f);
        hand.SceneObject.SetActive(true);
        host.RunFor(0.5f);
        Assert.Equal(3, host.Engine.Tweens.ActiveCount);

        SceneObject.Destroy(hand.SceneObject);
        // The tween counts are read only after a frame has followed the destruction.
        host.Step();
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        Assert.Equal(0, animations.NumActiveObject);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
