namespace Quillet.Engine.Timing;

/// <summary>
/// Frame clocks. Game time is scaled by <see cref="TimeScale"/> (0 stands it still); unscaled time is not.
/// A long stall is clamped to <see cref="MaxDeltaTime"/> so it does not replay minutes of updates.
/// The fixed-step clock runs at 50 steps a second with a cap on catch-up steps.
/// </summary>
public sealed class EngineClock
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaxDeltaTime = 0.5f;
    // Enough steps to cover the longest (clamped) frame at normal speed, so fixed time keeps up with game
    // time; only a faster time scale on a slow frame drops steps.
    private const int MaxFixedStepsPerFrame = 25;
    private double fixedAccumulator;
    private int fixedStepsThisFrame;
    private float timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative") : value;
    }

    internal void Advance(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0) rawDelta = 0;
        UnscaledDeltaTime = Math.Min(rawDelta, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        fixedAccumulator += DeltaTime;
        fixedStepsThisFrame = 0;
        FrameCount++;
    }

    /// <summary>True while another fixed step is due this frame; advances fixed time.</summary>
    internal bool NextFixedStep()
    {
        if (fixedAccumulator + 1e-9 < FixedDeltaTime) return false;
        if (fixedStepsThisFrame >= MaxFixedStepsPerFrame)
        {
            fixedAccumulator = 0;
            return false;
        }
        fixedAccumulator -= FixedDeltaTime;
        fixedStepsThisFrame++;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
        return true;
    }
}
