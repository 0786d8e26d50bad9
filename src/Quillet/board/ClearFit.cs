using System.Numerics;
using Quillet.Engine.Drawing;

namespace Quillet.Board;

/// <summary>
/// The camera fit that keeps the board out from under the interface: the smallest camera size (from a given
/// least size up) and the camera height nearest a preferred one for which every piece of the board lies on
/// the screen and under none of the areas to keep clear.
/// </summary>
public static class ClearFit
{
    /// <summary>Each try grows the size by this factor.</summary>
    public const float Step = 1.01f;

    /// <summary>The fit gives up beyond this many times the least size (the window is then far too small).</summary>
    public const float MaxGrowth = 4f;

    /// <summary>Screen pixels kept free round every area, so the board never quite touches a button.</summary>
    public const float GapPixels = 6f;

    /// <param name="pieces">The board's pieces in world units (y up; X, Y the lower left corner).</param>
    /// <param name="keepClear">The areas to keep clear in screen pixels (y down).</param>
    /// <param name="screen">The screen's size in pixels.</param>
    /// <param name="centreX">The camera's x (the board's centre), kept as it is.</param>
    /// <param name="preferredY">The camera's y when nothing were in the way.</param>
    /// <param name="leastSize">The smallest orthographic size to try (half the view's height).</param>
    /// <returns>False when no size up to <see cref="MaxGrowth"/> times the least works; the outputs then hold the
    /// largest size tried with the height nearest the preferred one that keeps the board on the screen.</returns>
    public static bool TrySolve(IReadOnlyList<RectF> pieces, IReadOnlyList<RectF> keepClear, Vector2 screen, float centreX,
        float preferredY, float leastSize, out float size, out float centreY)
    {
        size = Math.Max(leastSize, 1f);
        centreY = preferredY;
        if (pieces.Count == 0 || screen.X <= 0 || screen.Y <= 0) return true;
        var forbidden = new List<(float Low, float High)>();
        var largest = size * MaxGrowth;
        for (var s = size; s <= largest; s *= Step)
        {
            size = s;
            if (TryHeight(pieces, keepClear, screen, centreX, preferredY, s, forbidden, out centreY)) return true;
        }
        return false;
    }

    private static bool TryHeight(IReadOnlyList<RectF> pieces, IReadOnlyList<RectF> keepClear, Vector2 screen, float centreX,
        float preferredY, float s, List<(float Low, float High)> forbidden, out float centreY)
    {
        var pixelsPerUnit = screen.Y / (2f * s);
        var halfWidth = screen.X / 2f / pixelsPerUnit;
        var low = float.MinValue;
        var high = float.MaxValue;
        var onScreen = true;
        foreach (var p in pieces)
        {
            if (p.X < centreX - halfWidth || p.Right > centreX + halfWidth) onScreen = false;
            low = MathF.Max(low, p.Y + p.Height - s);
            high = MathF.Min(high, p.Y + s);
        }
        centreY = Math.Clamp(preferredY, Math.Min(low, high), Math.Max(low, high));
        if (!onScreen || low > high) return false;

        // Every piece under an area rules out a band of camera heights.
        forbidden.Clear();
        foreach (var p in pieces)
        {
            var sx0 = screen.X / 2f + (p.X - centreX) * pixelsPerUnit;
            var sx1 = screen.X / 2f + (p.Right - centreX) * pixelsPerUnit;
            foreach (var area in keepClear)
            {
                if (sx1 <= area.X - GapPixels || sx0 >= area.Right + GapPixels) continue;
                var top = 1f - 2f * (area.Y - GapPixels) / screen.Y;
                var bottom = 1f - 2f * (area.Bottom + GapPixels) / screen.Y;
                forbidden.Add((p.Y - s * top, p.Y + p.Height - s * bottom));
            }
        }
        if (IsFree(centreY, forbidden)) return true;
        var found = false;
        var best = 0f;
        foreach (var (lo, hi) in forbidden)
        {
            foreach (var candidate in new[] { lo - 0.5f, hi + 0.5f })
            {
                if (candidate < low || candidate > high || !IsFree(candidate, forbidden)) continue;
                if (!found || MathF.Abs(candidate - preferredY) < MathF.Abs(best - preferredY)) best = candidate;
                found = true;
            }
        }
        if (found) centreY = best;
        return found;
    }

    private static bool IsFree(float y, List<(float Low, float High)> forbidden)
    {
        foreach (var (lo, hi) in forbidden)
            if (y > lo && y < hi) return false;
        return true;
    }
}
