/*
 * Offers two shapes; Box is zero, so an unset value means Box.
 */
namespace Quillet.Engine.Input;

public enum ColliderShape
{
    Box,
    Circle,
}
