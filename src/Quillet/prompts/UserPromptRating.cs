using Quillet.Analytics;
using Quillet.Config;
using Quillet.Engine.Timing;
using Quillet.SaveData;
using Quillet.SessionData;
using Quillet.Util.Locale;
using Quillet.Views;

namespace Quillet.Util.UserPrompt;

/// <summary>Asks, at a good moment, whether the player would rate the game; yes opens the rating page.</summary>
public class UserPromptRating : ThresholdUserPrompt, IUserPromptAction
{
    private readonly ReviewRequest reviewRequest;
    private readonly IAnalyticsProvider analytics;
    private readonly IViewDisplayManager viewManager;
    private readonly LocalizedTextProvider textProvider;
    private readonly ISaveManager saveManager;

    public UserPromptRating(UserPromptSettings settings, IPlayerSessionData playerSession, EngineClock clock, ReviewRequest reviewRequest,
        IAnalyticsProvider analytics, IViewDisplayManager viewManager, LocalizedTextProvider textProvider, ISaveManager saveManager)
        : base(settings, UserPromptType.Rating, playerSession, clock)
    {
        Exceptions.ThrowIfNull(reviewRequest, "UserPromptRating needs the ReviewRequest");
        Exceptions.ThrowIfNull(analytics, "UserPromptRating needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(viewManager, "UserPromptRating needs the view queue");
        Exceptions.ThrowIfNull(textProvider, "UserPromptRating needs the LocalizedTextProvider");
        Exceptions.ThrowIfNull(saveManager, "UserPromptRating needs the save manager");
        this.reviewRequest = reviewRequest;
        this.analytics = analytics;
        this.viewManager = viewManager;
        this.textProvider = textProvider;
        this.saveManager = saveManager;
    }

    public void EvaluateConditions(IPlayerData playerData)
    {
        if (!AcrossThreshold(saveManager, playerData)) return;
        analytics.SendDesignEvent(DesignEvent.RatingPreemptShow);
        ShowPrompt(viewManager, textProvider, saveManager, DoAction);
    }

    public void DoAction()
    {
        if (promptType != UserPromptType.Rating) return;
        analytics.SendDesignEvent(DesignEvent.RatingPreemptYes);
        analytics.SendDesignEvent(DesignEvent.RatedApp);
        reviewRequest.RequestReview();
        DidPromptAction(saveManager);
    }

    /// <summary>A player whose world record says a review was already asked for is never asked again.</summary>
    public void ConvertData()
    {
        if (saveManager.PlayerData.HasRequestedReview) saveManager.Settings.PromptStatus.DidPromptAction(promptType);
    }
}
