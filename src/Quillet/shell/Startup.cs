using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The first application-wide service: sets the frame rate the game runs at.</summary>
public class Startup
{
    public const int TargetFrameRate = 60;

    public Startup() => Engine.Engine.Current.TargetFrameRate = TargetFrameRate;
}
