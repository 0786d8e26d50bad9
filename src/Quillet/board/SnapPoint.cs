using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// A board slot that opens at an experience level. On every level-up it opens if its level has come and has
/// the camera refit to the board, with animation.
/// </summary>
public class SnapPoint : Component
{
    /// <summary>The experience level from which the slot is part of the board.</summary>
    public int ActivateAtLevel { get; set; } = 1;

    private ZoomCameraToFitCommand? zoom;
    private ExperienceTracker? xpTracker;

    public void Construct(ZoomCameraToFitCommand zoom, ExperienceTracker xpTracker)
    {
        Exceptions.ThrowIfNull(zoom, "SnapPoint needs the ZoomCameraToFitCommand");
        Exceptions.ThrowIfNull(xpTracker, "SnapPoint needs the ExperienceTracker");
        this.zoom = zoom;
        this.xpTracker = xpTracker;
        SceneObject.SetActive(xpTracker.CurrentLevel >= ActivateAtLevel);
        xpTracker.OnLevelUp += OnLevelUp;
    }

    protected override void OnDestroy()
    {
        if (xpTracker != null) xpTracker.OnLevelUp -= OnLevelUp;
        xpTracker = null;
    }

    private void OnLevelUp(int level)
    {
        SceneObject.SetActive(level >= ActivateAtLevel);
        var grid = SceneObject.GetComponentInParent<ISnapGrid>();
        if (grid is SnapGrid board) board.PlaceWaitingTiles();
        var camera = Engine.Graphics.MainCamera;
        if (grid == null || camera == null || zoom == null) return;
        zoom.Invoke(camera, true, grid);
    }
}
