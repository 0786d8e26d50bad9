using Quillet.Config;
using Quillet.Engine.Timing;
using Quillet.Shared;

namespace Quillet.Prompts;

/// <summary>Asks, at a good moment, whether the player would rate the game; yes opens the rating page.</summary>
public class UserPromptRating : ThresholdUserPrompt
{
    private readonly ReviewRequest reviewRequest;

    public UserPromptRating(UserPromptSettings settings, IPlayerSessionData playerSession, EngineClock clock, ReviewRequest reviewRequest,
        IAnalyticsProvider analytics, IViewDisplayManager viewManager, LocalizedTextProvider textProvider, ISaveManager saveManager)
        : base(settings, UserPromptType.Rating, playerSession, clock, analytics, viewManager, textProvider, saveManager)
    {
        Exceptions.ThrowIfNull(reviewRequest, "UserPromptRating needs the ReviewRequest");
        this.reviewRequest = reviewRequest;
    }

    protected override DesignEvent ShowEvent => DesignEvent.RatingPreemptShow;

    /// <summary>A player whose world record says a review was already asked for is never asked again.</summary>
    protected override bool AskedBefore(IPlayerData playerData) => playerData.HasRequestedReview;

    protected override void OnYes()
    {
        Analytics.SendDesignEvent(DesignEvent.RatingPreemptYes);
        Analytics.SendDesignEvent(DesignEvent.RatedApp);
        reviewRequest.RequestReview();
    }
}
