using System.Globalization;
using System.Numerics;
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Core;
using Quillet.Engine.Tweens;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Store;

/// <summary>
/// The coin store: the animals of the current world above the bundle level, each with its price, its lock
/// while out of reach and now and then a free offer; and the special delivery, once per designer-set period.
/// While it is open it refreshes every frame, so prices, locks and the countdown follow the hearts.
/// </summary>
public class StoreView : AbstractQueuedView, IStoreView
{
    /// <summary>An animal can be bought once an animal this many levels above it has been produced.</summary>
    public const int UnlockCeiling = 2;

    /// <summary>The locked entry's text: "Reach {0}" with the name of the animal that opens it.</summary>
    public const string ReachKey = "STORE_REACH";

    /// <summary>The same while the entry's own animal is a secret: "Reach animal {0}" with the opener's journal number.</summary>
    public const string ReachNumberKey = "STORE_REACH_NUMBER";

    /// <summary>The board-full notice while bought animals can still wait: "... ({0} of {1})" waiting.</summary>
    public const string NoSpaceWaitKey = "STORE_NO_SPACE_WAIT";

    private readonly Dictionary<AnimalData, (string ByName, string ByNumber)> hints = new();
    private LocalizedTextProvider? texts;
    private readonly Dictionary<AnimalData, StoreItemView> items = new();
    private NumberFormatter numberFormatter = null!;
    private IAnalyticsProvider analytics = null!;
    private ShopBuyCommand shopBuyCommand = null!;
    private ShopFreeItemCommand shopFreeItemCommand = null!;
    private DebugSettings debugSettings = null!;
    private ISaveManager saveData = null!;
    private GameData gameData = null!;
    private StoreItemView.Factory itemFactory = null!;
    private ITileSpawner tileSpawner = null!;
    private ISnapGrid snapGrid = null!;
    private IAnimalSet animalSet = null!;
    private ITimeProvider timeProvider = null!;
    private bool started;
    private long shownCountdownSeconds = -1;

    public SceneObject ScrollViewContainer { get; set; } = null!;
    public UIButton CloseButton { get; set; } = null!;
    public UIButton SpecialDeliveryButton { get; set; } = null!;
    public SceneObject SpacePanel { get; set; } = null!;

    /// <summary>The words of the board-full notice: whether what is bought now waits, or why nothing can be had.</summary>
    public UIText? SpaceNotice { get; set; }
    public SceneObject? SpecialOn { get; set; }
    public SceneObject? SpecialOff { get; set; }
    public UIText SpecialCountdown { get; set; } = null!;

    /// <summary>The scroll area around the list, brought back to the top each time the store opens.</summary>
    public UIScrollList? ScrollList { get; set; }

    /// <summary>The entries now listed, in list order.</summary>
    public IReadOnlyDictionary<AnimalData, StoreItemView> Items => items;

    private bool videosAvailable = true;

    /// <summary>The store's collaborators, grouped by what they are for: its commands, what it sells, how its
    /// entries look, and the board that takes the special delivery.</summary>
    public void Construct(StoreCommands commands, StoreCatalogue catalogue, StoreEntries entries, ITileSpawner tileSpawner,
        ISnapGrid snapGrid, IAnalyticsProvider analytics, ITimeProvider timeProvider)
    {
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(entries);
        texts = entries.Texts;
        videosAvailable = commands.Videos is not IRewardedVideoAvailability { IsRewardedVideoAvailable: false };
        numberFormatter = entries.Numbers;
        itemFactory = entries.Factory;
        shopBuyCommand = commands.Buy;
        shopFreeItemCommand = commands.Free;
        debugSettings = catalogue.DebugSettings;
        saveData = catalogue.SaveData;
        gameData = catalogue.GameData;
        animalSet = catalogue.Animals;
        this.analytics = analytics;
        this.tileSpawner = tileSpawner;
        this.snapGrid = snapGrid;
        this.timeProvider = timeProvider;
    }

    public override void Show()
    {
        analytics.SendDesignEvent(DesignEvent.ShowAnimalCatalogView);
        // The list is built before the first frame the store is seen, not one frame after.
        StartStore();
        ScrollList?.ScrollToTop();
        base.Show();
    }

