/*
 * Tags each recorded drawing call; clip kinds are recorded but not counted as draws.
 */
namespace Quillet.Engine.Headless;

public enum HeadlessDrawKind
{
    Texture,
    Rectangle,
    RoundedRectangle,
    RoundedRectangleLines,
    Circle,
    Text,
    PushClip,
    PopClip,
}
