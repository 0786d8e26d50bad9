using System.Numerics;
using Quillet.Engine.Core;

namespace Quillet.Engine.Drawing;

/// <summary>
/// An orthographic camera looking down the z axis. It shows <see cref="OrthographicSize"/> world units above and
/// below its position (half the view height), and as much to each side as the screen's aspect ratio gives.
/// Position comes from the transform; the camera does not rotate. World space is y-up, the screen y-down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag or name that marks the game's main camera.</summary>
    public const string MainCameraTag = "Main Camera";

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Colour the frame is cleared with when this is the main camera.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in rising depth; equal depths in creation order.</summary>
    public int Depth { get; set; }

    /// <summary>False for a camera that only carries canvases: it draws no world renderers.</summary>
    public bool DrawWorld { get; set; } = true;

    internal int Sequence { get; private set; }

    internal override void Attached() => Sequence = Engine.NextSequence();

    /// <summary>Screen width / height.</summary>
    public float Aspect
    {
        get
        {
            var s = ScreenSize;
            return s.Y <= 0 ? 1f : s.X / s.Y;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var size = OrthographicSize <= 0 ? 1e-4f : OrthographicSize;
            return ScreenSize.Y / (2f * size);
        }
    }

    /// <summary>The world rectangle the camera sees (y up: X, Y is the bottom left).</summary>
    public RectF ViewRect
    {
        get
        {
            var h = OrthographicSize * 2f;
            var w = h * Aspect;
            var p = Transform.Position;
            return new RectF(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    private Vector2 ScreenSize => Engine.Backend.ScreenSize;

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var s = ScreenSize;
        var ppu = PixelsPerUnit;
        var p = Transform.Position;
        return new Vector2(p.X + (screen.X - s.X / 2f) / ppu, p.Y - (screen.Y - s.Y / 2f) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var s = ScreenSize;
        var ppu = PixelsPerUnit;
        var p = Transform.Position;
        return new Vector2(s.X / 2f + (world.X - p.X) * ppu, s.Y / 2f - (world.Y - p.Y) * ppu);
    }

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));

    protected internal override void OnEnable() => Engine.Graphics.AddCamera(this);

    protected internal override void OnDisable() => Engine.Graphics.RemoveCamera(this);

    internal bool IsMainCandidate => SceneObject.Tag == MainCameraTag || SceneObject.Name == MainCameraTag;
}
