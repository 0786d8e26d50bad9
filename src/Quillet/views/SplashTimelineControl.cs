using Quillet.Engine.Core;
using Quillet.Engine.Scenes;

namespace Quillet.Views;

/// <summary>
/// Plays the splash of one world, once: the day part or the night part of the timeline, for
/// <see cref="MaxDuration"/> seconds, then stops it and calls back. Until a splash is chosen the timeline,
/// which starts with the scene, is held on its first frames.
/// </summary>
public class SplashTimelineControl : Component
{
    public const float DayTimeStart = 1.0f;
    public const float NightTimeStart = 5.0f;
    public const float HoldTime = 0.05f;

    private bool selected;

    public SplashTimeline timeline { get; set; } = null!;

    /// <summary>Seconds the splash plays once started.</summary>
    public float MaxDuration { get; set; } = 1.0f;

    /// <summary>Whether a splash has been started (a second one is never started).</summary>
    public bool Selected => selected;

    public void PlayDay(Action? onComplete)
    {
        if (!selected) timeline.InitialTime = DayTimeStart;
        Play(onComplete);
    }

    public void PlayNight(Action? onComplete)
    {
        if (!selected) timeline.InitialTime = NightTimeStart;
        Play(onComplete);
    }

    public void Play(Action? onComplete)
    {
        if (selected) return;
        timeline.Time = timeline.InitialTime;
        timeline.Play();
        Engine.Tweens.DelayedCall(MaxDuration, () => Exit(onComplete));
        selected = true;
    }

    /// <summary>The main scene loads behind the splash: it may take the larger share of each frame.</summary>
    protected override void Start() => Engine.Scenes.BackgroundLoadingPriority = BackgroundLoadingPriority.High;

    protected override void Update()
    {
        if (timeline.IsPlaying && timeline.Time > HoldTime && !selected) timeline.Pause();
    }

    private void Exit(Action? onComplete)
    {
        timeline.Stop();
        onComplete?.Invoke();
    }
}
