
/*
 * Checks when the rating and notification prompts come up, and what a yes does. xUnit makes a new
 * instance for each test, so each starts with its own fixture, session, push service and designer
 * settings. Rating and Notifications build the prompts over those shared objects, and a test then
 * moves the player's progress and the session's age and calls the prompt directly. Results are
 * read from the saved prompt status, the dialog on view, the analytics events and the addresses
 * opened. A session's age is set through its start time, so no test has to play two minutes.
 */
using Quillet.Config;
using Quillet.Prompts;
using Quillet.Services;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>
/// When the rating and notification prompts are due: thresholds on the player's progress, once a session and
/// not in its first two minutes, never after a yes, at most the designers' number of times; and the older flags.
/// </summary>
public sealed class PromptRulesTests : IDisposable
{
    private readonly ViewsFixture f = new();
    private readonly Session session = new();
    private readonly Push push = new();
    /// <summary>
    /// Rating is asked first at 5, then 3 further on, at most 3 times; notifications first at 4,
    /// then 6 further on, at most twice. The numbers in the tests below are worked out from these
    /// entries, so a change here moves them too.
    /// </summary>
    private readonly UserPromptSettings settings = new()
    {
        ratingPageUrl = "https://www.hollyhockhills.example/rate",
        prompts =
        [
            new UserPromptData { promptType = UserPromptType.Rating, thresholdIsAnimalUnlock = true, initialThreshold = 5, repeatThreshold = 3,
                maxRepeatCount = 3, titleTextKey = "RATING_PROMPT_TITLE", bodyTextKey = "RATING_PROMPT_BODY", icon = "Images/Icons/rating" },
            new UserPromptData { promptType = UserPromptType.Notification, initialThreshold = 4, repeatThreshold = 6, maxRepeatCount = 2,
                titleTextKey = "NOTIFICATION_PROMPT_TITLE", bodyTextKey = "NOTIFICATION_PROMPT_BODY" },
        ],
    };

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a fresh prompt at each call, while the counts, thresholds and done flags live in the
    /// save manager's settings. A test must finish changing the designer settings before this call
    /// if the constructor is to see the change.
    /// </summary>
    private UserPromptRating Rating() => new(settings, session, f.Host.Engine.Clock, new ReviewRequest(settings, f.Host.Backend), f.Analytics, f.Queue,
        f.Container.Resolve<LocalizedTextProvider>(), f.SaveManager);

    private UserPromptNotifications Notifications() => new(settings, session, f.Host.Engine.Clock, push, f.Queue, f.Analytics,
        f.Container.Resolve<LocalizedTextProvider>(), f.SaveManager);

    /// <summary>
    /// Read from the save manager at each use, so a check sees what the prompts have written there.
    /// </summary>
    private Quillet.Shared.UserPromptStatus Status => f.SaveManager.Settings.PromptStatus;

    /// <summary>The session is <paramref name="seconds"/> old.</summary>
    private void Played(double seconds) => session.SessionStartTime = (float)(f.Host.Engine.Clock.Time - seconds);

    /// <summary>
    /// A prompt counts as shown when its saved count has risen above the count given, whether or
    /// not its dialog is still up.
    /// </summary>
    private bool Shown(UserPromptType type, int before) => Status.GetPromptCount(type) > before;

    [Theory]
    [InlineData(0, 0, false, 4, false)] // below the initial threshold
    [InlineData(0, 0, false, 5, true)] // first at the initial threshold
    [InlineData(1, 7, false, 9, false)] // first shown at 7: the next needs 7 + 3
    [InlineData(1, 7, false, 10, true)]
    [InlineData(1, 3, false, 7, false)] // last asked below the initial threshold: it counts from the initial one
    [InlineData(1, 3, false, 8, true)]
    [InlineData(3, 7, false, 1000, false)] // shown the designers' number of times: never again
    [InlineData(1, 7, true, 1000, false)] // the player said yes: never again
    public void ThePromptIsDueWhenTheProgressReachesItsThreshold(int count, int lastAsk, bool done, int value, bool due)
    {
        // The prompt is built before its past is written into the status, so it has to read count,
        // last threshold and done flag when it is evaluated. The due threshold is the larger of
        // the last ask and the initial 5, plus 3: a last ask at 7 gives 10, one at 3 gives 5 + 3 =
        // 8.
        var rating = Rating();
        for (var i = 0; i < count; i++) Status.IncrementPromptCount(UserPromptType.Rating);
        Status.SetAskThreshold(UserPromptType.Rating, lastAsk);
        if (done) Status.DidPromptAction(UserPromptType.Rating);
        f.SaveManager.PlayerData.MaxUnlockLevel = value;
        // Just past the two minutes, so that the session's age holds no row back and the progress
        // alone decides.
        Played(121);

        // A due answer also writes the value and the session into the status, which the checks
        // below read. The rows that are not due stop here, as nothing new was recorded for them.
        Assert.Equal(due, rating.AcrossThreshold(f.SaveManager, f.SaveManager.PlayerData));
        if (!due) return;
        Assert.Equal(value, Status.GetAskThreshold(UserPromptType.Rating));
        Assert.Equal(session.SessionGuid, Status.GetAskSession(UserPromptType.Rating));
        Assert.Contains($"Prompt across threshold because value {value} is over the threshold ", string.Join("\n", f.InfoLines));
    }

