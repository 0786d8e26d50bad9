/*
 * Walks a canvas's object tree depth first, for drawing and for hit-testing alike, so both see the
 * same rectangles, masks and layouts. Draw and Raycast set the mode in the shared fields and start
 * WalkRoot, which hands the root's frame to Visit; Visit then recurses, passing alpha, clip and
 * press blocking down by value so that siblings do not affect each other. Since the fields hold
 * the state of one walk, an instance must not start a second walk while one is running.
 */
using System.Numerics;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;

namespace Quillet.Engine.UI;

/// <summary>
/// One walk over a canvas's tree in drawing order (siblings in order, children over parents): draws it, or
/// finds the topmost raycast target under a point (the last one hit in drawing order). Allocates nothing.
/// </summary>
internal sealed class UIPass
{
    /// <summary>
    /// Also selects the mode: Visit draws when this is set and hit-tests only when it is null.
    /// </summary>
    private IRenderer? renderer;
    private bool hitting;
    private Vector2 point;
    private UIGraphic? hit;

    public void Draw(Canvas canvas, IRenderer target)
    {
        renderer = target;
        hitting = false;
        WalkRoot(canvas);
        renderer = null;
    }

    /// <summary>Hit-tests one canvas; keeps an earlier canvas's hit unless this one has a higher one.</summary>
    public UIGraphic? Raycast(Canvas canvas, Vector2 screen, UIGraphic? below)
    {
        renderer = null;
        hitting = true;
        point = screen;
        hit = below;
        WalkRoot(canvas);
        hitting = false;
        var result = hit;
        hit = null;
        return result;
    }

    private void WalkRoot(Canvas canvas)
    {
        var obj = canvas.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var rect = canvas.RootRect;
        var mapping = canvas.RootMapping;
        Visit(obj, rect, rect.Center, mapping, 1f, default, false, true);
    }

    private void Visit(SceneObject obj, RectF rect, Vector2 pivot, UIMapping mapping, float alpha, RectF clip, bool clipped, bool blocks)
    {
        var components = obj.Components;
        UIMask? mask = null;
        // Finishes before anything is drawn, so a group or mask affects this object's graphics
        // wherever it sits in the component list. Alphas multiply: 0.5 inside 0.5 gives 0.25.
        // Layouts run here because they move the children placed below.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is UIGroup group)
            {
                alpha *= group.Alpha;
                if (!group.BlocksRaycasts) blocks = false;
            }
            else if (c is UIMask m) mask = m;
            else if (c is IUILayout layout) Guard(layout);
        }

        var screenRect = mapping.ToScreen(rect);
        var args = new UIDrawArgs(screenRect, rect, mapping, mapping.ToScreen(pivot), alpha);
        var showOwn = mask == null || mask.ShowGraphic;
        // The object's own mask is not yet in clip, so its graphics are limited only by masks
        // further up.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IUIDrawable drawable || !drawable.IsActiveAndEnabled) continue;
            if (renderer != null)
            {
                if (showOwn && (!clipped || Overlaps(clip, screenRect))) Draw(drawable, args);
            }
            else if (hitting && blocks && drawable is UIGraphic g && g.RaycastTarget
                     && (!clipped || clip.Contains(point)) && g.HitTest(point, screenRect))
                hit = g;
        }

        var children = obj.Children;
        if (children.Count == 0) return;
        if (mask != null)
        {
            // Nested masks can only narrow the area. The early return above comes before the push,
            // which keeps PushClip and PopClip paired.
            clip = clipped ? clip.Intersect(screenRect) : screenRect;
            clipped = true;
            renderer?.PushClip(clip);
        }
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            var r = child.GetComponent<UIRect>();
            var childRect = UIRect.Place(rect, r, out var childPivot);
            // Scaling keeps the pivot fixed on screen: with offset 0 and scale 1, pivot x 50
            // scaled by 2 gives offset -50, and -50 + 2 * 50 is still 50.
            var childMapping = mapping.ScaledAbout(childPivot, UIRect.ScaleOf(child, r));
            Visit(child, childRect, childPivot, childMapping, alpha, clip, clipped, blocks);
        }
        if (mask != null) renderer?.PopClip();
    }

    private void Draw(IUIDrawable drawable, in UIDrawArgs args)
    {
        // A failing element is logged and the walk goes on, so the enclosing PopClip calls are
        // still reached.
        try { drawable.DrawUI(renderer!, args); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void Guard(IUILayout layout)
    {
        try { layout.ApplyLayout(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static bool Overlaps(RectF a, RectF b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;
}
