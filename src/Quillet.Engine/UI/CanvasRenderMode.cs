namespace Quillet.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, after the world.</summary>
    ScreenSpace,

    /// <summary>As a flat panel in the world (world units, seen through the main camera), drawn after the
    /// world's sprites and before the screen-space canvases (labels that float over tiles).</summary>
    World,
}
