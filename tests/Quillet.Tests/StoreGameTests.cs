using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Store;

namespace Quillet.Tests;

/// <summary>The coin store in the real game: the button, the list, buying, the full board and the special delivery.</summary>
public sealed class StoreGameTests : GameSessionTests
{
    public StoreGameTests() : base(untilMain: true) { }

    /// <summary>
    /// Resolved on each access, and so are the properties below. A view or board kept in a local
    /// from before RestartWith belongs to the old scene.
    /// </summary>
    private DiContainer Services => SceneServices;
    private ISaveManager Save => Services.Resolve<ISaveManager>();
    private IPlayerData Data => Save.PlayerData;
    private ISnapGrid Board => Services.Resolve<ISnapGrid>();
    private StoreView Store => Services.Resolve<StoreView>();
    private ShopButton Button => (ShopButton)Services.Resolve<IShopButton>();

    /// <summary>Saves the record as <paramref name="seed"/> leaves it, then starts the main scene afresh on it.</summary>
    private void RestartWith(Action<IPlayerData> seed)
    {
        // The seed runs against the old scene's services, before the restart, so it may still read
        // Board. The tutorial flag is cleared after it and therefore wins over whatever the seed
        // sets.
        seed(Data);
        Data.TutorialActive = false;
        RestartMainScene();
        host.Step();
    }