    [Fact]
    public void APromptWaitsForTwoMinutesOfPlayComesOnceASessionAndAgainOnlyInALaterOne()
    {
        var rating = Rating();
        var data = f.SaveManager.PlayerData;
        data.MaxUnlockLevel = 7;

        // Progress 7 is already over the initial 5, so at 100 seconds the session's age is what
        // holds the prompt back.
        Played(100);
        rating.EvaluateConditions(data);
        Assert.False(Shown(UserPromptType.Rating, 0));

        Played(121);
        rating.EvaluateConditions(data);
        Assert.Equal(1, Status.GetPromptCount(UserPromptType.Rating));
        var dialog = Assert.IsType<UserPromptDialogView>(f.Overlay.TopView);
        Assert.Equal(f.Container.Resolve<LocalizedTextProvider>().GetLocalString("RATING_PROMPT_TITLE"), dialog.Title.Text);
        Assert.Contains(f.Analytics.Events, e => e.Name == nameof(DesignEvent.RatingPreemptShow));
        Assert.Contains("Prompt user for Rating", f.InfoLines);
        // Saved at once: a quit right after the prompt still counts it.
        Assert.Contains("\"AskCount\":{\"Rating\":1}", File.ReadAllText(Path.Combine(f.Host.DataDirectory, "settings.json")));
        // A no leaves the prompt open for a later session; a yes would mark it as done for good.
        dialog.NoButton.Click();

        // 30 is far beyond the next threshold of 10, so the refusal here comes from the session
        // that has already asked.
        data.MaxUnlockLevel = 30;
        rating.EvaluateConditions(data);
        Assert.Equal(1, Status.GetPromptCount(UserPromptType.Rating)); // the same session never asks twice

        // The new session differs by its identifier alone; its start time stays as it was, so the
        // age is set again to pass the two minutes.
        session.NewSession();
        Played(121);
        data.MaxUnlockLevel = 9; // 7 + 3 is due, 9 is not
        rating.EvaluateConditions(data);
        Assert.Equal(1, Status.GetPromptCount(UserPromptType.Rating));
        data.MaxUnlockLevel = 10;
        rating.EvaluateConditions(data);
        Assert.Equal(2, Status.GetPromptCount(UserPromptType.Rating));
    }

