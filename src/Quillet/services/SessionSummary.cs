using System.Globalization;
using Quillet.Engine.Timing;
using Quillet.Shared;

namespace Quillet.Services;

/// <summary>The short summary of the session that every error report carries (low-memory warnings, play time, adverts).</summary>
public sealed class SessionSummary
{
    public const string Format = "LowMem({0}) PlayTime({1}) LastInter({2:0.0}) LastRew({3:0.0})";

    private readonly IPlayerSessionData sessionData;
    private readonly EngineClock gameClock;
    private readonly ITimeProvider clock;

    public SessionSummary(IPlayerSessionData sessionData, EngineClock gameClock, ITimeProvider clock)
    {
        this.sessionData = sessionData;
        this.gameClock = gameClock;
        this.clock = clock;
    }

    /// <summary>
    /// For example "LowMem(0) PlayTime(93.5) LastInter(93.5) LastRew(63912345678.0)": the last figure is that large
    /// while no advert's reward was earned in this session. Invariant digits, so every report reads the same.
    /// </summary>
    public string Text()
    {
        var now = clock.Now;
        var playTime = (float)(gameClock.Time - sessionData.SessionStartTime);
        return string.Format(CultureInfo.InvariantCulture, Format, sessionData.LowMemoryCount(), playTime,
            (now - sessionData.LastInterstitialTime).TotalSeconds, (now - sessionData.LastRewardedAdWatchedTime).TotalSeconds);
    }
}
