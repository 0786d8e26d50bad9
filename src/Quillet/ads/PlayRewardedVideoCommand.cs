
using Quillet.Config;
using Quillet.Engine.Logging;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Ads;

/// <summary>
/// Plays a rewarded video for whoever asks: covers the game with the loading overlay, asks the provider for the
/// advert, reports it to analytics, notes when a reward was last earned, and when no advert can be played hides
/// the asking view and tells the player so. One advert at a time; a new request takes over the callbacks.
/// </summary>
public class PlayRewardedVideoCommand : IPlayRewardedVideoCommand, IRewardedVideoAvailability, IDisposable
{
    public const string NoVideoKey = "NO_VIDEO";
    public const string FailedLine = "PlayRewardedVideoCommand:OnAdFailed";
    public const string ClosedLine = "OnAdClosed";
    public const string CancelledLine = "The player stopped waiting: the break is called off";

    private readonly LocalizedTextProvider textProvider;
    private readonly AdLoadingView adLoadingView;
    private readonly IAnalyticsProvider analytics;
    private readonly IPopupDialogView popupDialog;
    private readonly AudioClips audioClips;
    private readonly IRewardedAdProvider adProvider;
    private readonly IPlayerSessionData sessionData;
    private readonly ITimeProvider timeProvider;
    private readonly Action<string> rewardedHandler;
    private readonly Action<string> failedHandler;
    private readonly Action<string> closedHandler;

    private Action? rewardCallback;
    private Action? closedCallback;
    private IAbstractView? parentView;
    private AdPlacementType activePlacement = AdPlacementType.None;
    private readonly DeveloperOverrides? overrides;

    public PlayRewardedVideoCommand(LocalizedTextProvider textProvider, AdLoadingView adLoadingView, IAnalyticsProvider analytics,
        IPopupDialogView popupDialog, AudioClips audioClips, IRewardedAdProvider adProvider, IPlayerSessionData sessionData,
        ITimeProvider timeProvider, DeveloperOverrides? overrides = null)
    {
        this.overrides = overrides;
        Exceptions.ThrowIfNull(textProvider, "PlayRewardedVideoCommand needs the LocalizedTextProvider");
        Exceptions.ThrowIfNull(adLoadingView, "PlayRewardedVideoCommand needs the AdLoadingView");
        Exceptions.ThrowIfNull(analytics, "PlayRewardedVideoCommand needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(popupDialog, "PlayRewardedVideoCommand needs the IPopupDialogView");
        Exceptions.ThrowIfNull(audioClips, "PlayRewardedVideoCommand needs the AudioClips");
        Exceptions.ThrowIfNull(adProvider, "PlayRewardedVideoCommand needs the IRewardedAdProvider");
        Exceptions.ThrowIfNull(sessionData, "PlayRewardedVideoCommand needs the IPlayerSessionData");
        Exceptions.ThrowIfNull(timeProvider, "PlayRewardedVideoCommand needs the ITimeProvider");
        this.textProvider = textProvider;
        this.adLoadingView = adLoadingView;
        this.analytics = analytics;
        this.popupDialog = popupDialog;
        this.audioClips = audioClips;
        this.adProvider = adProvider;
        this.sessionData = sessionData;
        this.timeProvider = timeProvider;
        rewardedHandler = OnAdRewarded;
        failedHandler = OnAdFailed;
        closedHandler = OnAdClosed;
        adLoadingView.Cancelled += OnLoadingCancelled;
    }

    public bool IsAdShowing { get; private set; }

    /// <summary>False only where the provider knows no advert can ever play (faked adverts set to fail).</summary>
    public bool IsRewardedVideoAvailable => adProvider is not IRewardedVideoAvailability availability || availability.IsRewardedVideoAvailable;

    /// <summary>The placement of the advert under way; <see cref="AdPlacementType.None"/> when idle.</summary>
    public AdPlacementType ActivePlacement => activePlacement;

    public void Invoke(AdPlacementType placementType, Action rewardCallback, Action closedCallback, IAbstractView? parentView)
    {
        activePlacement = placementType;
        adProvider.OnAdRewarded -= rewardedHandler;
        adProvider.OnAdRewarded += rewardedHandler;
        adProvider.OnAdFailed -= failedHandler;
        adProvider.OnAdFailed += failedHandler;
        adProvider.OnAdClosed -= closedHandler;
        adProvider.OnAdClosed += closedHandler;
        IsAdShowing = true;

        analytics.SendPlayVideoEvent(placementType);
        this.rewardCallback = rewardCallback;
        this.closedCallback = closedCallback;
        this.parentView = parentView;
        adLoadingView.Show();
        audioClips.PlayTap();
        if (overrides is { FailAdverts: true })
        {
            OnAdFailed("developer panel"); // as the network answers when it has no advert
            return;
        }
        adProvider.ShowRewardedVideo(placementType);
    }

    /// <summary>
    /// The scene is going: an advert event that comes later must not reach this scene's views, and an advert
    /// still loading for this scene must not open in the next one, where no offer waits for its reward.
    /// </summary>
    public void Dispose()
    {
        if (IsAdShowing) adProvider.WithdrawShowRequest();
        adLoadingView.Cancelled -= OnLoadingCancelled;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        adProvider.OnAdRewarded -= rewardedHandler;
        adProvider.OnAdFailed -= failedHandler;
        adProvider.OnAdClosed -= closedHandler;
    }

    /// <summary>
    /// The player closed the loading overlay: the request is withdrawn and nothing of it reaches the game any more
    /// (no break opens, no reward, no failure message); the asking view gets its close, as after a break closed early.
    /// </summary>
    private void OnLoadingCancelled()
    {
        if (!IsAdShowing) return;
        Log.Info(CancelledLine);
        adProvider.WithdrawShowRequest();
        Unsubscribe();
        try
        {
            closedCallback?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            ClearAdState();
        }
    }

    private void OnAdRewarded(string rewardType)
    {
        try
        {
            analytics.SendRewardVideoEvent(rewardType);
            sessionData.LastRewardedAdWatchedTime = timeProvider.Now;
            rewardCallback?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            adProvider.OnAdRewarded -= rewardedHandler;
            ClearAdState();
        }
    }

    private void OnAdFailed(string reason)
    {
        try
        {
            Log.Info(FailedLine);
            analytics.SendRewardVideoFailedEvent(activePlacement.ToString());
            // A view the player has closed meanwhile stays closed: hiding it again would take the dim layer
            // from under whatever view shows now.
            if (parentView != null && parentView is not AbstractView { IsShown: false }) parentView.Hide();
            popupDialog.Display(textProvider.GetLocalString(NoVideoKey), null, PopupOptions.ShowCloseButton);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            adProvider.OnAdFailed -= failedHandler;
            ClearAdState();
        }
    }

    private void OnAdClosed(string closed)
    {
        try
        {
            Log.Info(ClosedLine);
            closedCallback?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            adProvider.OnAdClosed -= closedHandler;
            ClearAdState();
        }
    }

    private void ClearAdState()
    {
        adLoadingView.Hide();
        activePlacement = AdPlacementType.None;
        IsAdShowing = false;
    }
}
