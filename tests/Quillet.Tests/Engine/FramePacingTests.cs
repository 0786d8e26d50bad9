using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Timing;

namespace Quillet.Tests.Engine;

/// <summary>Drawing slows down while nobody touches the game or its window is unfocused, and stops while minimised.</summary>
[Collection(HookRecorder.Readers)]
public sealed class FramePacingTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly HeadlessHost host = new(TestFiles.NewAssetsDirectory());

    public FramePacingTests()
    {
        host.Engine.TargetFrameRate = 60;
        host.Engine.Pacing.IdleFrameRate = 15;
        host.Engine.Pacing.IdleAfterSeconds = 5f;
    }

    public void Dispose() => log.Dispose();

    [Fact]
    public void QuietForAWhileDrawsAtTheIdleRateAndTheFirstTouchBringsFullSpeedBack()
    {
        host.RunFor(4.9f);
        Assert.Equal(FramePacingMode.Play, host.Engine.Pacing.Mode);
        Assert.Equal(60, host.Backend.TargetFrameRate);

        // The two runs add up to 5.1 s without input, just over the 5 s limit.
        host.RunFor(0.2f);
        Assert.Equal(FramePacingMode.Idle, host.Engine.Pacing.Mode);
        Assert.Equal(15, host.Backend.TargetFrameRate);

        host.Press(new Vector2(100, 100)); // the frame that sees the press is already at full speed
        Assert.Equal(FramePacingMode.Play, host.Engine.Pacing.Mode);
        Assert.Equal(60, host.Backend.TargetFrameRate);
        host.RunFor(10f); // a finger held still is still play
        Assert.Equal(60, host.Backend.TargetFrameRate);

        host.Release(new Vector2(100, 100));
        // The quiet time counts from the release, not from the press ten seconds earlier, so 6 s
        // is enough.
        host.RunFor(6f);
        Assert.Equal(15, host.Backend.TargetFrameRate);
        host.Backend.SetPointer(new Vector2(140, 120), false); // the pointer moving over the window wakes it too
        host.Step();
        Assert.Equal(60, host.Backend.TargetFrameRate);
        host.RunFor(6f);
        host.PressKey("Escape");
        Assert.Equal(60, host.Backend.TargetFrameRate);
    }

    [Fact]
    public void AnUnfocusedWindowDrawsAtTheIdleRateAtOnce()
    {
        host.Step();
        host.Backend.IsFocused = false;
        // Lost focus outranks input: this press would wake a focused window but leaves the rate at
        // 15.
        host.Press(new Vector2(10, 10));
        Assert.Equal(15, host.Backend.TargetFrameRate);
        host.Backend.IsFocused = true;
        host.Step();
        Assert.Equal(60, host.Backend.TargetFrameRate);
    }

    [Fact]
    public void AMinimisedWindowDrawsNothingButKeepsLookingForEvents()
    {
        var drawn = 0;
        var ended = 0;
        host.Engine.FrameDrawn += () => drawn++;
        host.Engine.FrameEnded += () => ended++;
        new SceneObject(host.Engine, "R").AddComponent<HookRecorder>();
        host.Step(2);
        var drawnBefore = drawn;
        var undrawnBefore = host.Backend.UndrawnFrames;

        host.Backend.IsMinimized = true;
        host.Step(20);
        Assert.Equal(FramePacingMode.Hidden, host.Engine.Pacing.Mode);
        Assert.Equal(20, host.Backend.UndrawnFrames - undrawnBefore);
        Assert.Equal(drawnBefore, drawn);
        Assert.Equal(22, ended);

        host.Backend.IsMinimized = false;
        host.Step();
        Assert.Equal(drawnBefore + 1, drawn); // the same picture, but the restored window's content is gone
        Assert.Equal(FramePacingMode.Play, host.Engine.Pacing.Mode);
    }

    [Fact]
    public void APictureIsPresentedOnlyWhenItChangesOrTheWindowNeedsIt()
    {
        var drawn = 0;
        host.Engine.FrameDrawn += () => drawn++;
        new SceneObject(host.Engine, "Main Camera").AddComponent<Camera>();
        var shape = new SceneObject(host.Engine, "Shape").AddComponent<ShapeRenderer>();
        host.Step(10);
        Assert.Equal(1, drawn); // the first picture, then the same one nine times
        Assert.Equal(9, host.Backend.UndrawnFrames);
        Assert.Single(host.Backend.HeadlessRenderer.Calls); // what is on screen stays readable

        shape.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        host.Step(3);
        Assert.Equal(2, drawn);
        shape.Color = new Color(1, 0, 0);
        host.Step();
        Assert.Equal(3, drawn);

        host.Backend.ScreenSize = new Vector2(600, 960); // a resized window shows nothing of the old picture
        host.Step(2);
        Assert.Equal(4, drawn);
        host.Backend.IsFocused = false; // nor, perhaps, a window that was covered
        host.Step(2);
        Assert.Equal(5, drawn);
    }

    [Fact]
    public void OverAKeptPictureOnlyTheRegionsThatChangedAreDrawnAgain()
    {
        host.Backend.KeepsPicture = true;
        var camera = new SceneObject(host.Engine, "Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 4.8f; // 100 pixels a unit on the 960 pixel high screen
        var still = new SceneObject(host.Engine, "Still").AddComponent<ShapeRenderer>();
        still.Transform.LocalPosition = new Vector3(-2, 3, 0);
        var moving = new SceneObject(host.Engine, "Moving").AddComponent<ShapeRenderer>();
        host.Step();
        Assert.Equal(2, host.Backend.HeadlessRenderer.DrawCalls); // the first picture is drawn whole

        moving.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        host.Step();
        var calls = host.Backend.HeadlessRenderer.Calls;
        Assert.Equal([RecordedDrawKind.PushClip, RecordedDrawKind.Rectangle, RecordedDrawKind.PopClip], calls.Select(c => c.Kind));
        var region = calls[0].Rect; // the square's old place and its new one, and no more
        Assert.Equal(new RectF(219, 429, 152, 102), region);

        host.Backend.ScreenSize = new Vector2(600, 960); // a new size: whole again
        host.Step();
        Assert.Equal(2, host.Backend.HeadlessRenderer.DrawCalls);
    }

    [Fact]
    public void WithoutAnIdleRateTheTargetRateHoldsAtAllTimes()
    {
        // Zero switches off the slowdown both for lost focus and for the 30 s without input.
        host.Engine.Pacing.IdleFrameRate = 0;
        host.Backend.IsFocused = false;
        host.RunFor(30f);
        Assert.Equal(FramePacingMode.Play, host.Engine.Pacing.Mode);
        Assert.Equal(60, host.Backend.TargetFrameRate);
    }
}
