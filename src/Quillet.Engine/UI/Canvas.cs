using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.UI;

/// <summary>
/// Root of a UI tree. A screen-space canvas has the reference resolution 540 x 960 (portrait) scaled to the
/// window (<see cref="ScaleMode"/>, Fit by default) and follows resizes; several canvases draw in rising
/// <see cref="SortOrder"/> (equal orders in creation order). Children draw in hierarchy order: siblings in order,
/// children over their parent. A canvas inside another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    public int SortOrder { get; set; }

    /// <summary>
    /// The widest a screen-space canvas lays its elements out, in canvas units (0: the window's width). A
    /// wider window gets a column of this width in its middle, so elements anchored to the canvas's sides
    /// stay by what the middle shows instead of moving out to the window's edges.
    /// </summary>
    public float MaxWidth { get; set; }

    /// <summary>Size in world units of a world canvas (its rectangle is centred on the transform).</summary>
    public Vector2 WorldSize { get; set; } = new(100, 100);

    internal int Sequence { get; private set; }

    internal override void Attached() => Sequence = Engine.NextSequence();

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Backend.ScreenSize;
            var rx = ReferenceResolution.X <= 0 ? 1 : screen.X / ReferenceResolution.X;
            var ry = ReferenceResolution.Y <= 0 ? 1 : screen.Y / ReferenceResolution.Y;
            var s = ScaleMode switch
            {
                CanvasScaleMode.MatchWidth => rx,
                CanvasScaleMode.MatchHeight => ry,
                _ => MathF.Min(rx, ry),
            };
            return s <= 0 ? 1e-4f : s;
        }
    }

    /// <summary>The canvas's size in canvas units (a world canvas: its world size).</summary>
    public Vector2 Size => RenderMode == CanvasRenderMode.World ? WorldSize : Engine.Backend.ScreenSize / ScaleFactor;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = SceneObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    internal RectF RootRect
    {
        get
        {
            var size = Size;
            if (RenderMode == CanvasRenderMode.World) return new RectF(-size.X / 2, -size.Y / 2, size.X, size.Y);
            var width = MaxWidth > 0 ? MathF.Min(size.X, MaxWidth) : size.X;
            return new RectF((size.X - width) / 2, 0, width, size.Y);
        }
    }

    internal UIMapping RootMapping
    {
        get
        {
            if (RenderMode == CanvasRenderMode.World)
            {
                var camera = Engine.Graphics.MainCamera;
                if (camera == null) return new UIMapping(Vector2.Zero, Vector2.Zero);
                var p = Transform.Position;
                var scale = Transform.LossyScale;
                var ppu = camera.PixelsPerUnit;
                return new UIMapping(camera.WorldToScreen(new Vector2(p.X, p.Y)), new Vector2(ppu * scale.X, ppu * scale.Y));
            }
            var s = ScaleFactor;
            return new UIMapping(new Vector2(0, Engine.Backend.ScreenSize.Y), new Vector2(s, s));
        }
    }

    /// <summary>A screen point in canvas units (y up from the bottom left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => RootMapping.ToLocal(screen);

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => RootMapping.ToScreen(canvasPoint);

    /// <summary>The root canvas an object is drawn in, or null.</summary>
    public static Canvas? RootOf(SceneObject obj)
    {
        Canvas? found = null;
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    protected internal override void Awake()
    {
        if (SceneObject.GetComponent<UIRect>() == null) SceneObject.AddComponent<UIRect>().Stretch();
    }

    protected internal override void OnEnable() => Engine.Graphics.AddCanvas(this);

    protected internal override void OnDisable() => Engine.Graphics.RemoveCanvas(this);
}
