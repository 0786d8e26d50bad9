namespace Quillet.Engine.UI;

/// <summary>Vertical placement of a text block in its rectangle.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
