
using Quillet.Config;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// Opens a gift basket or a special delivery when the player taps it: the tile becomes a random animal, the
/// surprise view shows it with an offer to upgrade it for a rewarded video, and closing the view earns the
/// opening experience of the animal it ended as.
/// </summary>
public class GiftClickHandler : IGiftClickHandler
{
    private readonly AudioClips audioClips;
    private readonly IPlayRewardedVideoCommand playVideoCommand;
    private readonly ISurpriseBoxView surpriseBoxView;
    private readonly ISnapGrid snapGrid;
    private readonly IGiftTypeGenerator giftTypeGenerator;
    private readonly IAnalyticsProvider analytics;
    private readonly IAnimalXpAwards xpAwards;
    private readonly Func<int, int> drawUpgradeSteps;
    private AnimalTile? upgradedTile;

    /// <summary>With <paramref name="drawUpgradeSteps"/> a test decides how many levels an upgrade gives (1 to its argument).</summary>
    public GiftClickHandler(AudioClips audioClips, IPlayRewardedVideoCommand playVideoCommand, ISurpriseBoxView surpriseBoxView,
        ISnapGrid snapGrid, IGiftTypeGenerator giftTypeGenerator, IAnalyticsProvider analytics, IAnimalXpAwards xpAwards,
        Func<int, int>? drawUpgradeSteps = null)
    {
        Exceptions.ThrowIfNull(audioClips, "GiftClickHandler needs the scene's AudioClips");
        Exceptions.ThrowIfNull(playVideoCommand, "GiftClickHandler needs the IPlayRewardedVideoCommand");
        Exceptions.ThrowIfNull(surpriseBoxView, "GiftClickHandler needs the ISurpriseBoxView");
        Exceptions.ThrowIfNull(snapGrid, "GiftClickHandler needs the board");
        Exceptions.ThrowIfNull(giftTypeGenerator, "GiftClickHandler needs the IGiftTypeGenerator");
        Exceptions.ThrowIfNull(analytics, "GiftClickHandler needs the IAnalyticsProvider");
        Exceptions.ThrowIfNull(xpAwards, "GiftClickHandler needs AnimalXpAwards");
        this.audioClips = audioClips;
        this.playVideoCommand = playVideoCommand;
        this.surpriseBoxView = surpriseBoxView;
        this.snapGrid = snapGrid;
        this.giftTypeGenerator = giftTypeGenerator;
        this.analytics = analytics;
        this.xpAwards = xpAwards;
        this.drawUpgradeSteps = drawUpgradeSteps ?? UpgradeStepsDrawer(new Random());
        surpriseBoxView.OnUpgradeButtonPressed += OnUpgrade;
        surpriseBoxView.OnCloseButtonPressed += OnViewClosed;
    }

    /// <summary>No video can be played at all here (faked adverts set to fail), so the upgrade is not offered.</summary>
    private bool VideosUnavailable => playVideoCommand is IRewardedVideoAvailability { IsRewardedVideoAvailable: false };

    public void HandleClick(AnimalTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.ContainerType is ContainerType.Gift or ContainerType.SpecialDelivery) GiftTap(tile);
    }

    private void GiftTap(AnimalTile tile)
    {
        var container = tile.ContainerType;
        var type = giftTypeGenerator.Generate(container);
        tile.ActivateAnimal(type);
        var maxUpgradeType = giftTypeGenerator.MaxUpgradeType;
        Log.Info($"TileType: {tile.Type}");
        Log.Info($"MaxUpgradeLevel: {maxUpgradeType}");
        analytics.SendDesignEvent(container == ContainerType.Gift ? DesignEvent.OpenedGiftBasket : DesignEvent.OpenedSpecialDelivery, type);
        audioClips.PlayRewardSound();
        surpriseBoxView.UpdateView(tile);
        surpriseBoxView.QueueForDisplay();
        snapGrid.SaveSlots();
        if (tile.Type >= maxUpgradeType || VideosUnavailable) surpriseBoxView.HideUpgrade();
    }

    private void OnUpgrade(AnimalTile tile)
    {
        upgradedTile = tile;
        playVideoCommand.Invoke(AdPlacementType.GiftUpgrade, OnAdRewarded, OnAdClosed, surpriseBoxView);
    }

    private void OnAdRewarded()
    {
        Log.Info("Gift: OnAdRewarded");
        var tile = upgradedTile;
        if (tile == null || tile.IsDestroyed) return;
        var maxUpgradeType = giftTypeGenerator.MaxUpgradeType;
        var steps = drawUpgradeSteps(Math.Max(1, maxUpgradeType - tile.Type));
        for (var i = 0; i < steps; i++) tile.LevelUp();
        surpriseBoxView.UpdateView(tile);
        Log.Info($"Current upgrade: {tile.Type}, Cap: {maxUpgradeType}");
        surpriseBoxView.SetUpgradeButtonEnabled(true);
        // The player paid for the upgrade with a video: keep it even if the game ends before the next board save.
        snapGrid.SaveSlots();
        if (tile.Type >= maxUpgradeType) surpriseBoxView.HideUpgrade();
    }

    private void OnAdClosed() => surpriseBoxView.SetUpgradeButtonEnabled(true);

    private void OnViewClosed(AnimalTile tile)
    {
        Log.Info($"OnViewClosed {tile.Type}");
        xpAwards.AwardBundleOpenedXp(tile);
    }

    private static Func<int, int> UpgradeStepsDrawer(Random random) => most => random.Next(1, most + 1);
}
