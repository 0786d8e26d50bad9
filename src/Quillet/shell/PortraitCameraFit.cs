using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Shell;

/// <summary>
/// Keeps the portrait design area (7.2 × 12.8 world units, a 720 × 1280 layout) whole in the window at
/// any window shape, and stretches the backdrop to cover what the camera sees around it.
/// </summary>
public class PortraitCameraFit : Component
{
    public static readonly Vector2 DesignSize = new(7.2f, 12.8f);

    /// <summary>The picture that fills the whole view (keeping its proportions), if any.</summary>
    public SpriteRenderer? Backdrop { get; set; }

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        var aspect = camera.Aspect <= 0 ? DesignSize.X / DesignSize.Y : camera.Aspect;
        camera.OrthographicSize = MathF.Max(DesignSize.Y / 2f, DesignSize.X / 2f / aspect);
        if (Backdrop == null) return;
        var view = new Vector2(camera.OrthographicSize * 2f * aspect, camera.OrthographicSize * 2f);
        var cover = MathF.Max(view.X / DesignSize.X, view.Y / DesignSize.Y);
        Backdrop.Size = DesignSize * cover;
        Backdrop.Transform.Position = new Vector3(Transform.Position.X, Transform.Position.Y, Backdrop.Transform.Position.Z);
    }
}
