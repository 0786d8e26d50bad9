using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Board;

/// <summary>Keeps the world's backdrop covering whatever the main camera shows, keeping the picture's proportions.</summary>
public class BoardBackground : Component
{
    private SpriteRenderer? picture;

    protected override void Awake() => picture = GetComponent<SpriteRenderer>();

    protected override void LateUpdate() => Cover();

    public void Cover()
    {
        var camera = Engine.Graphics.MainCamera;
        if (picture?.Texture == null || camera == null) return;
        var texture = new Vector2(picture.Texture.Width, picture.Texture.Height);
        if (texture.X <= 0 || texture.Y <= 0) return;
        var view = camera.ViewRect;
        var cover = MathF.Max(view.Width / texture.X, view.Height / texture.Y);
        picture.Size = texture * cover;
        var c = camera.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, Transform.Position.Z);
    }
}
