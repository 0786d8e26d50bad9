using Quillet.Board;
using Quillet.Engine.Logging;
using Quillet.Engine.Particles;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The surprise: the animal that came out of a gift, its name, a burst of sparkles, and either the offer to
/// upgrade it by watching a video or, when it cannot go higher, an OK button. Queued by the gift handler.
/// However the view goes away (its buttons, Escape, hidden by a failed video, or the game quitting), the close is reported once
/// per opened gift, so the opening experience is never lost.
/// </summary>
public class SurpriseBoxView : AbstractQueuedView, ISurpriseBoxView
{
    private LocalizedTextProvider? texts;
    private IAnalyticsProvider analytics = null!;
    private IRewardedAdProvider? adProvider;
    private AnimalTile? tile;
    private bool closeOwed;

    public UIText animalNameLabel { get; set; } = null!;
    public UIImage animalImage { get; set; } = null!;
    public UIButton upgradeButton { get; set; } = null!;
    public UIButton okButton { get; set; } = null!;
    public UIButton closeButton { get; set; } = null!;
    public ParticleBurst? particles { get; set; }
    public UIText watchAdNotice { get; set; } = null!;

    public event Action<AnimalTile>? OnUpgradeButtonPressed;
    public event Action<AnimalTile>? OnCloseButtonPressed;

    /// <summary>Enter and Space press the upgrade while it is offered, else the OK button.</summary>
    public override UIButton? MainButton => upgradeButton.SceneObject.ActiveSelf ? upgradeButton : okButton;

    /// <summary>The tile shown last (kept until the next <see cref="UpdateView"/>).</summary>
    public AnimalTile? Tile => tile;

    /// <summary>Without an ad provider (none on the desktop) nothing is preloaded.</summary>
    public void Construct(IAnalyticsProvider analytics, IRewardedAdProvider? adProvider = null, LocalizedTextProvider? texts = null)
    {
        this.texts = texts;
        this.analytics = analytics;
        this.adProvider = adProvider;
    }

    public void UpdateView(AnimalTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        Log.Info($"UpdateView {tile.Type}");
        this.tile = tile;
        animalNameLabel.Text = texts.GetAnimalName(tile.Data);
        ViewSprite.Apply(animalImage, tile.Data.Sprite);
    }

    public override void QueueForDisplay()
    {
        analytics.SendDesignEvent(DesignEvent.ShowSurpriseBoxView);
        upgradeButton.Interactable = true;
        adProvider?.PreloadPlacement(AdPlacementType.GiftUpgrade);
        closeOwed = tile != null;
        base.QueueForDisplay();
        if (particles != null)
        {
            particles.SceneObject.SetActive(true);
            particles.Clear();
            particles.Play();
        }
        upgradeButton.SceneObject.SetActive(true);
        okButton.SceneObject.SetActive(false);
        watchAdNotice.SceneObject.SetActive(true);
    }

    public void SetUpgradeButtonEnabled(bool buttonEnabled) => upgradeButton.Interactable = buttonEnabled;

    public void HideUpgrade()
    {
        watchAdNotice.SceneObject.SetActive(false);
        okButton.SceneObject.SetActive(true);
        upgradeButton.SceneObject.SetActive(false);
    }

    public void OnUpgradeButton()
    {
        if (tile == null) return;
        upgradeButton.Interactable = false;
        OnUpgradeButtonPressed?.Invoke(tile);
    }

    public void OnCloseButton()
    {
        Log.Info($"OnCloseButton {tile?.Type}");
        ReportClose();
        upgradeButton.Interactable = true;
        particles?.SceneObject.SetActive(false);
        Hide();
    }

    /// <summary>Hidden from outside (a video that could not play hides the view that asked for it): still a close.</summary>
    public override void Hide()
    {
        ReportClose();
        base.Hide();
    }

    /// <summary>Escape closes the view as its close button does.</summary>
    public override bool CloseFromKey()
    {
        OnCloseButton();
        return true;
    }

    /// <summary>The game ending with the view open is a close too: the opening experience is earned and saved.</summary>
    protected override void OnApplicationQuit()
    {
        if (IsShown) ReportClose();
    }

    protected override void Start()
    {
        upgradeButton.OnClick += OnUpgradeButton;
        okButton.OnClick += OnCloseButton;
        closeButton.OnClick += OnCloseButton;
    }

    private void ReportClose()
    {
        if (!closeOwed || tile == null) return;
        closeOwed = false;
        OnCloseButtonPressed?.Invoke(tile);
    }
}
