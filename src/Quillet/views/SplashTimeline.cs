using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Tweens;
using Quillet.Engine.UI;

namespace Quillet.Views;

/// <summary>
/// The splash's little animation player: one clip with the day splash from <see cref="DayStart"/> and the
/// night splash from <see cref="NightStart"/> seconds. Each part fades its world's veil out (the start picture
/// comes through), then fades and pops its icon and the world's name in. It can be played, paused and stopped,
/// and starts on its own with the scene.
/// </summary>
public class SplashTimeline : Component
{
    public const float DayStart = 1.0f;
    public const float NightStart = 5.0f;
    public const float VeilSeconds = 0.35f;
    public const float TitleSeconds = 0.45f;

    /// <summary>The dark layer over the start picture that lifts as a part begins.</summary>
    public UIGroup? Veil { get; set; }
    public UIGroup? DayPart { get; set; }
    public UIGroup? NightPart { get; set; }

    public bool PlayOnStart { get; set; } = true;
    public bool IsPlaying { get; private set; }

    /// <summary>Where the clip is now, in seconds.</summary>
    public double Time { get; set; }

    /// <summary>Where <see cref="Play"/> begins when asked to start over.</summary>
    public double InitialTime { get; set; }

    public void Play()
    {
        IsPlaying = true;
        Evaluate();
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        Time = InitialTime;
    }

    protected override void Awake()
    {
        Evaluate();
        if (PlayOnStart) IsPlaying = true;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        Time += Engine.Clock.DeltaTime;
        Evaluate();
    }

    /// <summary>Shows the clip as it looks at <see cref="Time"/>.</summary>
    public void Evaluate()
    {
        var t = (float)Time;
        var night = t >= NightStart;
        var local = night ? t - NightStart : t - DayStart;
        var started = t >= DayStart;
        if (Veil != null) Veil.Alpha = started ? 1f - Easing.Evaluate(Ease.OutQuart, Math.Clamp(local / VeilSeconds, 0f, 1f)) : 1f;
        var title = started ? Math.Clamp((local - VeilSeconds * 0.5f) / TitleSeconds, 0f, 1f) : 0f;
        ShowPart(DayPart, started && !night, title);
        ShowPart(NightPart, night, title);
    }

    private static void ShowPart(UIGroup? part, bool shown, float progress)
    {
        if (part == null) return;
        part.Alpha = shown ? Easing.Evaluate(Ease.OutQuart, progress) : 0f;
        var scale = shown ? 0.8f + 0.2f * Easing.Evaluate(Ease.OutBack, progress) : 0.8f;
        part.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
