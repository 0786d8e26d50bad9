namespace Quillet.Engine.UI;

/// <summary>How a canvas scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area fits in the window (the smaller of width and height ratio); the
    /// other direction gets extra canvas units, so edge-anchored elements move out to the window's edges.</summary>
    Fit,

    /// <summary>Canvas width is always the reference width; the height follows the window.</summary>
    MatchWidth,

    /// <summary>Canvas height is always the reference height; the width follows the window.</summary>
    MatchHeight,
}
