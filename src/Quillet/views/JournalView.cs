using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The journal: every animal of the current world in catalogue order, with its number; the ones not reached
/// yet keep their name and picture hidden. The lock state follows the record each time the journal opens.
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

    public SceneObject ScrollViewContainer { get; set; } = null!;
    public UIButton CloseButton { get; set; } = null!;

    /// <summary>The scroll area, brought back to the top each time the journal opens.</summary>
    public UIScrollList? ScrollList { get; set; }

    /// <summary>The entries now listed, in list order.</summary>
    public IReadOnlyDictionary<AnimalData, JournalItemView> Items => items;

    public void Construct(JournalItemView.Factory itemFactory, GameData gameData, ISaveManager saveData, IAnimalSet animalSet,
        LocalizedTextProvider? texts = null)
    {
        this.texts = texts;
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
        var maxUnlockLevel = saveData.PlayerData.MaxUnlockLevel;
        foreach (var (animal, item) in items)
        {
            var locked = maxUnlockLevel + 1 < animal.Level;
            if (locked != item.IsLocked || !locked) item.SetLocked(locked);
        }
    }
}
