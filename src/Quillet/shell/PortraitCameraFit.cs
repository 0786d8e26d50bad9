using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Board;
using Quillet.Engine.Drawing;

namespace Quillet.Shell;

/// <summary>
/// Keeps the portrait design area (7.2 × 12.8 world units, a 720 × 1280 layout) whole in the window at
/// any window shape, and sizes the backdrop to cover what the camera sees around it, keeping the picture's
/// proportions (the world pictures are wider than the portrait, so a wide window shows more of them).
/// </summary>
public class PortraitCameraFit : Component
{
    public static readonly Vector2 DesignSize = new(7.2f, 12.8f);

    /// <summary>The picture that fills the whole view (keeping its proportions), if any.</summary>
    public SpriteRenderer? Backdrop { get; set; }

    /// <summary>The backdrop's picture (an asset path): its portrait form in a portrait window, its wide one in a
    /// wider window (<see cref="BackdropPicture"/>). Without one the backdrop keeps its own texture.</summary>
    public string? BackdropPicture { get; set; }

    private BackdropPicture? choice;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        var aspect = camera.Aspect <= 0 ? DesignSize.X / DesignSize.Y : camera.Aspect;
        camera.OrthographicSize = MathF.Max(DesignSize.Y / 2f, DesignSize.X / 2f / aspect);
        if (Backdrop == null) return;
        if (!string.IsNullOrEmpty(BackdropPicture))
        {
            if (choice?.Picture != BackdropPicture) choice = new BackdropPicture(BackdropPicture, Engine.Assets);
            choice.Show(Backdrop, aspect);
        }
        var view = new Vector2(camera.OrthographicSize * 2f * aspect, camera.OrthographicSize * 2f);
        var picture = Backdrop.Texture is { Width: > 0, Height: > 0 } t
            ? new Vector2(DesignSize.Y * t.Width / t.Height, DesignSize.Y)
            : DesignSize;
        var cover = MathF.Max(view.X / picture.X, view.Y / picture.Y);
        Backdrop.Size = picture * cover;
        Backdrop.Transform.Position = new Vector3(Transform.Position.X, Transform.Position.Y, Backdrop.Transform.Position.Z);
    }
}
