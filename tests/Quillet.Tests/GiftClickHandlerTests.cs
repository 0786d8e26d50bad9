/*
 * Checks the path of a gift from the tap to the experience it earns: the handler turns the tile
 * into an animal, the surprise view shows it and may offer an upgrade for a video, and closing the
 * view awards points for the type the animal has by then. Most tests call Start first, which
 * builds the fixture with three tiles and queues the random draws; the helpers read that fixture
 * and fail without it. A test plays the video's part itself by calling Rewarded or Close. The test
 * without an ad network uses a views fixture instead.
 */
using Quillet.Ads;
using Quillet.Analytics;
using Quillet.Board;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>Opening gifts into random animals, the surprise view, the upgrade for a video and the experience at the close.</summary>
public sealed class GiftClickHandlerTests : IDisposable
{
    /// <summary>
    /// Null until Start runs. The test without an ad network never calls it, hence the null check
    /// in Dispose.
    /// </summary>
    private GiftFixture gift = null!;

    public void Dispose() => gift?.Dispose();

    /// <summary>
    /// Each tuple is slot, type and container: slot 0 holds the gift under test, slot 1 a bare
    /// animal, slot 2 an egg. Draws are queued in the order given; with an unlock level of 10, two
    /// draws of 1 give type 6 and two of 0 give type 5.
    /// </summary>
    private GiftFixture Start(int maxUnlockLevel, ContainerType container = ContainerType.Gift, params float[] draws)
    {
        gift = new GiftFixture(maxUnlockLevel, (0, 3, container), (1, 4, ContainerType.None), (2, 3, ContainerType.Egg));
        foreach (var d in draws) gift.Draws.Enqueue(d);
        return gift;
    }

    private AnimalTile Tile => gift.Board.Tile(0);
    private SurpriseBoxView View => gift.View;
    private IEnumerable<string> Info => gift.Board.Lines(LogType.Info);
    /// <summary>
    /// Keeps the recorded order, so comparing with a list checks the sequence as well as the
    /// values.
    /// </summary>
    private List<string> Events(params string[] names) =>
        gift.Board.Analytics.Events.Where(e => names.Contains(e.Name)).Select(e => e.ToString()).ToList();

