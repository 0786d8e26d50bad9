using System.Numerics;
using Quillet.Engine.Core;

namespace Quillet.Engine.UI;

/// <summary>
/// Places the active children with a <see cref="UIRect"/> in a grid of equal cells, row by row from the top left
/// (a journal of animals); the rows are centred as a block horizontally. Optionally fits the own height to the rows.
/// </summary>
public sealed class UIGridLayout : Component, IUILayout
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>Cells a row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    /// <summary>Sets the own height to the rows (needs point anchors in y).</summary>
    public bool FitHeight { get; set; } = true;

    public void ApplyLayout()
    {
        var own = GetComponent<UIRect>();
        if (own == null) return;
        var width = own.Rect.Width;
        var columns = Columns > 0 ? Columns : Math.Max(1, (int)((width + Spacing.X) / (CellSize.X + Spacing.X)));
        var rowWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var left = (width - rowWidth) / 2;
        var index = 0;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var r = child.GetComponent<UIRect>();
            if (r == null) continue;
            var col = index % columns;
            var row = index / columns;
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(0, 1);
            r.SizeDelta = CellSize;
            var x = left + col * (CellSize.X + Spacing.X) + r.Pivot.X * CellSize.X;
            var y = -(PaddingTop + row * (CellSize.Y + Spacing.Y) + (1 - r.Pivot.Y) * CellSize.Y);
            var target = new Vector2(x, y);
            if (r.AnchoredPosition != target) r.AnchoredPosition = target;
            index++;
        }
        var rows = (index + columns - 1) / columns;
        var height = PaddingTop + PaddingBottom + (rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y);
        if (FitHeight && own.AnchorMin.Y == own.AnchorMax.Y && own.SizeDelta.Y != height)
            own.SizeDelta = new Vector2(own.SizeDelta.X, height);
    }
}
