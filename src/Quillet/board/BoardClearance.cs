using Quillet.Engine.Drawing;

namespace Quillet.Board;

/// <summary>
/// The parts of the screen the board keeps clear of: the top bar, the spawner, the world button and the
/// buttons at the bottom. Each of them carries a <see cref="KeepBoardClear"/> that signs up here; the camera
/// fit places the board so that no slot, animal or heart bubble lies under any of them.
/// </summary>
public sealed class BoardClearance
{
    private readonly List<KeepBoardClear> areas = new();

    public IReadOnlyList<KeepBoardClear> Areas => areas;

    public void Add(KeepBoardClear area)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (!areas.Contains(area)) areas.Add(area);
    }

    public void Remove(KeepBoardClear area) => areas.Remove(area);

    /// <summary>The screen rectangles (pixels, y down) to keep clear now, for the window's current shape.</summary>
    public List<RectF> ScreenAreas()
    {
        var rects = new List<RectF>(areas.Count);
        foreach (var area in areas)
        {
            if (area.IsDestroyed) continue;
            var rect = area.ScreenArea();
            if (rect.Width > 0 && rect.Height > 0) rects.Add(rect);
        }
        return rects;
    }
}
