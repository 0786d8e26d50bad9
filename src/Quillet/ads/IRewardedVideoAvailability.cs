namespace Quillet.Util.Ads;

/// <summary>
/// Told by a video command that knows in advance whether a rewarded video can ever be played (the desktop
/// has no ad network). Views leave their video offers out when it cannot; a command without this
/// interface is always asked.
/// </summary>
public interface IRewardedVideoAvailability
{
    bool IsRewardedVideoAvailable { get; }
}
