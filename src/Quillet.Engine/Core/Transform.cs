using System.Numerics;

namespace Quillet.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World space is y-up;
/// z is carried through unchanged and decides depth order (smaller z is nearer the viewer).
/// Rotation is in degrees about the axis facing the viewer.
/// The world figures are worked out when first read after a change of this object or one above it, and
/// kept until the next change: a change marks the object and everything below it.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject owner;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // World figures, valid while clean. A clean transform's parent is clean too: marking one dirty marks every
    // transform below it, so a dirty one never has clean children.
    private bool dirty = true;
    private Matrix3x2 localToWorld;
    private float worldZ;
    private float worldRotation;
    private Vector3 lossyScale;

    internal Transform(SceneObject owner) => this.owner = owner;

    public SceneObject SceneObject => owner;
    public Transform? Parent => owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation == value) return;
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local-to-world matrix (2D affine in x/y; z added on).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (dirty) Refresh();
            return localToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (dirty) Refresh();
            return new Vector3(localToWorld.M31, localToWorld.M32, worldZ);
        }
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            // Under a parent scaled to nothing (a pop-in starting at scale 0) x and y cannot be solved;
            // they keep their local values rather than turning into NaN for good.
            var p = Matrix3x2.Invert(parent.LocalToWorld, out var inv)
                ? Vector2.Transform(new Vector2(value.X, value.Y), inv)
                : new Vector2(localPosition.X, localPosition.Y);
            LocalPosition = new Vector3(p, value.Z - parent.Position.Z);
        }
    }

    public float Rotation
    {
        get
        {
            if (dirty) Refresh();
            return worldRotation;
        }
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    public Vector3 LossyScale
    {
        get
        {
            if (dirty) Refresh();
            return lossyScale;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>The object moved to another parent: its world figures are worked out afresh.</summary>
    internal void ParentChanged() => MarkDirty();

    private void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        var children = owner.Children;
        for (var i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    private void Refresh()
    {
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        var parent = Parent;
        if (parent == null)
        {
            localToWorld = local;
            worldZ = localPosition.Z;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldZ = localPosition.Z + parent.worldZ;
            worldRotation = localRotation + parent.worldRotation;
            lossyScale = localScale * parent.lossyScale;
        }
        dirty = false;
    }
}
