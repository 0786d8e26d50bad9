namespace Quillet.Engine.Tweens;

/// <summary>A callback after some seconds, repeated for every further cycle.</summary>
internal sealed class DelayedCallTween : Tween
{
    private readonly Action callback;

    public DelayedCallTween(TweenRunner runner, float seconds, Action callback) : base(runner, seconds) => this.callback = callback;

    internal override void OnLoopComplete() => callback();
}
