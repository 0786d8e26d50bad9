using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Engine.Input;

/// <summary>
/// An area in the world that takes presses for the <see cref="IWorldPointerHandler"/>s on its object: a box or a
/// circle centred on the transform (plus <see cref="Offset"/>), scaled by it. Where colliders overlap the topmost
/// wins: layer, then order, then nearer z, then the later made. Layer and order come from <see cref="SortingFrom"/>
/// (by default the first world renderer on the object or below it) so a lifted tile stays on top.
/// </summary>
public sealed class WorldCollider : Component
{
    private string sortingLayer = SortingLayers.Default;

    public ColliderShape Shape { get; set; } = ColliderShape.Box;

    /// <summary>Box size in world units before scale; a circle's diameter is Size.X.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>The renderer whose layer and order rank this collider; null uses the own values below.</summary>
    public WorldRenderer? SortingFrom { get; set; }

    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            sortingLayer = value;
            OwnLayerIndex = Math.Max(0, SortingLayers.IndexOf(value));
        }
    }

    public int SortingOrder { get; set; }

    internal int Sequence { get; private set; }

    internal override void Attached() => Sequence = Engine.NextSequence();
    private int OwnLayerIndex { get; set; }

    internal int LayerIndex => RankingRenderer() is { } r ? r.LayerIndex : OwnLayerIndex;
    internal int Order => RankingRenderer() is { } r ? r.SortingOrder : SortingOrder;

    /// <summary>Makes the box cover a renderer's world bounds.</summary>
    public void FitTo(WorldRenderer renderer)
    {
        var bounds = renderer.WorldBounds;
        var scale = Transform.LossyScale;
        var p = Transform.Position;
        Shape = ColliderShape.Box;
        Size = new Vector2(bounds.Width / Safe(scale.X), bounds.Height / Safe(scale.Y));
        Offset = new Vector2((bounds.Center.X - p.X) / Safe(scale.X), (bounds.Center.Y - p.Y) / Safe(scale.Y));
    }

    public bool Contains(Vector2 world)
    {
        var p = Transform.Position;
        var scale = Transform.LossyScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        var center = new Vector2(p.X + Offset.X * scale.X, p.Y + Offset.Y * scale.Y);
        if (Shape == ColliderShape.Circle)
        {
            var r = Size.X * 0.5f * sx;
            return Vector2.DistanceSquared(center, world) <= r * r;
        }
        return MathF.Abs(world.X - center.X) <= Size.X * 0.5f * sx && MathF.Abs(world.Y - center.Y) <= Size.Y * 0.5f * sy;
    }

    protected internal override void Awake() => RankingRenderer();

    protected internal override void OnEnable() => Engine.Input.AddCollider(this);

    protected internal override void OnDisable() => Engine.Input.RemoveCollider(this);

    /// <summary>The renderer that ranks this collider, looked up again while there is none (pictures added later).</summary>
    private WorldRenderer? RankingRenderer()
    {
        if (SortingFrom is { IsDestroyed: true }) SortingFrom = null;
        return SortingFrom ??= SceneObject.GetComponentInChildren<WorldRenderer>(true);
    }

    private static float Safe(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
