namespace Quillet.Engine.Drawing;

/// <summary>Which renderer call a <see cref="RecordedDraw"/> stands for.</summary>
public enum RecordedDrawKind : byte
{
    Clear,
    Texture,
    Rectangle,
    RoundedRectangle,
    RoundedRectangleLines,
    Circle,
    Text,
    PushClip,
    PopClip,
}
