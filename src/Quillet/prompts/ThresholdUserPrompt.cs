using Quillet.Config;
using Quillet.Engine.Logging;
using Quillet.Engine.Timing;
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>
/// A prompt that is due when the player's progress (the experience level, or the highest animal reached) has
/// reached a threshold: first the designers' initial one, then, after each "not now", the level at the last
/// showing (or the initial threshold, whichever is higher) plus the repeat distance, at most the designers'
/// number of times in all, and never again after a yes. At most once a session, and not in its first two minutes.
/// A kind of prompt says which event its showing sends, what a yes does and which older record flag means it was
/// already answered.
/// </summary>
public abstract class ThresholdUserPrompt : UserPromptBase, IUserPromptAction
{
    private readonly IPlayerSessionData playerSession;
    private readonly EngineClock clock;
    private readonly IViewDisplayManager viewManager;
    private readonly LocalizedTextProvider textProvider;
    private readonly ISaveManager saveManager;

    protected ThresholdUserPrompt(UserPromptSettings settings, UserPromptType promptType, IPlayerSessionData playerSession, EngineClock clock,
        IAnalyticsProvider analytics, IViewDisplayManager viewManager, LocalizedTextProvider textProvider, ISaveManager saveManager)
        : base(settings, promptType)
    {
        var kind = GetType().Name;
        Exceptions.ThrowIfNull(playerSession, "A player prompt needs the IPlayerSessionData");
        Exceptions.ThrowIfNull(clock, "A player prompt needs the engine's clock");
        Exceptions.ThrowIfNull(analytics, $"{kind} needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(viewManager, $"{kind} needs the view queue");
        Exceptions.ThrowIfNull(textProvider, $"{kind} needs the LocalizedTextProvider");
        Exceptions.ThrowIfNull(saveManager, $"{kind} needs the save manager");
        this.playerSession = playerSession;
        this.clock = clock;
        Analytics = analytics;
        this.viewManager = viewManager;
        this.textProvider = textProvider;
        this.saveManager = saveManager;
    }

    protected IAnalyticsProvider Analytics { get; }

    /// <summary>The event a showing of this prompt sends.</summary>
    protected abstract DesignEvent ShowEvent { get; }

    /// <summary>Whether the world record's older flag says the player was already asked.</summary>
    protected abstract bool AskedBefore(IPlayerData playerData);

    /// <summary>What a yes does (its events and the platform's request).</summary>
    protected abstract void OnYes();

    public void EvaluateConditions(IPlayerData playerData)
    {
        if (!AcrossThreshold(saveManager, playerData)) return;
        Analytics.SendDesignEvent(ShowEvent);
        ShowPrompt(viewManager, textProvider, saveManager, DoAction);
    }

    public void DoAction()
    {
        OnYes();
        DidPromptAction(saveManager);
    }

    /// <summary>An older record flag that says the player was already asked marks the prompt as done.</summary>
    public void ConvertData()
    {
        if (AskedBefore(saveManager.PlayerData)) saveManager.Settings.PromptStatus.DidPromptAction(promptType);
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
