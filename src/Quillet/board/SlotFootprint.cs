using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Board;

/// <summary>
/// What of a slot the player must always see: its platform, the animal standing on it (the largest animal
/// is about 216 units tall) and the heart bubble that rises over the animal as it earns (its pill ends about
/// 175 units above where the animal stands).
/// </summary>
public static class SlotFootprint
{
    /// <summary>Half the width of the widest animal or bubble, from the animal's centre.</summary>
    public const float HalfWidth = 110f;

    /// <summary>How far below its standing point an animal reaches.</summary>
    public const float BelowAnchor = 110f;

    /// <summary>How far above its standing point the heart bubble reaches.</summary>
    public const float AboveAnchor = 180f;

    /// <summary>The footprint of a slot in world units (y up; X, Y the lower left corner).</summary>
    public static RectF Of(SceneObject slot)
    {
        var anchor = SnapGrid.AnchorPosition(slot);
        var x0 = anchor.X - HalfWidth;
        var x1 = anchor.X + HalfWidth;
        var y0 = anchor.Y - BelowAnchor;
        var y1 = anchor.Y + AboveAnchor;
        var picture = SnapGrid.SlotPicture(slot);
        if (picture != null)
        {
            var b = picture.WorldBounds;
            x0 = MathF.Min(x0, b.X);
            x1 = MathF.Max(x1, b.Right);
            y0 = MathF.Min(y0, b.Y);
            y1 = MathF.Max(y1, b.Bottom);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The footprints of the board's open slots.</summary>
    public static List<RectF> OfOpenSlots(ISnapGrid snapGrid)
    {
        var pieces = new List<RectF>();
        foreach (var slot in snapGrid.SnapPositions)
            if (slot.ActiveSelf && !slot.IsDestroyed) pieces.Add(Of(slot));
        return pieces;
    }
}