    private void Tap(UIButton button)
    {
        // Clicks the middle of the button where it lies on screen, so the tap goes through the
        // host's input instead of calling the button's handler.
        var r = button.GetComponent<UIRect>()!.ScreenRect;
        gift.Board.Host.Click(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>
    /// Upgrade button and notice go together, and the OK button replaces them: (true, false, true)
    /// while an upgrade is possible, (false, true, false) at the ceiling.
    /// </summary>
    private (bool Upgrade, bool Ok, bool Notice) Offer() =>
        (gift.Shows(View.upgradeButton.SceneObject), gift.Shows(View.okButton.SceneObject), gift.Shows(View.watchAdNotice.SceneObject));

    [Fact]
    public void ATappedGiftBasketBecomesARandomAnimalShownInTheSurpriseViewAndSaved()
    {
        Start(10, ContainerType.Gift, 1f, 1f);

        gift.Handler.HandleClick(Tile);
        gift.Board.Host.Step();

        Assert.True(Tile.IsHatched);
        Assert.Equal(6, Tile.Type);
        Assert.Equal("6/None", gift.Board.Save.Data.Slots[0].ToString());
        Assert.Equal(["OpenedGiftBasket (value=6)", "ShowSurpriseBoxView (value=1)"], Events("OpenedGiftBasket", "OpenedSpecialDelivery", "ShowSurpriseBoxView"));
        Assert.Contains(gift.Board.Played, p => p.Contains("reward"));
        Assert.Contains("TileType: 6", Info);
        // The ceiling lies one below the unlock level, 10 - 1 = 9, so an animal of type 6 has room
        // to rise and the offer appears.
        Assert.Contains("MaxUpgradeLevel: 9", Info);
        Assert.True(View.IsShown);
        Assert.Same(View, gift.Queue.CurrentView);
        Assert.Same(Tile, View.Tile);
        Assert.Equal(gift.Board.AnimalSet.GetAnimal(6).AnimalName, View.animalNameLabel.Text);
        Assert.EndsWith(gift.Board.AnimalSet.GetAnimal(6).Sprite + ".png", View.animalImage.Texture!.Path);
        Assert.Equal((true, false, true), Offer());
        Assert.True(View.upgradeButton.Interactable);
        Assert.Equal([AdPlacementType.GiftUpgrade], gift.Ads.Preloaded);
        Assert.True(gift.Shows(View.particles!.SceneObject));
        Assert.True(View.particles.IsPlaying);
    }

    [Fact]
    public void ASpecialDeliveryReportsItselfAsSuch()
    {
        Start(20, ContainerType.SpecialDelivery, 1f, 1f);

        gift.Handler.HandleClick(Tile);

        Assert.Equal(17, Tile.Type);
        // Both names are asked for, so a basket event sent alongside the delivery's would fail the
        // test.
        Assert.Equal(["OpenedSpecialDelivery (value=17)"], Events("OpenedGiftBasket", "OpenedSpecialDelivery"));
    }

    [Fact]
    public void EggsAndAnimalsAreNotGifts()
    {
        Start(10);

        gift.Handler.HandleClick(gift.Board.Tile(1));
        gift.Handler.HandleClick(gift.Board.Tile(2));

        Assert.Equal((4, 3), (gift.Board.Tile(1).Type, gift.Board.Tile(2).Type));
        Assert.Equal(ContainerType.Egg, gift.Board.Tile(2).ContainerType);
        Assert.False(View.IsShown);
        // A click on either tile leaves no trace: type and container stay, no view opens and
        // nothing is saved.
        Assert.Equal(0, gift.Board.Save.SaveCount);
    }

    [Fact]
    public void AnAnimalAtTheUpgradeCeilingGetsTheOkButtonAndNoOffer()
    {
        // An unlock level of 6 puts the ceiling at 5, and the animal comes out as type 5, so 5 - 5
        // = 0 levels are left to offer.
        Start(6);

        gift.Handler.HandleClick(Tile);

        Assert.Equal((5, 5), (Tile.Type, gift.Generator.MaxUpgradeType));
        Assert.Equal((false, true, false), Offer());
    }

    [Fact]
    public void AnUpgradeForAVideoRaisesTheAnimalAndTheCloseEarnsTheExperienceOfTheUpgradedType()
    {
        Start(10, ContainerType.Gift, 1f, 1f);
        gift.Handler.HandleClick(Tile);
        gift.Board.Host.Step();

        // Sets the rise to two levels, so the first reward takes type 6 to 8, still one below the
        // ceiling.
        gift.UpgradeSteps = 2;
        Tap(View.upgradeButton);
        Assert.Equal([(AdPlacementType.GiftUpgrade, (IAbstractView?)View)], gift.Video.Requests);
        // The button is off while the request is open, so a second tap cannot ask for another
        // video. The reward turns it on again even before the video closes.
        Assert.False(View.upgradeButton.Interactable);

        gift.Video.Rewarded();
        Assert.Equal(8, Tile.Type);
        Assert.Equal([3], gift.UpgradeLimits); // one to (ceiling 9 - type 6) levels
        Assert.Equal(gift.Board.AnimalSet.GetAnimal(8).AnimalName, View.animalNameLabel.Text);
        Assert.True(View.upgradeButton.Interactable);
        Assert.Contains("Gift: OnAdRewarded", Info);
        Assert.Contains("Current upgrade: 8, Cap: 9", Info);
        Assert.Equal("8/None", gift.Board.Save.Data.Slots[0].ToString()); // kept even if the game ends now
        Assert.Equal((true, false, true), Offer());
        gift.Video.Close();
        Assert.True(View.upgradeButton.Interactable);

        // A second video reaches the ceiling: the offer makes way for the OK button.
        Tap(View.upgradeButton);
        gift.Video.Rewarded();
        Assert.Equal(9, Tile.Type);
        // The limit shrinks as the animal rises: 9 - 6 = 3, then 9 - 8 = 1. UpgradeSteps was set
        // to 2 and not changed by the test, yet the type stops at 9.
        Assert.Equal([3, 1], gift.UpgradeLimits);
        Assert.Equal((false, true, false), Offer());

        Tap(View.okButton);
        Assert.False(View.IsShown);
        Assert.Null(gift.Queue.CurrentView);
        Assert.Contains("OnViewClosed 9", Info);
        // Type 9 earns 9 * 10 / 2 = 45, not the 21 of the type 6 that came out of the basket. The
        // check for a single line shows that the upgrades awarded nothing by themselves.
        Assert.Contains("AwardBundleOpenedXp xp 45", Info);
        Assert.Single(Info, l => l.StartsWith("AwardBundleOpenedXp xp"));
    }

    [Fact]
    public void AVideoClosedWithoutARewardOnlyEnablesTheButtonAgain()
    {
        Start(10, ContainerType.Gift, 0f, 0f);
        gift.Handler.HandleClick(Tile);
        gift.Board.Host.Step();

        Tap(View.upgradeButton);
        // Close comes without Rewarded before it, so the type stays 5 and the offer stands for
        // another try. Closing the view then earns 5 * 6 / 2 = 15.
        gift.Video.Close();

        Assert.Equal(5, Tile.Type);
        Assert.True(View.upgradeButton.Interactable);
        Assert.Equal((true, false, true), Offer());
        Tap(View.closeButton);
        Assert.Contains("AwardBundleOpenedXp xp 15", Info);
    }

    [Fact]
    public void HoweverTheViewGoesAwayTheOpeningExperienceIsEarnedOnce()
    {
        Start(10, ContainerType.Gift, 0f, 0f);
        gift.Handler.HandleClick(Tile);
        gift.Board.Host.Step();

        // Escape closes it the way the close button does.
        Assert.True(View.CloseFromKey());
        Assert.False(View.IsShown);
        Assert.Single(Info, l => l == "AwardBundleOpenedXp xp 15");

        // Hidden from outside, as a video that cannot play hides the view that asked for it.
        gift.Board.Tile(2).SetContainerType(ContainerType.Gift, false);
        gift.Draws.Enqueue(1f);
        gift.Draws.Enqueue(1f);
        gift.Handler.HandleClick(gift.Board.Tile(2));
        View.Hide();
        // The second Hide meets a view already closed and must not award again: two gifts, two
        // OnViewClosed lines.
        View.Hide();
        Assert.Single(Info, l => l == "AwardBundleOpenedXp xp 21");
        Assert.Equal(2, Info.Count(l => l.StartsWith("OnViewClosed")));
    }

    [Fact]
    public void WithoutAnAdNetworkTheUpgradeIsNotOfferedAndARequestAllTheSameEndsAsAFailedVideo()
    {
        using var views = new ViewsFixture();
        var analytics = views.Analytics;
        var command = views.Container.Resolve<IPlayRewardedVideoCommand>();
        var parent = new CountingView();
        // Both callbacks raise the same counter, so zero at the end proves that neither ran.
        var ran = 0;

        Assert.False(((IRewardedVideoAvailability)command).IsRewardedVideoAvailable);
        command.Invoke(AdPlacementType.GiftUpgrade, () => ran++, () => ran++, parent);
        views.Host.Step();

        Assert.Equal(0, ran);
        // The asking view is hidden once, and the popup takes its place.
        Assert.Equal(1, parent.Hides);
        Assert.False(command.IsAdShowing);
        var popup = views.Views.PopupDialog;
        Assert.True(popup.IsShown);
        Assert.Equal("No break can start right now, please try again later.", popup.Message.Text);
        Assert.True(popup.CloseButtonEnabled);
        Assert.Null(popup.IconSprite);
        // AdPlayed is recorded for the request, ahead of the failure, even though no video ran.
        Assert.Equal(["AdPlayed (type=GiftUpgrade)", "video_failed (reason=GiftUpgrade)"], analytics.Events.Select(e => e.ToString()));
        Assert.Contains(PlayRewardedVideoCommand.FailedLine, views.InfoLines);

        // With no parent view only the popup shows.
        command.Invoke(AdPlacementType.FreeStoreItem, () => ran++, () => ran++, null);
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// Takes the place of the view that asks for a video. Show does nothing and Hide only counts,
    /// so the test can tell one hide from none or several.
    /// </summary>
    private sealed class CountingView : IAbstractView
    {
        public int Hides { get; private set; }
        public bool SupportsPromo => false;
        public void Show() { }
        public void Hide() => Hides++;
    }
}
