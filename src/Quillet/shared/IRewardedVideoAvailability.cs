namespace Quillet.Shared;

/// <summary>
/// Told by a video command or an ad provider that knows in advance whether a rewarded video can ever be played
/// (the desktop's faked adverts while they are set to fail). The surprise view leaves its upgrade offer out
/// when none can; one without this interface is always asked.
/// </summary>
public interface IRewardedVideoAvailability
{
    bool IsRewardedVideoAvailable { get; }
}
