/*
 * Opens the journal in the running game and compares its entries with the animal set and the
 * player's progress. Tests write the saved unlock level or slots first and then open the journal
 * through its button, since opening is what brings the entries up to date. An animal counts as
 * reached when its level is at most the unlock level plus one, or when it already stands opened in
 * a saved slot. Other tests cover scrolling by key, the wording in each language and the switch to
 * the night world.
 */
using Quillet.Board;
using Quillet.Prompts;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The journal in the running game: opened from its button, every animal of the world in order with its income and what it
/// merges into, the unreached ones hidden, the world's progress over the list.</summary>
public sealed class JournalTests : GameSessionTests
{
    public JournalTests() : base(untilMain: true) { }

    private JournalView Journal => SceneServices.Resolve<JournalView>();
    /// <summary>
    /// Resolved at each use and not stored, so after a world switch the tests read the set the
    /// services hold then.
    /// </summary>
    private IAnimalSet Animals => SceneServices.Resolve<IAnimalSet>();
    private ISaveManager Saves => SceneServices.Resolve<ISaveManager>();
    private Quillet.Economy.NumberFormatter Numbers => SceneServices.Resolve<Quillet.Economy.NumberFormatter>();

    /// <summary>
    /// Invokes the button directly, without a pointer, and gives the view one frame.
    /// </summary>
    private void OpenFromButton()
    {
        Active.Find("JournalButton")!.GetComponent<UIButton>()!.Click();
        host.Step();
    }

    /// <summary>
    /// Turns the icon's texture back into its asset path, so it can be compared with the animal's
    /// sprite path; null when the icon has no texture.
    /// </summary>
    private string? Picture(JournalItemView item) =>
        item.itemIcon.Texture == null ? null : ViewSprite.AssetPathOf(host.Engine, item.itemIcon.Texture);

    [Fact]
    public void TheListScrollsFromTheKeys()
    {
        OpenFromButton();
        host.Step();
        var list = Journal.ScrollList!;
        // Without room to scroll, the key presses below could not move the list.
        Assert.True(list.MaxScroll > 0);
        Assert.Equal(0, list.ScrollPosition);
        host.PressKey("Down");
        Assert.Equal(list.WheelStep, list.ScrollPosition);
        host.PressKey("PageDown");
        var paged = list.ScrollPosition;
        // The page started from one wheel step, so a total above two means that PageDown alone
        // moves further than an arrow key.
        Assert.True(paged > 2 * list.WheelStep);
        host.PressKey("Up");
        Assert.Equal(paged - list.WheelStep, list.ScrollPosition);
        host.PressKey("End");
        Assert.Equal(list.MaxScroll, list.ScrollPosition);
        host.PressKey("PageUp");
        Assert.True(list.ScrollPosition < list.MaxScroll);
        host.PressKey("Home");
        Assert.Equal(0, list.ScrollPosition);
        host.PressKey("Up"); // at the top it stays there
        Assert.Equal(0, list.ScrollPosition);
        Assert.True(Journal.IsShown);
    }

    /// <summary>
    /// Levels start at 1, so an unlock level of 0 reveals one animal and 3 reveals four. At 40 the
    /// progress label's count is held at the size of the set.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(40)]
    public void ReachedAnimalsShowNumberAndNameAndTheOthersNumberAndQuestionMarks(int maxUnlockLevel)
    {
        Saves.PlayerData.MaxUnlockLevel = maxUnlockLevel;
        OpenFromButton();

        Assert.True(Journal.IsShown);
        var items = Journal.ScrollViewContainer.Children.Select(c => c.GetComponent<JournalItemView>()!).ToList();
        Assert.Equal(Animals.Size, items.Count);
        for (var i = 0; i < Animals.Size; i++)
        {
            var animal = Animals.GetAnimal(i);
            var item = items[i];
            // The lookup by animal and the list's children must be the same objects, with the
            // children in the order of the set.
            Assert.Same(item, Journal.Items[animal]);
            if (animal.Level <= maxUnlockLevel + 1)
            {
                Assert.Equal($"{animal.Level}. {animal.AnimalName}", item.nameLabel.Text);
                Assert.Equal(animal.Sprite, Picture(item));
                // What it earns and what two of it become; the next animal stays hidden until it is reached.
                Assert.True(item.incomeLabel!.SceneObject.ActiveInHierarchy && item.mergeLabel!.SceneObject.ActiveInHierarchy);
                Assert.Equal(Numbers.ToKmb(animal.CurrencyGeneratedPerSecond, false) + " per sec", item.incomeLabel.Text);
                // Null only for the last animal. With an unlock level of 3, level 3 names its
                // successor, while level 4 is shown itself but merges into "??".
                var next = i + 1 < Animals.Size ? Animals.GetAnimal(i + 1) : null;
                Assert.Equal(next == null ? "The top animal: it merges no further"
                    : next.Level <= maxUnlockLevel + 1 ? $"Two merge into {next.AnimalName}" : "Two merge into ??", item.mergeLabel.Text);
            }
            else
            {
                Assert.Equal($"{animal.Level}. ??", item.nameLabel.Text);
                Assert.Equal(JournalItemViewTemplate.UnknownSprite, Picture(item));
                // Looks at each label's own switch, so a hidden parent could not make this pass.
                Assert.False(item.incomeLabel!.SceneObject.ActiveSelf || item.mergeLabel!.SceneObject.ActiveSelf);
            }
        }
        // Only the last entry is checked for having its separator off, as nothing follows it.
        Assert.False(items[^1].seperator!.ActiveSelf);
        Assert.True(items[0].seperator!.ActiveSelf);
        Assert.Equal($"{Math.Min(maxUnlockLevel + 1, Animals.Size)} of {Animals.Size} found", Journal.ProgressLabel!.Text);
    }

