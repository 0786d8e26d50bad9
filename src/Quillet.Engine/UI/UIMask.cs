using Quillet.Engine.Core;

namespace Quillet.Engine.UI;

/// <summary>
/// Clips the element's children to its rectangle (the renderer's PushClip/PopClip); presses outside the
/// rectangle do not reach them either. The element's own graphic draws unless <see cref="ShowGraphic"/> is false.
/// </summary>
public sealed class UIMask : Component
{
    public bool ShowGraphic { get; set; } = true;

    protected internal override void Awake() => UIRect.Ensure(SceneObject);
}
