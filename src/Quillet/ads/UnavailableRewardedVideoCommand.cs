using Quillet.Analytics;
using Quillet.Engine;
using Quillet.Util.Locale;
using Quillet.Views;

namespace Quillet.Util.Ads;

/// <summary>
/// The video command where no ad network exists (the desktop): it says up front that no video is available,
/// and a request made all the same ends the way a failed advert does: the asking view is hidden and a popup
/// tells the player there is no video right now. No reward is ever given and no callback runs.
/// </summary>
public class UnavailableRewardedVideoCommand : IPlayRewardedVideoCommand, IRewardedVideoAvailability
{
    public const string NoVideoKey = "NO_VIDEO";
    public const string FailedMessage = "PlayRewardedVideoCommand:OnAdFailed";

    private readonly LocalizedTextProvider textProvider;
    private readonly IAnalyticsProvider analytics;
    private readonly IPopupDialogView popup;

    public UnavailableRewardedVideoCommand(LocalizedTextProvider textProvider, IAnalyticsProvider analytics, IPopupDialogView popup)
    {
        Exceptions.ThrowIfNull(textProvider, "UnavailableRewardedVideoCommand needs the LocalizedTextProvider");
        Exceptions.ThrowIfNull(analytics, "UnavailableRewardedVideoCommand needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(popup, "UnavailableRewardedVideoCommand needs the IPopupDialogView");
        this.textProvider = textProvider;
        this.analytics = analytics;
        this.popup = popup;
    }

    public bool IsAdShowing => false;

    public bool IsRewardedVideoAvailable => false;

    public void Invoke(AdPlacementType placementType, Action rewardCallback, Action closedCallback, IAbstractView? parentView)
    {
        analytics.SendPlayVideoEvent(placementType);
        Log.Info(FailedMessage);
        analytics.SendRewardVideoFailedEvent(placementType.ToString());
        parentView?.Hide();
        popup.Display(textProvider.GetLocalString(NoVideoKey), null, PopupOptions.ShowCloseButton);
    }
}
