using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;

namespace Quillet.Engine.Drawing;

/// <summary>
/// Anything drawn in world space by the cameras. Drawn back to front by layer (<see cref="SortingLayers"/>),
/// then <see cref="SortingOrder"/>, then z (larger z is farther, drawn first), then creation order.
/// </summary>
public abstract class WorldRenderer : Component, IColorTarget
{
    private string sortingLayer = SortingLayers.Default;

    /// <summary>The drawing layer by name; an unknown name is logged and draws in "Default".</summary>
    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            var index = SortingLayers.IndexOf(value);
            if (index < 0)
            {
                Log.Warning($"Unknown drawing layer '{value}' on {Name}; drawing in {SortingLayers.Default}");
                index = 0;
            }
            sortingLayer = value;
            LayerIndex = index;
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>Tint multiplied into the picture; its alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    internal int LayerIndex { get; private set; }
    internal int Sequence { get; private set; }

    internal override void Attached() => Sequence = Engine.NextSequence();
    internal float SortZ { get; set; }

    /// <summary>The world rectangle covered (ignoring rotation); used for fitting and default colliders.</summary>
    public abstract RectF WorldBounds { get; }

    /// <summary>False for renderers that draw inside a canvas instead of the world (UI particles).</summary>
    internal virtual bool DrawsInWorld => true;

    /// <summary>Draws through the camera; the renderer is already in screen pixels.</summary>
    protected internal abstract void Draw(IRenderer renderer, Camera camera);

    protected internal override void OnEnable() => Engine.Graphics.AddRenderer(this);

    protected internal override void OnDisable() => Engine.Graphics.RemoveRenderer(this);
}
