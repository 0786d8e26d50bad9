using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;

namespace Quillet.Demo;

/// <summary>Scales a background picture so it covers the main camera's view whatever the window's shape.</summary>
public sealed class DemoCoverView : Component
{
    protected override void LateUpdate()
    {
        var sprite = GetComponent<SpriteRenderer>();
        var camera = Camera.Main;
        if (sprite?.Texture == null || camera == null) return;
        var view = camera.ViewRect;
        var picture = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        var scale = MathF.Max(view.Width / picture.X, view.Height / picture.Y);
        sprite.Size = picture * scale;
        Transform.LocalPosition = new Vector3(view.Center, Transform.LocalPosition.Z);
    }
}
