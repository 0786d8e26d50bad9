/*
 * Checks how the store gives away an animal for a watched video: which level is on offer, when a
 * video may start, and where the animal goes once the reward is granted. The scripted player only
 * stores the two callbacks, so a test runs them when it likes and can change the board in between.
 * RestartWith seeds the save, restarts the main scene and builds a command on the services of that
 * scene. The constructor does this once, and tests that need another starting state do it again.
 */
using System.Numerics;
using Quillet.Analytics;
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Store;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>A rewarded video the test watches to the end (or not) by hand.</summary>
public sealed class ScriptedRewardedVideo : IPlayRewardedVideoCommand
{
    /// <summary>
    /// Never cleared, not even by RestartWith, so Empty and Single count the requests of the whole
    /// test so far.
    /// </summary>
    public List<(AdPlacementType Placement, IAbstractView? Parent)> Requests { get; } = new();
    public Action? Reward { get; private set; }
    public Action? Closed { get; private set; }
    public bool IsAdShowing => Reward != null;

    /// <summary>
    /// Returns at once without calling either callback. A second request replaces the stored pair,
    /// while Requests keeps both entries.
    /// </summary>
    public void Invoke(AdPlacementType placementType, Action rewardCallback, Action closedCallback, IAbstractView? parentView)
    {
        Requests.Add((placementType, parentView));
        Reward = rewardCallback;
        Closed = closedCallback;
    }
}

/// <summary>The store's free animal for a rewarded video, in the real game with a scripted advert.</summary>
public sealed class StoreFreeItemTests : GameSessionTests
{
    private readonly ScriptedRewardedVideo video = new();
    private readonly InMemoryAnalyticsProvider analytics = new();
    private ShopFreeItemCommand command = null!;

    public StoreFreeItemTests() : base(untilMain: true) => RestartWith(_ => { });

    /// <summary>
    /// These properties resolve on each read, so after a restart they follow the current scene
    /// instead of holding objects of the one before.
    /// </summary>
    private DiContainer Services => SceneServices;
    private ISaveManager Save => Services.Resolve<ISaveManager>();
    private IPlayerData Data => Save.PlayerData;
    private ISnapGrid Board => Services.Resolve<ISnapGrid>();
    private StoreView Store => Services.Resolve<StoreView>();
    private PopupDialogView Popup => (PopupDialogView)Services.Resolve<IPopupDialogView>();

    private void RestartWith(Action<IPlayerData> seed)
    {
        // The seed runs before the restart because the new scene starts from this data. A seed
        // that reads Board still sees the old scene's board.
        seed(Data);
        Data.TutorialActive = false;
        RestartMainScene();
        host.Step();
        // Built only after the restart, since it keeps the services it is given. The video and
        // analytics objects are shared by successive commands.
        command = new ShopFreeItemCommand(Services.Resolve<LocalizedTextProvider>(), Services.Resolve<IServerSettings>(), Board,
            Save, Services.Resolve<IPopupDialogView>(), Services.Resolve<ITileSpawner>(), video, analytics);
    }

    /// <summary>
    /// Levels count from 1 and the set from 0: level 6 is index 5, which is why the tests look for
    /// tiles of Type 5.
    /// </summary>
    private AnimalData Animal(int level) => Services.Resolve<IAnimalSet>().GetAnimal(level - 1);

    /// <summary>The level of the animal on offer now, or 0 when there is none.</summary>
    private int FreeLevel() =>
        command.FreePurchaseAvailable ? Data.MaxUnlockLevel - command.FreePurchaseOffsetFromMax - StoreView.UnlockCeiling : 0;

    [Theory]
    [InlineData(10, "6,7,8,8,0")] // offset 2, then 1, then 0; four a level
    [InlineData(6, "2,3,4,4,0")]
    [InlineData(5, "0")]          // free animals only from the sixth unlock
    public void TheOfferClimbsTowardsTheBestAnimalAndEndsAfterFourClaims(int maxUnlock, string expected)
    {
        Data.MaxUnlockLevel = maxUnlock;
        var levels = new List<int>();
        do
        {
            // With MaxUnlockLevel 10 and no claims the offset is 2, so 10 - 2 - 2 gives level 6.
            // The closing 0 is recorded too, hence the 0 at the end of each expected list.
            levels.Add(FreeLevel());
            Data.FreePurchasesThisLevel++;
        } while (levels[^1] != 0);
        Assert.Equal(expected, string.Join(",", levels));
    }