    [Fact]
    public void AnimalsOpenedOnTheBoardCountAsFoundBeforeAnyMergeReachesThem()
    {
        // A fresh world: the eggs hatch at the bundle level, one basket opened higher, one egg still closed.
        Saves.PlayerData.MaxUnlockLevel = 0;
        // Only the saved slots are replaced; no tiles are placed on the board.
        Saves.PlayerData.Slots = new Dictionary<int, TileData>
        {
            [0] = new(3, ContainerType.None),
            [1] = new(5, ContainerType.None),
            [2] = new(9, ContainerType.Egg),
        };
        OpenFromButton();

        // Type 5 is the animal at index 5, which is level 6. The closed egg of type 9 must not
        // count, or the total would be 10.
        Assert.Equal($"6. {Animals.GetAnimal(5).AnimalName}", Journal.Items[Animals.GetAnimal(5)].nameLabel.Text);
        Assert.Equal("7. ??", Journal.Items[Animals.GetAnimal(6)].nameLabel.Text);
        Assert.Equal($"6 of {Animals.Size} found", Journal.ProgressLabel!.Text);
        Assert.Equal(0, Saves.PlayerData.MaxUnlockLevel); // the record itself is left as it is
    }

    [Theory]
    [InlineData("en", "12 of 25 found", "Two merge into Fox")]
    [InlineData("de", "12 von 25 entdeckt", "Zwei werden zu Fox")]
    [InlineData("fr", "12 sur 25 découverts", "Deux fusionnent en Fox")]
    public void EveryLanguageTellsTheProgressAndWhatAnAnimalMergesInto(string language, string progress, string merges)
    {
        // Parses each table straight from the assets, so the game's language need not change. The
        // numbers and "Fox" are only fillers for the placeholders.
        var table = TextTable.Parse(host.Engine.Assets.LoadText("Strings/" + language), language);
        Assert.Equal(progress, string.Format(table[JournalView.ProgressKey], 12, 25));
        Assert.Equal(merges, string.Format(table[JournalView.MergesIntoKey], "Fox"));
        Assert.False(string.IsNullOrWhiteSpace(table[JournalView.TopAnimalKey]));
        Assert.False(string.IsNullOrWhiteSpace(table[TileSpawnProgressLayout.HintKey]));
    }

    [Fact]
    public void ANewlyReachedAnimalShowsTheNextTimeTheJournalOpensAndRefreshKeepsOneEntryPerAnimal()
    {
        Saves.PlayerData.MaxUnlockLevel = 2;
        OpenFromButton();
        // With an unlock level of 2 the first three animals are revealed, so the fourth is the
        // nearest hidden one.
        var fourth = Journal.Items[Animals.GetAnimal(3)];
        Assert.EndsWith("??", fourth.nameLabel.Text);

        Journal.CloseButton.Click();
        host.Step();
        Assert.False(Journal.IsShown);
        Assert.False(SceneServices.Resolve<ISharedOverlayView>().gameObject.ActiveSelf);

        Saves.PlayerData.MaxUnlockLevel = 3;
        OpenFromButton();
        // The entry object from the first opening now carries the name: reopening updates entries
        // in place.
        Assert.Equal($"4. {Animals.GetAnimal(3).AnimalName}", fourth.nameLabel.Text);

        // Refresh, unlike reopening, replaces the entries. The old ones leave the container and
        // the lookup at once, which the counts check before any frame runs, and their destruction
        // is checked after the next step.
        Journal.Refresh();
        Assert.Equal(Animals.Size, Journal.ScrollViewContainer.Children.Count);
        Assert.Equal(Animals.Size, Journal.Items.Count);
        Assert.DoesNotContain(fourth, Journal.Items.Values);
        host.Step();
        Assert.True(fourth.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TheNightWorldsJournalListsTheNightAnimals()
    {
        Saves.SwitchWorld(WorldId.World2);
        // The button is looked up only after these frames, in the scene that is active by then.
        host.Step(2);
        OpenFromButton();
        Assert.Equal("1. Chirpy Cricket", Journal.Items[Animals.GetAnimal(0)].nameLabel.Text);
        Assert.Equal(Animals.Size, Journal.Items.Count);
    }
}
