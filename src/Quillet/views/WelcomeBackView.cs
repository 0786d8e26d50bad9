using Quillet.Engine.UI;
using Quillet.Util;

namespace Quillet.Views;

/// <summary>
/// Welcomes the player back with the coins their animals earned meanwhile, and offers to double them by a
/// rewarded video. Filled and queued by the offline earnings, which also answer the button.
/// </summary>
public class WelcomeBackView : AbstractQueuedView, IWelcomeBackView
{
    private NumberFormatter numberFormatter = null!;

    public event Action? OnButtonPressed;

    public UIText coinsAmountLabel { get; set; } = null!;
    public UIButton watchAdButton { get; set; } = null!;

    public void Construct(NumberFormatter numberFormatter)
    {
        this.numberFormatter = numberFormatter;
    }

    protected override void Start() => watchAdButton.OnClick += WatchAdButtonpressed;

    /// <summary>Each showing offers the video once.</summary>
    public override void QueueForDisplay()
    {
        watchAdButton.Interactable = true;
        base.QueueForDisplay();
    }

    public void WatchAdButtonpressed()
    {
        if (!watchAdButton.Interactable) return;
        watchAdButton.Interactable = false;
        OnButtonPressed?.Invoke();
    }

    public void SetCoinLabel(float coinAmount) => coinsAmountLabel.Text = numberFormatter.ToKmb(coinAmount, true);

    public bool IsShowing() => SceneObject.ActiveSelf;
}
