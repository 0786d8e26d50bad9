using System.Numerics;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Engine.Tweens;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// Fits the main camera to the open slots of the board, with room around them for the top bar and the
/// spawner. The view keeps the camera's previous centre, so the board never jumps away from the player.
/// When the window changes shape the last fit is redone for the new shape, so a narrow window still shows
/// the whole board. With the interface's areas known (<see cref="BoardClearance"/>) the fit also keeps every
/// slot, animal and heart bubble out from under the top bar, the spawner, the world button and the bottom
/// buttons: the board is made smaller and moved up or down until nothing lies under them.
/// </summary>
public class ZoomCameraToFitCommand : IDisposable, ITickable
{
    public const float MarginX = 150;
    public const float MarginY = 500;

    /// <summary>The camera looks this far above the board's centre, leaving the lower part for the spawner.</summary>
    public const float OffsetY = 200;

    public const float CameraZ = -200;
    public const float TweenSeconds = 1f;

    private readonly AnimationManager animationManager;
    private readonly TweenRunner tweens;
    private readonly BoardClearance? clearance;
    private Camera? camera;
    private ISnapGrid? snapGrid;
    private Vector2 fittedExtents;
    private Vector3 fittedTarget;
    private float fittedAspect;

    /// <param name="clearance">The interface's areas to keep the board out from under; none: the plain fit.</param>
    public ZoomCameraToFitCommand(AnimationManager animationManager, TweenRunner tweens, BoardClearance? clearance = null)
    {
        Exceptions.ThrowIfNull(animationManager, "ZoomCameraToFitCommand needs the AnimationManager");
        this.animationManager = animationManager;
        this.tweens = tweens;
        this.clearance = clearance;
    }

    /// <summary>The camera of the last fit.</summary>
    public Camera? Camera => camera;

    public void Invoke(Camera camera, bool doTween, ISnapGrid snapGrid)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(snapGrid);
        Log.Info("Zoom to fit");
        this.camera = camera;
        this.snapGrid = snapGrid;

        var start = camera.Transform.Position;
        var min = new Vector2(start.X, start.Y);
        var max = min;
        foreach (var slot in snapGrid.SnapPositions)
        {
            if (!slot.ActiveSelf || slot.IsDestroyed) continue;
            var picture = SnapGrid.SlotPicture(slot);
            if (picture == null) continue;
            var p = picture.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var boxSize = max - min;
        var extents = boxSize / 2f;
        var centre = (min + max) / 2f;
        var aspect = AspectOf(camera);
        var size = SizeFor(extents, aspect);
        var target = new Vector3(centre.X, centre.Y + OffsetY, CameraZ);
        fittedExtents = extents;
        fittedTarget = target;
        fittedAspect = aspect;
        if (KeepsClear) (size, target) = ClearOfInterface(camera, snapGrid);

        // A newer fit replaces one still running (every slot opening at a level-up asks for one).
        animationManager.Cancel(this);
        if (doTween)
        {
            animationManager.AddAnimation(this, tweens.Value(camera.OrthographicSize, size, TweenSeconds, v =>
            {
                if (!camera.IsDestroyed) camera.OrthographicSize = v;
            }).SetEase(Ease.InOutCubic));
            animationManager.AddAnimation(this, tweens.Move(camera.Transform, target, TweenSeconds).SetEase(Ease.InOutCubic));
        }
        else
        {
            camera.OrthographicSize = size;
            camera.Transform.Position = target;
        }
        Log.Info($"Bounds Size: {boxSize}");
    }

    /// <summary>A resized window gets the last fit again at once, for its new shape.</summary>
    public void Tick()
    {
        if (camera == null || camera.IsDestroyed) return;
        var aspect = AspectOf(camera);
        if (MathF.Abs(aspect - fittedAspect) < 0.0001f) return;
        fittedAspect = aspect;
        animationManager.Cancel(this);
        var size = SizeFor(fittedExtents, aspect);
        var target = fittedTarget;
        if (KeepsClear && snapGrid != null) (size, target) = ClearOfInterface(camera, snapGrid);
        camera.OrthographicSize = size;
        camera.Transform.Position = target;
    }

    private bool KeepsClear => clearance is { Areas.Count: > 0 };

    /// <summary>
    /// The fit round the open slots alone (the camera's old place left out, so refits never creep), grown and
    /// moved until no piece of the board lies under the interface.
    /// </summary>
    private (float Size, Vector3 Target) ClearOfInterface(Camera camera, ISnapGrid snapGrid)
    {
        var pieces = SlotFootprint.OfOpenSlots(snapGrid);
        if (pieces.Count == 0) return (camera.OrthographicSize, camera.Transform.Position);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var slot in snapGrid.SnapPositions)
        {
            if (!slot.ActiveSelf || slot.IsDestroyed) continue;
            var p = SnapGrid.SlotPicture(slot)?.Transform.Position ?? slot.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var centre = (min + max) / 2f;
        var least = SizeFor((max - min) / 2f, AspectOf(camera));
        var screen = ScreenSizeOf(camera);
        if (!ClearFit.TrySolve(pieces, clearance!.ScreenAreas(), screen, centre.X, centre.Y + OffsetY, least, out var size, out var y))
            Log.Warning($"The window is too small to keep the board clear of the buttons ({screen.X} x {screen.Y})");
        return (size, new Vector3(centre.X, y, CameraZ));
    }

    /// <summary>The screen in pixels, as the camera sees it.</summary>
    private static Vector2 ScreenSizeOf(Camera camera)
    {
        var height = camera.PixelsPerUnit * 2f * (camera.OrthographicSize <= 0 ? 1e-4f : camera.OrthographicSize);
        return new Vector2(height * AspectOf(camera), height);
    }

    private static float AspectOf(Camera camera) => camera.Aspect <= 0 ? 1f : camera.Aspect;

    private static float SizeFor(Vector2 extents, float aspect) =>
        MathF.Max(extents.Y + MarginY, (extents.X + MarginX) / aspect);

    public void Dispose() => animationManager.Cancel(this);
}
