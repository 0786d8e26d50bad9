namespace Quillet.Engine.UI;

/// <summary>How a <see cref="UIImage"/> draws a fraction of itself (progress bars).</summary>
public enum ImageFillMethod
{
    None,

    /// <summary>From the left edge (or the right with <see cref="UIImage.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top with <see cref="UIImage.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sweep round the centre, approximated by a vertical fill: the renderer has no pie shapes.</summary>
    Radial,
}
