/*
 * Selects the transform member that TransformTween reads in Capture and writes in Apply.
 */
namespace Quillet.Engine.Tweens;

internal enum TransformProperty
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
}