    protected override void Start() => StartStore();

    protected override void OnEnable()
    {
        if (started) RefreshView();
    }

    protected override void Update() => RefreshView();

    /// <summary>The first start: the close and special-delivery buttons are wired and the list is built.</summary>
    private void StartStore()
    {
        if (started) return;
        started = true;
        CloseButton.OnClick += Hide;
        SpecialDeliveryButton.OnClick += SpecialDelivery;
        ClearItems();
        LoadItemsFromGameData();
        UpdateLockStatus();
    }

    public void Refresh()
    {
        ClearItems();
        LoadItemsFromGameData();
        UpdateLockStatus();
    }

    public void RefreshView()
    {
        var full = !tileSpawner.CanSpawn();
        SpacePanel.SetActive(full);
        if (full) UpdateSpaceNotice();
        var available = SpecialGiftAvailable();
        SpecialOn?.SetActive(available);
        SpecialOff?.SetActive(!available);
        if (!available) UpdateCountdown();
        UpdateLockStatus();
    }

    /// <summary>The animals of the world that the store sells, above the bundle level, in catalogue order.</summary>
    public void LoadItemsFromGameData()
    {
        var minBundle = saveData.Settings.MinBundle;
        foreach (var animal in animalSet.All)
        {
            if (!animal.ShowInStore || animal.Level - 1 <= minBundle) continue;
            var entry = itemFactory.Create(NameOf(animal), animal.Sprite);
            entry.level = animal.Level;
            hints[animal] = (LockedHint(animal, byName: true), LockedHint(animal, byName: false));
            entry.SceneObject.SetParent(ScrollViewContainer);
            entry.Transform.LocalScale = Vector3.One;
            entry.priceLabel.Text = numberFormatter.ToKmb(ShopBuyCommand.GetModifiedCost(animal, saveData, debugSettings), true);
            entry.OnBuyClick += e => BuyPressed(animal, e);
            entry.OnFreeClick += e => FreePressed(animal, e);
            entry.ShowFreeButton(IsFreeItem(animal));
            items[animal] = entry;
        }
    }

    /// <summary>
    /// What a locked entry says opens it: "Reach" and the animal whose first appearance unlocks it, by name, or
    /// by its number in the journal while that animal is still a secret ("Reach animal 10").
    /// </summary>
    public string LockedHint(AnimalData animal, bool byName)
    {
        var opener = animal.Level + UnlockCeiling; // the type index of the animal two levels up
        if (texts == null) return "";
        if (opener < 0 || opener >= animalSet.Size) return texts.GetLocalString(StoreItemTemplate.LockedKey);
        var target = animalSet.GetAnimal(opener);
        return byName
            ? string.Format(CultureInfo.InvariantCulture, texts.GetLocalString(ReachKey), NameOf(target))
            : string.Format(CultureInfo.InvariantCulture, texts.GetLocalString(ReachNumberKey), target.Level);
    }

    private string NameOf(AnimalData animal) => texts.GetAnimalName(animal);

    public void ClearItems()
    {
        foreach (var entry in items.Values)
        {
            entry.SceneObject.SetActive(false);
            entry.SceneObject.SetParent(null);
            SceneObject.Destroy(entry.SceneObject);
        }
        items.Clear();
        hints.Clear();
    }

    /// <summary>Pressable when affordable, faded when not, locked while out of reach; the free offer on its animal.</summary>
    public void UpdateLockStatus()
    {
        var data = saveData.PlayerData;
        var maxUnlock = data.MaxUnlockLevel;
        foreach (var (animal, entry) in items)
        {
            var reachable = maxUnlock >= animal.Level + UnlockCeiling;
            var price = ShopBuyCommand.GetModifiedCost(animal, saveData, debugSettings);
            if (price <= data.CoinBalance) entry.SetButtonInteractive(true);
            else if (reachable) entry.SetButtonInteractive(false);

            if (reachable) entry.SetUnlocked();
            else
            {
                entry.SetLocked(maxUnlock);
                // The opener is named only once the journal shows it (reached); before that its number alone, so
                // the store never tells what the journal still hides.
                if (hints.TryGetValue(animal, out var hint)) entry.LockedHint = maxUnlock >= animal.Level + UnlockCeiling ? hint.ByName : hint.ByNumber;
            }
            entry.ShowFreeButton(IsFreeItem(animal));
        }
    }