    [Fact]
    public void YesOpensTheRatingPageOrAsksForNotificationsAndThePromptNeverComesAgain()
    {
        var rating = Rating();
        var notifications = Notifications();
        var data = f.SaveManager.PlayerData;
        // Both prompts are due in one session: 6 is over the rating's 5, and 4 just reaches the
        // notifications' 4.
        data.MaxUnlockLevel = 6;
        data.ExperienceLevel = 4;
        Played(121);

        // Both dialogs go through the same view queue, which shows them in the order they were
        // evaluated. The second becomes the current view once the first is answered.
        notifications.EvaluateConditions(data);
        rating.EvaluateConditions(data);
        var first = Assert.IsType<UserPromptDialogView>(f.Queue.CurrentView);
        first.Agree(); // notifications first, then rating
        Assert.Equal(1, push.Prompts);
        Assert.Contains(f.Analytics.Events, e => e.Name == nameof(DesignEvent.NotificationPreemptYes));
        var second = Assert.IsType<UserPromptDialogView>(f.Queue.CurrentView);
        second.Agree();
        Assert.Equal(["https://www.hollyhockhills.example/rate"], f.Host.Backend.OpenedUrls);
        // The filter drops the other events but keeps their order, so this also checks that the
        // yes is reported before the visit to the rating page.
        Assert.Equal([nameof(DesignEvent.RatingPreemptYes), nameof(DesignEvent.RatedApp)],
            f.Analytics.Events.Select(e => e.Name).Where(n => n is nameof(DesignEvent.RatingPreemptYes) or nameof(DesignEvent.RatedApp)));
        Assert.True(Status.HasDonePromptAction(UserPromptType.Rating));
        Assert.True(Status.HasDonePromptAction(UserPromptType.Notification));

        // Everything else now speaks for asking: a new session, enough time, counts of 1 below the
        // limits of 3 and 2, and 40 beyond the next thresholds of 9 and 10. What stops both
        // prompts is the recorded yes.
        session.NewSession();
        Played(500);
        data.MaxUnlockLevel = 40;
        data.ExperienceLevel = 40;
        notifications.EvaluateConditions(data);
        rating.EvaluateConditions(data);
        Assert.Equal(1, Status.GetPromptCount(UserPromptType.Rating));
        Assert.Equal(1, Status.GetPromptCount(UserPromptType.Notification));
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void TheOlderFlagsOfTheWorldRecordMarkTheirPromptsAsDone(bool reviewed, bool notified, bool ratingDone, bool notificationDone)
    {
        f.SaveManager.PlayerData.HasRequestedReview = reviewed;
        f.SaveManager.PlayerData.HasRequestedNotifications = notified;

        // Each prompt converts its own flag, so the first row must mark rating and leave
        // notifications open, and the second the other way round.
        Rating().ConvertData();
        Notifications().ConvertData();

        Assert.Equal(ratingDone, Status.HasDonePromptAction(UserPromptType.Rating));
        Assert.Equal(notificationDone, Status.HasDonePromptAction(UserPromptType.Notification));
    }

    [Theory]
    [InlineData("https://www.hollyhockhills.example/rate", true)]
    [InlineData("market://details?id=com.hollyhock.hills", false)]
    [InlineData("http://www.hollyhockhills.example/rate", false)]
    [InlineData("", false)]
    public void TheRatingPageOpensOnlyAsASecureWebAddress(string url, bool opened)
    {
        // Set before the request is made. Of the four addresses, the one that starts with https is
        // opened; a store link, plain http and an empty text open nothing.
        settings.ratingPageUrl = url;
        new ReviewRequest(settings, f.Host.Backend).RequestReview();
        Assert.Equal(opened, f.Host.Backend.OpenedUrls.Count == 1);
    }

    [Fact]
    public void APromptWithoutDesignerDataIsReportedAndNeverShown()
    {
        // The entry has to go before the prompt is built, because the error is expected in the log
        // straight after construction, before any evaluation. Evaluating afterwards, with progress
        // and time both sufficient, must neither show a dialog nor throw.
        settings.prompts.RemoveAll(p => p.promptType == UserPromptType.Rating);
        var rating = Rating();
        Assert.Contains(f.Messages, m => m.Type == Quillet.Engine.Logging.LogType.Error && m.Text.Contains("no entry for the Rating prompt"));
        f.SaveManager.PlayerData.MaxUnlockLevel = 50;
        Played(500);
        rating.EvaluateConditions(f.SaveManager.PlayerData);
        Assert.Equal(0, Status.GetPromptCount(UserPromptType.Rating));
    }

    /// <summary>
    /// A session whose identity and start time the tests control separately: NewSession changes the
    /// identifier, Played sets the start time.
    /// </summary>
    private sealed class Session : IPlayerSessionData
    {
        public Guid LastIncidentId { get; set; }
        public DateTime LastInterstitialTime { get; } = DateTime.MinValue;
        public DateTime LastRewardedAdWatchedTime { get; set; }
        public int BiomeSwitchCount { get; set; }
        public Guid SessionGuid { get; private set; } = Guid.NewGuid();
        public float SessionStartTime { get; set; }
        public void NewSession() => SessionGuid = Guid.NewGuid();
        public void IncrementLowMemoryWarning() { }
        public int LowMemoryCount() => 0;
    }

    /// <summary>
    /// Counts the requests for permission, so a test can tell that a yes reached the push service
    /// exactly once.
    /// </summary>
    private sealed class Push : IPushNotificationService
    {
        public int Prompts { get; private set; }
        public bool NeedsConsent => true;
        public void GotConsent() { }
        public void Init() { }
        public void PromptForPermission() => Prompts++;
    }
}
