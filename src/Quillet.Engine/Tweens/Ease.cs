namespace Quillet.Engine.Tweens;

/// <summary>Curves that shape a tween's progress (see <see cref="Easing"/>).</summary>
public enum Ease
{
    Linear,
    InCubic,
    InOutCubic,
    InExpo,
    OutQuart,
    /// <summary>Overshoots the target and settles back; the overshoot is set with the ease.</summary>
    OutBack,
}
