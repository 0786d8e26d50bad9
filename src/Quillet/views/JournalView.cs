using System.Globalization;
using System.Numerics;
using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The journal: every animal of the current world in catalogue order, with its number; a reached one shows
/// what it earns a second and what two of it merge into (the next animal's name hidden as "??" until that one
/// is reached too), the ones not reached yet keep their name and picture hidden; over the list, how many of
/// the world's animals have been found. It all follows the record each time the journal opens.
/// </summary>
public class JournalView : AbstractQueuedView, IJournalView
{
    private LocalizedTextProvider? texts;
    private readonly Dictionary<AnimalData, JournalItemView> items = new();
    private JournalItemView.Factory itemFactory = null!;
    private GameData gameData = null!;
    private ISaveManager saveData = null!;
    private IAnimalSet animalSet = null!;
    private bool started;
    private NumberFormatter? numberFormatter;

    public const string ProgressKey = "JOURNAL_PROGRESS";
    public const string MergesIntoKey = "JOURNAL_MERGES_INTO";
    public const string TopAnimalKey = "JOURNAL_TOP_ANIMAL";
    public const string PerSecondKey = "PER_SECOND";

    public SceneObject ScrollViewContainer { get; set; } = null!;
    public UIButton CloseButton { get; set; } = null!;

    /// <summary>The scroll area, brought back to the top each time the journal opens.</summary>
    public UIScrollList? ScrollList { get; set; }

    /// <summary>"12 of 25 found" over the list.</summary>
    public UIText? ProgressLabel { get; set; }

    /// <summary>The entries now listed, in list order.</summary>
    public IReadOnlyDictionary<AnimalData, JournalItemView> Items => items;

    public void Construct(JournalItemView.Factory itemFactory, GameData gameData, ISaveManager saveData, IAnimalSet animalSet,
        LocalizedTextProvider? texts = null, NumberFormatter? numberFormatter = null)
    {
        this.texts = texts;
        this.numberFormatter = numberFormatter;
        this.itemFactory = itemFactory;
        this.gameData = gameData;
        this.saveData = saveData;
        this.animalSet = animalSet;
    }

    public override void Show()
    {
        // The list is built before the first frame the journal is seen.
        StartJournal();
        UpdateLockStatus();
        ScrollList?.ScrollToTop();
        base.Show();
    }

    protected override void Start() => StartJournal();

    protected override void OnEnable()
    {
        if (started) UpdateLockStatus();
    }

    public void Refresh()
    {
        ClearItems();
        LoadItemsFromGameData();
        UpdateLockStatus();
    }

    private void StartJournal()
    {
        if (started) return;
        started = true;
        CloseButton.OnClick += Hide;
        Refresh();
    }

    private void ClearItems()
    {
        foreach (var item in items.Values)
        {
            // Out of the list at once; the object itself goes at the end of the frame.
            item.SceneObject.SetActive(false);
            item.SceneObject.SetParent(null);
            SceneObject.Destroy(item.SceneObject);
        }
        items.Clear();
    }

    private void LoadItemsFromGameData()
    {
        JournalItemView? last = null;
        for (var index = 0; index < animalSet.Size; index++)
        {
            var animal = animalSet.GetAnimal(index);
            var item = itemFactory.Create(texts.GetAnimalName(animal), animal.Level, animal.Sprite);
            item.SceneObject.SetParent(ScrollViewContainer);
            item.Transform.LocalScale = Vector3.One;
            items[animal] = item;
            last = item;
        }
        last?.ShowSeperator(false);
    }

    private void UpdateLockStatus()
    {
        var maxUnlockLevel = ReachedType(saveData.PlayerData);
        var found = 0;
        foreach (var (animal, item) in items)
        {
            var locked = maxUnlockLevel + 1 < animal.Level;
            if (locked != item.IsLocked || !locked) item.SetLocked(locked);
            if (locked) continue;
            found++;
            item.SetDetails(IncomeText(animal), MergeText(animal, maxUnlockLevel));
        }
        if (ProgressLabel != null) ProgressLabel.Text = Format(ProgressKey, "{0} of {1} found", found, items.Count);
    }

    /// <summary>
    /// The highest animal reached: the record's highest merged type, or an opened animal on the board above it.
    /// Eggs hatch at the bundle level and baskets open higher, so the animals the player holds count as found
    /// before a merge ever reaches them.
    /// </summary>
    private static int ReachedType(IPlayerData data)
    {
        var reached = data.MaxUnlockLevel;
        foreach (var tile in data.Slots.Values)
            if (tile.ContainerType == ContainerType.None) reached = Math.Max(reached, tile.Type);
        return reached;
    }

    private string IncomeText(AnimalData animal)
    {
        double rate = animal.CurrencyGeneratedPerSecond;
        var amount = numberFormatter?.ToKmb(rate, false) ?? rate.ToString("0.##", CultureInfo.InvariantCulture);
        return amount + " " + Text(PerSecondKey, "per sec");
    }

    /// <summary>What two of the animal merge into: the next animal of the list, "??" until it is reached itself.</summary>
    private string MergeText(AnimalData animal, int maxUnlockLevel)
    {
        if (animal.Level >= animalSet.Size) return Text(TopAnimalKey, "The top animal: it merges no further");
        var next = animalSet.GetAnimal(animal.Level);
        var name = maxUnlockLevel + 1 < next.Level ? JournalItemView.UnknownName : texts.GetAnimalName(next);
        return Format(MergesIntoKey, "Two merge into {0}", name);
    }

    private string Text(string key, string english) =>
        texts != null && texts.LocalStrings.TryGetValue(key, out var text) ? text : english;

    /// <summary>A text with its numbers put in; a translation whose placeholders are broken shows the English one.</summary>
    private string Format(string key, string english, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, Text(key, english), values);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, english, values);
        }
    }
}