    /// <summary>
    /// Clicks the centre of the rectangle in screen coordinates: one at X 100 with width 40 is
    /// clicked at X 120.
    /// </summary>
    private void Tap(UIRect rect)
    {
        var r = rect.ScreenRect;
        host.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>
    /// The target must have a UIRect on its own scene object; one on a parent or child is not
    /// looked for.
    /// </summary>
    private void Tap(Quillet.Engine.Core.Component target) => Tap(target.SceneObject.GetComponent<UIRect>()!);

    private void OpenStore()
    {
        Tap(Button);
        host.Step();
        Assert.True(Store.IsShown);
    }

    /// <summary>
    /// Looks up by Level, which is one more than the type used on the board and in the purchase
    /// counts: Entry(5) sells type 4. Single throws if the level is not listed or is listed twice.
    /// </summary>
    private StoreItemView Entry(int level) => Store.Items.Single(e => e.Key.Level == level).Value;

    /// <summary>The board filled with opened animals of the given type, all slots but <paramref name="leaveFree"/>.</summary>
    private static Dictionary<int, TileData> Filled(ISnapGrid board, int type, int leaveFree = 0)
    {
        // Closed slots are inactive and get no tile, so the board counts as full once the open
        // ones are taken. With leaveFree above zero it is the last open slots that stay empty.
        var active = Enumerable.Range(0, board.SnapPositions.Count).Where(i => board.SnapPositions[i].ActiveInHierarchy).ToList();
        return active.Take(active.Count - leaveFree).ToDictionary(i => i, _ => new TileData(type, ContainerType.None));
    }

    [Fact]
    public void TheButtonOpensTheStoreWithTheAnimalsAboveTheBundleLevelAndTheListScrolls()
    {
        RestartWith(d => d.MaxUnlockLevel = 8);
        OpenStore();

        var sold = Services.Resolve<IAnimalSet>().All.Where(a => a.ShowInStore && a.Level >= 5).Select(a => a.Level);
        Assert.Equal(sold, Store.Items.Keys.Select(a => a.Level));
        Assert.Equal(Store.Items.Count, Store.ScrollViewContainer.Children.Count(c => !c.IsDestroyed));
        Assert.Equal("Holly Hedgehog", Entry(5).nameLabel.Text);
        Assert.Equal("60.00\u00A0K", Entry(5).priceLabel.Text);

        var list = Store.ScrollList!;
        var viewport = list.SceneObject.GetComponent<UIRect>()!.ScreenRect;
        host.Backend.SetPointer(new Vector2(viewport.X + viewport.Width / 2, viewport.Y + viewport.Height / 2), false);
        host.Backend.QueueWheel(-3);
        host.Step();
        Assert.True(list.ScrollPosition > 0);

        // Closing and opening again brings the list back to its top.
        Tap(Store.CloseButton);
        Assert.False(Store.IsShown);
        OpenStore();
        Assert.Equal(0, list.ScrollPosition);
    }

    [Theory]
    // MaxUnlockLevel, then for levels 5 to 12: L = locked with name, ? = locked with "??", + = unlocked and pressable
    [InlineData(6, "LLL?????")]
    [InlineData(9, "+++LLL??")]
    public void EntriesUnlockTwoLevelsBehindTheBestAnimalAndHideTheNamesNeverReached(int maxUnlock, string expected)
    {
        RestartWith(d =>
        {
            // An entry opens when its level is at most MaxUnlockLevel - 2 and shows its name up to
            // MaxUnlockLevel + 1. With 9, levels 5 to 7 are open, 8 to 10 are locked but named,
            // and 11 and 12 read "??".
            d.MaxUnlockLevel = maxUnlock;
            // Enough to pay for anything listed here, so the lock alone decides whether an entry
            // can be pressed.
            d.CoinBalance = 1e12f;
        });
        OpenStore();
        var seen = string.Concat(Enumerable.Range(5, 8).Select(level =>
        {
            var e = Entry(level);
            // An unlocked entry that cannot be pressed gives '-', which is in none of the expected
            // strings and so fails the comparison.
            if (!e.IsLocked) return e.buyButton.IsInteractable && e.buyButton.SceneObject.ActiveSelf ? '+' : '-';
            return e.ShowsAnimal ? 'L' : '?';
        }));
        Assert.Equal(expected, seen);
        Assert.Equal("??", Entry(12).nameLabel.Text);
    }

    [Theory]
    // A locked entry gives the journal number of the animal two levels up whose first appearance opens it, in
    // the player's language: that animal is not reached yet, so the journal still hides its name, and so does the store.
    [InlineData("en", "Reach animal 8", "Snowdrop Bunny", "Reach animal 15")]
    [InlineData("de", "Erreiche Tier 8", "Schneeglöckchenhase", "Erreiche Tier 15")]
    [InlineData("fr", "Atteins l'animal 8", "Lapin Perce-Neige", "Atteins l'animal 15")]
    public void ALockedEntrySaysWhichAnimalOpensIt(string language, string hedgehogHint, string bunnyName, string secretHint)
    {
        host.Backend.SystemLanguage = language;
        RestartWith(d => d.MaxUnlockLevel = 6);
        OpenStore();
        Assert.True(Entry(5).IsLocked);
        Assert.Equal(hedgehogHint, Entry(5).lockLabel!.Text);
        Assert.Equal(bunnyName, Entry(6).nameLabel.Text.Replace("\u00AD", "")); // German names mark where they may break
        Assert.Equal("??", Entry(12).nameLabel.Text);
        Assert.Equal(secretHint, Entry(12).lockLabel!.Text);

        Assert.Equal(secretHint.Replace("15", "9"), Entry(6).lockLabel!.Text); // its own animal is known, its opener not
        var texts = Services.Resolve<Quillet.Prompts.LocalizedTextProvider>();
        var lockTexts = string.Join("|", Store.Items.Values.Where(e => e.IsLocked).Select(e => e.lockLabel!.Text));
        foreach (var animal in Services.Resolve<IAnimalSet>().All.Where(a => a.Level > 7))
            Assert.DoesNotContain(texts.GetAnimalName(animal), lockTexts);

        // Once the dove is reached the hedgehog is for sale, and the bunny still waits for an animal not seen yet.
        Data.MaxUnlockLevel = 7;
        host.Step();
        Assert.False(Entry(5).IsLocked);
        Assert.Equal(secretHint.Replace("15", "9"), Entry(6).lockLabel!.Text);
    }

    [Fact]
    public void TheArrowsWalkTheRowsAndKeepTheOneInFocusInView()
    {
        RestartWith(d =>
        {
            d.MaxUnlockLevel = 30;
            d.CoinBalance = 1e12;
        });
        OpenStore();
        host.RunFor(0.3f); // popped in
        var list = Store.ScrollList!;
        Assert.True(list.MaxScroll > 0);
        var viewport = list.SceneObject.GetComponent<UIRect>()!.ScreenRect;
        var visited = new List<UISelectable>();
        for (var i = 0; i < 80; i++)
        {
            host.PressKey("Down");
            host.Step();
            var focused = Store.FocusedControl!;
            if (!visited.Contains(focused)) visited.Add(focused);
            var r = focused.SceneObject.GetComponent<UIRect>()!.ScreenRect;
            Assert.True(r.Y >= viewport.Y - 1 && r.Y + r.Height <= viewport.Y + viewport.Height + 1, $"row {i} out of view: {r} in {viewport} at {list.ScrollPosition} of {list.MaxScroll}, {focused.SceneObject.Name}");
            Assert.Same(focused, ((Quillet.Views.SharedOverlayView)Services.Resolve<ISharedOverlayView>()).FocusedButton); // the ring is on it
        }
        var last = Store.FocusedControl;
        host.PressKey("Down"); // the last row that can be pressed keeps the focus
        Assert.Same(last, Store.FocusedControl);
        Assert.True(list.ScrollPosition > list.MaxScroll / 2);
        Assert.True(visited.Count > 8);
        host.PressKey("Home");
        Assert.Equal(0, list.ScrollPosition);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    public void NamesKeepClearOfThePriceButton(string language)
    {
        host.Backend.SystemLanguage = language;
        RestartWith(d =>
        {
            d.MaxUnlockLevel = 20;
            d.CoinBalance = 1e12f;
        });
        OpenStore();
        host.Step();
        foreach (var entry in Store.Items.Values)
        {
            var name = entry.nameLabel.Rect.ScreenRect;
            var button = entry.buyButton.SceneObject.GetComponent<UIRect>()!.ScreenRect;
            var scale = button.Height / 72f; // canvas units to screen pixels
            Assert.True(name.Right + 8 * scale <= button.X, $"{entry.nameLabel.Text} ends at {name.Right}, the button starts at {button.X}");
        }
    }

    [Fact]
    public void BuyingPlacesAnEggTakesThePriceAndRaisesTheNextPrice()
    {
        RestartWith(d =>
        {
            d.MaxUnlockLevel = 8;
            d.CoinBalance = 60000f + 69000f;
        });
        OpenStore();
        var hedgehog = Entry(5);
        Assert.Equal(1f, hedgehog.itemIcon.Color.A);

        Tap(hedgehog.buyButton);
        var bought = Board.Slots.Values.Single(t => t.Type == 4);
        Assert.Equal(ContainerType.Egg, bought.ContainerType);
        Assert.Equal(69000f, Data.CoinBalance);
        Assert.Equal(1, Data.GetPurchaseCount(4));
        Assert.Equal("69.00\u00A0K", hedgehog.priceLabel.Text);
        Assert.Contains("\"PurchaseCounts\":{\"4\":1}", File.ReadAllText(Path.Combine(host.DataDirectory, "data.json")));
        Assert.Contains("Bought Holly Hedgehog", Lines(LogType.Info));

        // The second costs 60000 × 1.15 = 69000: exactly the balance left, which it empties.
        Tap(hedgehog.buyButton);
        Assert.Equal(2, Board.Slots.Values.Count(t => t.Type == 4));
        Assert.Equal(0f, Data.CoinBalance, 2);

        // Nothing left to pay the third with: the entry fades and takes no press.
        host.Step();
        Assert.Equal(StoreItemView.UnaffordableAlpha, hedgehog.itemIcon.Color.A);
        Assert.False(hedgehog.buyButton.IsInteractable);
        Tap(hedgehog.buyButton);
        Assert.Equal(2, Data.GetPurchaseCount(4));
    }

    [Fact]
    public void OnAFullBoardAPurchaseIsPaidWaitsBySpawnerAndLandsBeforeTheNextBundle()
    {
        RestartWith(d =>
        {
            d.MaxUnlockLevel = 9; // the hedgehog is the free offer too
            d.CoinBalance = 500000f;
            d.Slots = Filled(Board, 0);
        });
        OpenStore();
        Assert.True(Store.SpacePanel.ActiveInHierarchy);
        Assert.Equal("Your board is full! What you buy waits by the sleigh (0 of 3).", Store.SpaceNotice!.Text);

        // Paid at once, and waiting in the save (a new member: today's reader skips it and loses nothing else).
        Tap(Entry(5).buyButton);
        Assert.Equal(440000f, Data.CoinBalance);
        Assert.Equal(1, Data.GetPurchaseCount(4));
        Assert.Equal("69.00\u00A0K", Entry(5).priceLabel.Text);
        Assert.DoesNotContain(Board.Slots.Values, t => t.Type == 4);
        Assert.True(Store.SpacePanel.Transform.LocalScale.X > 1f); // the notice jumps to say where it went
        Assert.Contains("\"PendingDeliveries\":[{\"Type\":4,\"ContainerType\":2}]", File.ReadAllText(Path.Combine(host.DataDirectory, "data.json")));
        host.Step();
        Assert.Equal("Your board is full! What you buy waits by the sleigh (1 of 3).", Store.SpaceNotice.Text);

        // Three may wait; the fourth press cannot act, keeps the hearts and says why.
        Tap(Entry(5).buyButton);
        Tap(Entry(6).buyButton);
        var balance = Data.CoinBalance;
        host.RunFor(0.5f);
        Tap(Entry(5).buyButton);
        Assert.Equal(balance, Data.CoinBalance);
        Assert.Equal(2, Data.GetPurchaseCount(4));
        Assert.True(Store.SpacePanel.Transform.LocalScale.X > 1f);
        host.Step();
        Assert.Equal("Your board is full! Merge animals to make room.", Store.SpaceNotice.Text);

        // The free offer cannot act either: the notice says why, and no video starts.
        host.RunFor(0.5f);
        Assert.True(Entry(5).freeVideoButton.SceneObject.ActiveInHierarchy);
        Tap(Entry(5).freeVideoButton);
        Assert.True(Store.SpacePanel.Transform.LocalScale.X > 1f);
        Assert.DoesNotContain("ShopFreeItemCommand Invoke", Lines(LogType.Info));

        // They wait beside the sleigh, the first to land shown, and stay through a restart.
        Tap(Store.CloseButton);
        RestartWith(_ => { });
        Assert.Equal(new[] { 4, 4, 5 }, Data.PendingDeliveries.Select(t => t.Type));
        var badge = Services.Resolve<TileSpawnProgress>().GetComponent<PendingDeliveriesBadge>()!;
        host.Step();
        Assert.True(badge.Shown!.ActiveInHierarchy);
        Assert.Equal("×3", badge.Count!.Text);

        // Two slots free with a bundle due: both go to the animals already paid for, in the order bought.
        var spawner = Services.Resolve<TileSpawnProgress>();
        spawner.SpawnTimeRemaining = 0;
        var freed = Board.Slots.Keys.Take(2).ToList();
        foreach (var slot in freed) Board.RemoveAt(slot);
        host.Step();
        Assert.Equal(2, Board.Slots.Values.Count(t => t.Type == 4 && t.ContainerType == ContainerType.Egg));
        Assert.DoesNotContain(Board.Slots.Values, t => t.Type == 3);
        Assert.Equal(new[] { 5 }, Data.PendingDeliveries.Select(t => t.Type));
        Assert.False(badge.Count.SceneObject.ActiveSelf);
        var onDisk = SaveDataJson.Deserialize<PlayerData>(File.ReadAllText(Path.Combine(host.DataDirectory, "data.json")))!;
        Assert.Single(onDisk.PendingDeliveries);
        Assert.Equal(2, onDisk.Slots.Values.Count(t => t.Type == 4 && t.ContainerType == ContainerType.Egg));
    }

    [Fact]
    public void PricesBelongToTheWorldTheyWerePaidIn()
    {
        RestartWith(d =>
        {
            d.MaxUnlockLevel = 8;
            d.CoinBalance = 100000f;
        });
        OpenStore();
        Tap(Entry(5).buyButton);
        Assert.Equal(1, Data.GetPurchaseCount(4));

        // Kept so that the wait can tell the new scene from the old one. Without the comparison
        // the condition could hold at once, on the scene being left.
        var old = Services;
        Save.SwitchWorld(WorldId.World2);
        host.Until(() => Active.IsLoaded && SceneContext.Of(Active) is { } context && context.Container != old, 2f, "the night world");
        Assert.Equal(0, Data.GetPurchaseCount(4));
        var night = Services.Resolve<IAnimalSet>().GetAnimal(4);
        // With no purchases in this world the modified price is the plain cost of this world's own
        // animal.
        Assert.Equal(night.CurrencyCost, ShopBuyCommand.GetModifiedCost(night, Save, new DebugSettings()));
    }

    [Fact]
    public void TheSpecialDeliveryComesAtOnceThenCountsDownAndAFullBoardKeepsIt()
    {
        // Too low to open any animal, which shows that the delivery does not depend on the unlock
        // level.
        RestartWith(d => d.MaxUnlockLevel = 2);
        OpenStore();
        Assert.True(Store.SpecialOn!.ActiveSelf);
        Assert.False(Store.SpecialOff!.ActiveSelf);

        // Taken before the tap, so that the stored delivery time can be bounded from both sides.
        var before = clock.Now;
        Tap(Store.SpecialDeliveryButton);
        Assert.Single(Board.Slots.Values, t => t.ContainerType == ContainerType.SpecialDelivery);
        Assert.InRange(Data.LastSpecialDelivery, before, clock.Now);
        // The basket and the time of its delivery are on disk together.
        var onDisk = SaveDataJson.Deserialize<PlayerData>(File.ReadAllText(Path.Combine(host.DataDirectory, "data.json")))!;
        Assert.Equal(Data.LastSpecialDelivery, onDisk.LastSpecialDelivery);
        Assert.Contains(onDisk.Slots.Values, t => t.ContainerType == ContainerType.SpecialDelivery);
        host.Step();
        Assert.False(Store.SpecialOn.ActiveSelf);
        Assert.True(Store.SpecialOff.ActiveSelf);
        var period = Services.Resolve<GameData>().SpecialGiftDurationInSeconds;
        // A frame has passed since the delivery and parts of a second are cut, so the label
        // already shows one second less than the full period.
        Assert.Equal(StoreView.FormatCountdown(period - 1), Store.SpecialCountdown.Text);

        // Due again, but the board is full: the press changes nothing.
        var due = clock.Now.AddSeconds(-period - 5);
        RestartWith(d =>
        {
            // The last delivery lies a full period and five seconds back, so the next one is due
            // whatever the test itself takes.
            d.LastSpecialDelivery = due;
            d.Slots = Filled(Board, 0);
        });
        OpenStore();
        Assert.True(Store.SpecialOn!.ActiveSelf);
        Assert.True(Store.SpacePanel.ActiveInHierarchy);
        // Called directly instead of through a tap, so the method itself has to refuse on a full
        // board and leave the delivery time alone.
        Store.SpecialDelivery();
        Assert.Equal(due, Data.LastSpecialDelivery);
        Assert.DoesNotContain(Board.Slots.Values, t => t.ContainerType == ContainerType.SpecialDelivery);
    }

    [Fact]
    public void TheStoreIsWiredFromAFewGroupsOfCollaborators()
    {
        var construct = typeof(StoreView).GetMethods().Single(m => m.Name == nameof(StoreView.Construct) && m.DeclaringType == typeof(StoreView));
        Assert.InRange(construct.GetParameters().Length, 1, 7);
        var commands = Services.Resolve<StoreCommands>();
        Assert.Same(Services.Resolve<ShopBuyCommand>(), commands.Buy);
        Assert.Same(Services.Resolve<ShopFreeItemCommand>(), commands.Free);
        Assert.NotNull(commands.Videos);
        Assert.Same(Save, Services.Resolve<StoreCatalogue>().SaveData);
        Assert.NotNull(Services.Resolve<StoreEntries>().Texts);
        // Wired so, the store names its animals in the player's words and prices them.
        RestartWith(d => d.MaxUnlockLevel = 8);
        OpenStore();
        Assert.Equal("Holly Hedgehog", Entry(5).nameLabel.Text);
        Assert.Equal("60.00\u00A0K", Entry(5).priceLabel.Text);
    }

    [Fact]
    public void TheButtonBrightensOnceTheUnlockLevelIsReached()
    {
        var threshold = Services.Resolve<GameData>().StoreUnlockThreshold;
        RestartWith(d => d.MaxUnlockLevel = threshold - 1);
        Assert.False(Button.ShowsEnabledIcon);
        Assert.True(Button.disabledIcon.ActiveSelf);

        Data.MaxUnlockLevel = threshold;
        // The icon follows the save: no frame is stepped between this call and the checks.
        Save.Save();
        Assert.True(Button.ShowsEnabledIcon);
        Assert.False(Button.disabledIcon.ActiveSelf);

        // The store opens either way.
        Data.MaxUnlockLevel = 0;
        Save.Save();
        // OpenStore asserts that the store is shown, which is the check of this last step.
        OpenStore();
    }

}
