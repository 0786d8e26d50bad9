namespace Quillet.Engine.UI;

/// <summary>Horizontal placement of text lines in their rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
