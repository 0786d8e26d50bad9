using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Board;

/// <summary>
/// Keeps the world's backdrop covering whatever the main camera shows, keeping the picture's proportions: the
/// portrait picture in a portrait window, its wide form in a wider one (<see cref="BackdropPicture"/>).
/// </summary>
public class BoardBackground : Component
{
    private SpriteRenderer? picture;
    private BackdropPicture? choice;

    /// <summary>The backdrop's picture (an asset path); without one the sprite's own texture is kept.</summary>
    public string? Picture { get; set; }

    /// <summary>The picture is put on the sprite as soon as the board is made (behind the splash, while its scene loads
    /// in the background), not in the board's first frame: that frame would wait for it.</summary>
    protected override void Awake()
    {
        picture = GetComponent<SpriteRenderer>();
        Cover();
    }

    protected override void LateUpdate() => Cover();

    public void Cover()
    {
        var camera = Engine.Graphics.MainCamera;
        if (picture == null || camera == null) return;
        if (!string.IsNullOrEmpty(Picture))
        {
            if (choice?.Picture != Picture) choice = new BackdropPicture(Picture, Engine.Assets);
            choice.Show(picture, camera.Aspect);
        }
        if (picture.Texture == null) return;
        var texture = new Vector2(picture.Texture.Width, picture.Texture.Height);
        if (texture.X <= 0 || texture.Y <= 0) return;
        var view = camera.ViewRect;
        var cover = MathF.Max(view.Width / texture.X, view.Height / texture.Y);
        picture.Size = texture * cover;
        var c = camera.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, Transform.Position.Z);
    }
}
