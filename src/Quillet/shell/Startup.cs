using Quillet.Engine.Timing;

namespace Quillet.Shell;

/// <summary>
/// The first application-wide service: sets the frame rate the game runs at in play, and the slower one it
/// draws at once nothing has been touched for a few seconds or while its window is not in front.
/// </summary>
public class Startup
{
    public const int TargetFrameRate = 60;
    public const int IdleFrameRate = 15;
    public const float IdleAfterSeconds = 5f;

    public Startup(FramePacing pacing)
    {
        ArgumentNullException.ThrowIfNull(pacing);
        pacing.PlayFrameRate = TargetFrameRate;
        pacing.IdleFrameRate = IdleFrameRate;
        pacing.IdleAfterSeconds = IdleAfterSeconds;
    }
}
