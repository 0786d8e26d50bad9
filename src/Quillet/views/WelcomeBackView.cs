using System.Numerics;
using Quillet.Economy;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Welcomes the player back with the coins their animals earned meanwhile, and offers to double them by a
/// rewarded video. Filled and queued by the offline earnings, which also answer the button.
/// </summary>
public class WelcomeBackView : AbstractQueuedView, IWelcomeBackView
{
    /// <summary>It comes unasked (the welcome back): its first moment takes no press.</summary>
    protected override bool OpensByItself => true;

    private NumberFormatter numberFormatter = null!;
    private bool videosAvailable = true;
    private bool collectRaised;

    public event Action? OnButtonPressed;

    public UIText coinsAmountLabel { get; set; } = null!;
    public UIButton watchAdButton { get; set; } = null!;

    /// <summary>Moves up into the middle of the free space when there is no video offer above it.</summary>
    public UIRect? collectButton { get; set; }

    /// <summary>How far the collect button rises without the video offer, in canvas units.</summary>
    public float CollectRiseWithoutVideo { get; set; } = 48f;

    /// <summary>The heart before the amount; the two stay centred together whatever the amount's width.</summary>
    public UIRect? coinIcon { get; set; }

    /// <summary>Space between the heart and the amount, in canvas units.</summary>
    public float IconGap { get; set; } = 8f;

    public void Construct(NumberFormatter numberFormatter, IPlayRewardedVideoCommand? videos = null)
    {
        this.numberFormatter = numberFormatter;
        videosAvailable = videos is not IRewardedVideoAvailability { IsRewardedVideoAvailable: false };
    }

    protected override void Start() => watchAdButton.OnClick += WatchAdButtonpressed;

    /// <summary>Each showing offers the video once; where no video can ever play (faked adverts set to
    /// fail) the offer is left out and only collecting remains.</summary>
    public override void QueueForDisplay()
    {
        watchAdButton.SceneObject.SetActive(videosAvailable);
        if (!videosAvailable && collectButton != null && !collectRaised)
        {
            collectButton.AnchoredPosition += new Vector2(0, CollectRiseWithoutVideo);
            collectRaised = true;
        }
        watchAdButton.Interactable = true;
        base.QueueForDisplay();
    }

    public void WatchAdButtonpressed()
    {
        if (!watchAdButton.Interactable) return;
        watchAdButton.Interactable = false;
        OnButtonPressed?.Invoke();
    }

    public void SetCoinLabel(float coinAmount)
    {
        coinsAmountLabel.Text = numberFormatter.ToKmb(coinAmount, true);
        CentreAmount();
    }

    public bool IsShowing() => SceneObject.ActiveSelf;

    public bool IsWaiting() => viewDisplayManager.IsWaiting(this);

    private void CentreAmount()
    {
        if (coinIcon == null) return;
        var box = coinsAmountLabel.Rect;
        var textWidth = Math.Min(coinsAmountLabel.PreferredSize.X, box.Size.X);
        var iconWidth = coinIcon.Size.X;
        var left = -(iconWidth + IconGap + textWidth) / 2;
        coinIcon.AnchoredPosition = new Vector2(left + iconWidth / 2, coinIcon.AnchoredPosition.Y);
        box.AnchoredPosition = new Vector2(left + iconWidth + IconGap + box.Size.X / 2, box.AnchoredPosition.Y);
    }
}
