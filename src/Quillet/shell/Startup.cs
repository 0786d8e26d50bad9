using Quillet.Engine.Timing;

namespace Quillet.Shell;

/// <summary>
/// The first application-wide service: sets the frame rate the game runs at in play, and the one it runs at
/// once nothing has been touched for a few seconds or while its window is not in front. That is the full rate
/// too: whatever moves on screen (a rising bubble) moves smoothly, and a frame whose picture is the same as the
/// one on screen is not drawn at all, so a still board costs next to nothing.
/// </summary>
public class Startup
{
    public const int TargetFrameRate = 60;
    public const int IdleFrameRate = TargetFrameRate;
    public const float IdleAfterSeconds = 5f;

    public Startup(FramePacing pacing)
    {
        ArgumentNullException.ThrowIfNull(pacing);
        pacing.PlayFrameRate = TargetFrameRate;
        pacing.IdleFrameRate = IdleFrameRate;
        pacing.IdleAfterSeconds = IdleAfterSeconds;
    }
}