    [Fact]
    public void AWatchedAdvertPlacesTheFreeAnimalClosesTheStoreAndSaysSo()
    {
        Data.MaxUnlockLevel = 10;
        Store.Show();
        host.Step();
        command.Invoke(Animal(6), null, Store);
        Assert.Equal((AdPlacementType.FreeStoreItem, (IAbstractView?)Store), video.Requests.Single());
        Assert.Contains("ShopFreeItemCommand Invoke", Lines(LogType.Info));
        Assert.DoesNotContain(Board.Slots.Values, t => t.Type == 5);

        // Closing without the reward gives nothing.
        video.Closed!();
        Assert.Equal(0, Data.FreePurchasesThisLevel);

        video.Reward!();
        host.Step();
        var free = Board.Slots.Values.Single(t => t.Type == 5);
        Assert.Equal(ContainerType.Free, free.ContainerType);
        Assert.Equal(1, Data.FreePurchasesThisLevel);
        Assert.Contains("Free purchases this level: 1", Lines(LogType.Info));
        Assert.Contains("\"FreePurchasesThisLevel\":1", File.ReadAllText(Path.Combine(host.DataDirectory, "data.json")));
        Assert.False(Store.IsShown);
        Assert.True(Popup.IsShown);
        Assert.Equal(Services.Resolve<LocalizedTextProvider>().GetLocalString("FREE_CRITTER"), Popup.Message.Text);
        Assert.Equal(Popup.IconOptions.FreeBundle, Popup.IconSprite);
        Assert.Equal(0f, Data.CoinBalance);
    }

    [Fact]
    public void NoAdvertIsPlayedWhenNothingIsOnOfferOrTheBoardIsFull()
    {
        Data.MaxUnlockLevel = 5;
        command.Invoke(Animal(6), null, null);
        Data.MaxUnlockLevel = 10;
        // Four claims use up the offer, so level 8, the last one given at this unlock level, is
        // refused.
        Data.FreePurchasesThisLevel = 4;
        command.Invoke(Animal(8), null, null);
        Assert.Empty(video.Requests);

        // A full board whose line of waiting animals is full too.
        RestartWith(d =>
        {
            d.MaxUnlockLevel = 10;
            // Claims go back to 0 so that an offer exists and only the lack of room can stop the
            // video.
            d.FreePurchasesThisLevel = 0;
            d.Slots = FullBoard(ContainerType.None);
            d.PendingDeliveries = Enumerable.Repeat(new TileData(4, ContainerType.Egg), TileSpawner.MaxPendingDeliveries).ToList();
        });
        command.Invoke(Animal(6), null, null);
        Assert.Empty(video.Requests);

        // With room in the line, a full board still lets the player watch for the animal.
        Data.PendingDeliveries.Clear();
        command.Invoke(Animal(6), null, null);
        Assert.Single(video.Requests);
    }

    [Theory]
    [InlineData(ContainerType.None, 0, "waits")]  // the animal waits for the next free slot
    [InlineData(ContainerType.Egg, 3, "board")]   // the line is full: an unopened egg makes way for it
    [InlineData(ContainerType.None, 3, "failed")] // only animals and a full line: the failure is reported
    public void ABoardThatFilledUpDuringTheAdvertKeepsTheAnimalWaitingMakesRoomOrReportsIt(ContainerType filler, int waiting, string expected)
    {
        RestartWith(d => d.MaxUnlockLevel = 10);
        command.Invoke(Animal(6), null, null);
        Assert.Single(video.Requests);
        // The board fills in place here, because RestartWith would replace the command whose claim
        // is still pending.
        RestartWithBoardOnly(FullBoard(filler));
        Data.PendingDeliveries = Enumerable.Repeat(new TileData(4, ContainerType.Egg), waiting).ToList();

        video.Reward!();
        // Comparing both sides for equality checks each outcome in every case, so "waits" also
        // proves that the animal is not on the board.
        Assert.Equal(expected == "failed", analytics.EventsNamed(nameof(DesignEvent.FreeGiftFailed)).Count == 1);
        Assert.Equal(expected == "board", Board.Slots.Values.Any(t => t.ContainerType == ContainerType.Free && t.Type == 5));
        Assert.Equal(expected == "waits", Data.PendingDeliveries.Any(t => t.ContainerType == ContainerType.Free && t.Type == 5));
        // The claim counts either way, and the player is told.
        Assert.Equal(1, Data.FreePurchasesThisLevel);
        host.Step();
        Assert.True(Popup.IsShown);
    }

    /// <summary>Fills the running board without restarting (the pending claim stays with the command).</summary>
    private void RestartWithBoardOnly(Dictionary<int, TileData> tiles)
    {
        // ToList copies the keys first, as RemoveAt changes the collection being walked.
        foreach (var slot in Board.Slots.Keys.ToList()) Board.RemoveAt(slot);
        var factory = Services.Resolve<AnimalTile.Factory>();
        foreach (var (slot, tile) in tiles)
        {
            // Searching from the slot's own position yields the placement that ApplyTile needs for
            // that slot.
            Board.TryFindNearest(Board.SnapPositions[slot].Transform.Position, false, out var result);
            Board.ApplyTile(factory.Create(tile.Type, tile.ContainerType), result!);
        }
        Assert.True(Board.IsFull());
    }

    private Dictionary<int, TileData> FullBoard(ContainerType container)
    {
        var active = Enumerable.Range(0, Board.SnapPositions.Count).Where(i => Board.SnapPositions[i].ActiveInHierarchy);
        // For Egg, even slots hold eggs of type 3 and odd ones opened animals of type 0; otherwise
        // all are type 0. Neither is type 5, so the free animal stands out.
        return active.ToDictionary(i => i, i => new TileData(container == ContainerType.Egg && i % 2 == 0 ? 3 : 0,
            container == ContainerType.Egg && i % 2 == 0 ? ContainerType.Egg : ContainerType.None));
    }
}
