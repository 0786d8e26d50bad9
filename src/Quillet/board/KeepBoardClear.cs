using System.Runtime.InteropServices;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;

namespace Quillet.Board;

/// <summary>
/// Marks a piece of the game's interface that the board must not lie under. Its area is the rectangle of its
/// object together with every child's, shown or not, so a label that only appears now and then (the spawner's
/// "full" text) is kept clear as well.
/// </summary>
public class KeepBoardClear : Component
{
    private BoardClearance? clearance;

    /// <summary>A scene without a board (tools, the views on their own) has no clearance to sign up with.</summary>
    public void Construct([Optional, DefaultParameterValue(null)] BoardClearance? clearance)
    {
        this.clearance = clearance;
        clearance?.Add(this);
    }

    /// <summary>The union of the screen rectangles of this object and its children (pixels, y down).</summary>
    public RectF ScreenArea()
    {
        var found = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        Collect(SceneObject, ref found, ref x0, ref y0, ref x1, ref y1);
        return found ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    protected override void OnDestroy() => clearance?.Remove(this);

    private static void Collect(SceneObject obj, ref bool found, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        var rect = obj.GetComponent<UIRect>();
        if (rect != null)
        {
            var r = rect.ScreenRect;
            if (r.Width > 0 && r.Height > 0)
            {
                if (!found)
                {
                    (x0, y0, x1, y1) = (r.X, r.Y, r.Right, r.Bottom);
                    found = true;
                }
                else
                {
                    x0 = MathF.Min(x0, r.X);
                    y0 = MathF.Min(y0, r.Y);
                    x1 = MathF.Max(x1, r.Right);
                    y1 = MathF.Max(y1, r.Bottom);
                }
            }
        }
        foreach (var child in obj.Children) Collect(child, ref found, ref x0, ref y0, ref x1, ref y1);
    }
}
