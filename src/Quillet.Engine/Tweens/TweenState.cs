/*
 * Three lifecycle states of a tween; Alive is zero, hence the default.
 */
namespace Quillet.Engine.Tweens;

internal enum TweenState
{
    Alive,
    Completed,
    Killed,
}
