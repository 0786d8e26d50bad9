namespace Quillet.Engine.Timing;

/// <summary>How a frame is paced: at the target rate, at the idle rate, or not drawn (minimised).</summary>
public enum FramePacingMode
{
    Play,
    Idle,
    Hidden,
}
