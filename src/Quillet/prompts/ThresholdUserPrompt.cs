using Quillet.Config;
using Quillet.Engine;
using Quillet.Engine.Timing;
using Quillet.SaveData;
using Quillet.SessionData;

namespace Quillet.Util.UserPrompt;

/// <summary>
/// A prompt that is due when the player's progress (the experience level, or the highest animal reached) has
/// reached a threshold: first the designers' initial one, then, after each "not now", the level at the last
/// showing (or the initial threshold, whichever is higher) plus the repeat distance, at most the designers'
/// number of times in all, and never again after a yes. At most once a session, and not in its first two minutes.
/// </summary>
public abstract class ThresholdUserPrompt : UserPromptBase
{
    private readonly IPlayerSessionData playerSession;
    private readonly EngineClock clock;

    protected ThresholdUserPrompt(UserPromptSettings settings, UserPromptType promptType, IPlayerSessionData playerSession, EngineClock clock)
        : base(settings, promptType)
    {
        Exceptions.ThrowIfNull(playerSession, "A player prompt needs the IPlayerSessionData");
        Exceptions.ThrowIfNull(clock, "A player prompt needs the engine's clock");
        this.playerSession = playerSession;
        this.clock = clock;
    }

    /// <summary>Seconds of play in a session before any prompt may show.</summary>
    public float MinSessionSecondsBeforePrompt { get; set; } = 120f;

    /// <summary>
    /// Whether the prompt is due now. When it is, the value and the session are noted (and saved) as those of
    /// this showing, so the same session never asks twice.
    /// </summary>
    public bool AcrossThreshold(ISaveManager saveManager, IPlayerData playerData)
    {
        if (promptData == null) return false;
        var status = saveManager.Settings.PromptStatus;
        var count = status.GetPromptCount(promptType);
        var lastAsk = status.GetAskThreshold(promptType);
        var initial = promptData.initialThreshold;
        var value = promptData.thresholdIsAnimalUnlock ? playerData.MaxUnlockLevel : playerData.ExperienceLevel;
        var session = playerSession.SessionGuid;
        var newSession = session != status.GetAskSession(promptType);
        var played = clock.Time - playerSession.SessionStartTime;
        var threshold = status.HasDonePromptAction(promptType) ? int.MaxValue
            : count == 0 ? initial
            : count < promptData.maxRepeatCount ? Math.Max(lastAsk, initial) + promptData.repeatThreshold
            : int.MaxValue;
        if (!(newSession && played > MinSessionSecondsBeforePrompt) || value < threshold) return false;
        status.SetAskThreshold(promptType, value);
        status.SetAskSession(promptType, session);
        saveManager.SaveSettings();
        Log.Info("Prompt across threshold because value " + value + " is over the threshold " + threshold + " (x" + count + ")");
        return true;
    }
}