    /// <summary>True once the designer-set period has passed since the last special delivery (at once for a new record).</summary>
    public bool SpecialGiftAvailable() => SecondsSinceSpecialDelivery() >= gameData.SpecialGiftDurationInSeconds;

    /// <summary>
    /// A gift basket into the free slot nearest the board's centre; nothing while the board is full. The time is
    /// noted before the basket lands, so the save the board makes for the basket holds it too: a game closed
    /// right after cannot hand out the same delivery twice.
    /// </summary>
    public void SpecialDelivery()
    {
        if (!tileSpawner.CanSpawn()) return;
        saveData.PlayerData.LastSpecialDelivery = timeProvider.Now;
        if (snapGrid.TryFindNearest(Vector3.Zero, false, out var result) && result != null)
        {
            analytics.SendDesignEvent(DesignEvent.SpecialDelivery);
            tileSpawner.SpawnSpecialDelivery(result);
        }
    }

    /// <summary>Time left as two-digit hours (within the day), minutes and seconds; parts of a second are cut.</summary>
    public static string FormatCountdown(double remainingSeconds)
    {
        var left = TimeSpan.FromSeconds(Math.Floor(remainingSeconds));
        return $"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}";
    }

    private void BuyPressed(AnimalData animal, StoreItemView entry)
    {
        var boardFull = !tileSpawner.CanSpawn();
        shopBuyCommand.Invoke(animal, entry);
        RefreshView();
        if (boardFull) NudgeSpacePanel();
    }

    /// <summary>
    /// While the board is full, a press makes the board-full notice jump: it says where a bought animal goes
    /// (it waits by the spawner), or why nothing happened (the waiting line is full too).
    /// </summary>
    private void NudgeSpacePanel()
    {
        var notice = SpacePanel.Transform;
        notice.LocalScale = new Vector3(1.08f, 1.08f, 1f);
        Engine.Tweens.Scale(notice, Vector3.One, 0.3f).SetEase(Ease.OutBack).SetUnscaled(true);
    }

    private void FreePressed(AnimalData animal, StoreItemView entry)
    {
        if (!tileSpawner.CanSpawn()) NudgeSpacePanel();
        shopFreeItemCommand.Invoke(animal, entry, this);
    }

    private string shownSpaceNotice = "";

    private void UpdateSpaceNotice()
    {
        if (SpaceNotice == null) return;
        var waiting = saveData.PlayerData.PendingDeliveries.Count;
        var line = tileSpawner.CanDeliver()
            ? string.Format(CultureInfo.InvariantCulture, TextOf(NoSpaceWaitKey, "Your board is full! What you buy waits by the sleigh ({0} of {1})."),
                waiting, TileSpawner.MaxPendingDeliveries)
            : TextOf(StoreLayout.NoSpaceKey, "Your board is full! Merge animals to make room.");
        if (line == shownSpaceNotice) return;
        shownSpaceNotice = line;
        SpaceNotice.Text = line;
    }

    private string TextOf(string key, string english) => texts?.GetLocalString(key) ?? english;

    /// <summary>The free animal costs a video: without any way to play one (faked adverts set to fail)
    /// the offer is left out rather than shown to fail every time.</summary>
    private bool IsFreeItem(AnimalData animal) =>
        videosAvailable
        && shopFreeItemCommand.FreePurchaseAvailable
        && saveData.PlayerData.MaxUnlockLevel - shopFreeItemCommand.FreePurchaseOffsetFromMax == animal.Level + UnlockCeiling;

    private double SecondsSinceSpecialDelivery() => (timeProvider.Now - saveData.PlayerData.LastSpecialDelivery).TotalSeconds;

    /// <summary>The countdown text changes once a second, not every frame.</summary>
    private void UpdateCountdown()
    {
        var remaining = gameData.SpecialGiftDurationInSeconds - SecondsSinceSpecialDelivery();
        var whole = (long)Math.Floor(remaining);
        if (whole == shownCountdownSeconds) return;
        shownCountdownSeconds = whole;
        SpecialCountdown.Text = FormatCountdown(remaining);
    }
}
