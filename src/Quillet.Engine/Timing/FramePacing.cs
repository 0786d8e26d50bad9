using System.Numerics;
using Quillet.Engine.Backend;

namespace Quillet.Engine.Timing;

/// <summary>
/// How often frames are drawn. In play, at <see cref="PlayFrameRate"/> (the engine's target frame rate). Once nothing has been touched for
/// <see cref="IdleAfterSeconds"/> of real time (no press, drag, pointer move, wheel or key), and at once while
/// the window is unfocused, at <see cref="IdleFrameRate"/>: a still board needs no redrawing sixty times a second.
/// While minimised nothing is drawn at all; the backend only looks for events every <see cref="HiddenPollSeconds"/>.
/// The first touch brings the full rate back on that very frame.
/// </summary>
public sealed class FramePacing
{
    private Vector2 lastPointer;
    private bool seenPointer;
    private double quietSeconds;

    /// <summary>Frames a second in play; taken on at the next frame.</summary>
    public int PlayFrameRate { get; set; } = 60;

    /// <summary>Frames a second while idle or unfocused; 0 keeps the target frame rate at all times.</summary>
    public int IdleFrameRate { get; set; }

    /// <summary>Real seconds without input after which the game counts as idle.</summary>
    public float IdleAfterSeconds { get; set; } = 5f;

    /// <summary>Real seconds between looks for events while minimised (nothing is drawn then).</summary>
    public float HiddenPollSeconds { get; set; } = 0.1f;

    public FramePacingMode Mode { get; private set; } = FramePacingMode.Play;

    /// <summary>Real seconds since the last input (or <see cref="Wake"/>).</summary>
    public double SecondsWithoutInput => quietSeconds;

    /// <summary>Counts as input: something the player should see move smoothly has begun.</summary>
    public void Wake()
    {
        quietSeconds = 0;
        if (Mode == FramePacingMode.Idle) Mode = FramePacingMode.Play;
    }

    /// <summary>The mode of this frame, from the real seconds since the last one and what the backend saw.</summary>
    internal FramePacingMode Update(float realDelta, in PointerState pointer, bool anyKey, bool focused, bool minimized)
    {
        var moved = seenPointer && pointer.Position != lastPointer;
        seenPointer = true;
        lastPointer = pointer.Position;
        if (moved || pointer.Pressed || pointer.Held || pointer.Released || pointer.Wheel != 0 || anyKey) quietSeconds = 0;
        else if (realDelta > 0 && float.IsFinite(realDelta)) quietSeconds += realDelta;

        if (minimized) Mode = FramePacingMode.Hidden;
        else if (IdleFrameRate > 0 && (!focused || quietSeconds >= IdleAfterSeconds)) Mode = FramePacingMode.Idle;
        else Mode = FramePacingMode.Play;
        return Mode;
    }
}
