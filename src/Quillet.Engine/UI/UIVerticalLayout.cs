using Quillet.Engine.Core;
using System.Numerics;

namespace Quillet.Engine.UI;

/// <summary>
/// Stacks the active children with a <see cref="UIRect"/> from the top down (each keeps its height), with padding
/// and spacing; optionally stretches them to the width and fits the own height to them (scroll list content).
/// </summary>
public sealed class UIVerticalLayout : Component, IUILayout
{
    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }

    /// <summary>Stretch children to the own width less the side padding (else they keep theirs, centred).</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Sets the own height to the stacked children (needs point anchors in y).</summary>
    public bool FitHeight { get; set; } = true;

    public void ApplyLayout()
    {
        var cursor = PaddingTop;
        var any = false;
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var r = child.GetComponent<UIRect>();
            if (r == null) continue;
            var h = r.SizeDelta.Y;
            var x = r.AnchoredPosition.X;
            if (ControlChildWidth)
            {
                r.AnchorMin = new Vector2(0, 1);
                r.AnchorMax = new Vector2(1, 1);
                r.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), h);
                x = PaddingLeft - r.Pivot.X * (PaddingLeft + PaddingRight);
            }
            else
            {
                r.AnchorMin = new Vector2(0.5f, 1);
                r.AnchorMax = new Vector2(0.5f, 1);
            }
            var target = new Vector2(x, -cursor - (1 - r.Pivot.Y) * h);
            if (r.AnchoredPosition != target) r.AnchoredPosition = target;
            cursor += h + Spacing;
            any = true;
        }
        if (any) cursor -= Spacing;
        cursor += PaddingBottom;
        var own = GetComponent<UIRect>();
        if (FitHeight && own != null && own.AnchorMin.Y == own.AnchorMax.Y && own.SizeDelta.Y != cursor)
            own.SizeDelta = new Vector2(own.SizeDelta.X, cursor);
    }
}
