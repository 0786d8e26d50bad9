/*
 * Tests two popups that report progress: the new animal view and the level-up message. The first
 * is driven through the real queue and a tap, then checked in memory and in the save file. The
 * second is produced by NewSpacePopup when an ExperienceTracker gains levels, with Board and Slot
 * supplying just enough of a grid to decide which text and picture it picks.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quillet.Analytics;
using Quillet.Board;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Prompts;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

public class ViewsPopupsTests
{
    [Fact]
    public void NewAnimalViewShowsTheAnimalAndCountsItsDismissal()
    {
        using var f = new ViewsFixture();
        var view = f.Views.NewUnlock;
        // The expected name and sprite come from the container's own animal set, so the test does
        // not depend on which animal has number 4.
        var animal = f.Container.Resolve<Quillet.Board.IAnimalSet>().GetAnimal(4);
        view.SetAnimal(4);
        view.QueueForDisplay();
        f.Host.Step();

        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(animal.AnimalName, view.AnimalNameLabel);
        Assert.Equal(animal.Sprite, view.AnimalIcon);
        // The sprite comparison covers only the value; this shows that a picture was really loaded
        // for it.
        Assert.NotNull(view.animalIcon.Texture);

        // Lets the arrival hold run out before the button is tapped.
        f.Host.RunFor(AbstractView.ArrivalHoldSeconds);
        f.Tap(view.SceneObject.FindDeep("OkButton")!.GetComponent<Quillet.Engine.UI.UIRect>()!);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(1, f.SaveManager.PlayerData.NewUnlockDismissedCount);
        // The file is read straight after the tap, with no save requested by the test, so the
        // dismissal itself must write the new count.
        var stored = JObject.Parse(File.ReadAllText(Path.Combine(f.Host.DataDirectory, "data.json")));
        Assert.Equal(1, stored.Value<int>("NewUnlockDismissedCount"));
    }

    /// <summary>
    /// Only the slots and the highest level carry information. The other members report an empty,
    /// loaded grid or do nothing, which is enough while no tile is placed.
    /// </summary>
    private sealed class Board(IReadOnlyList<SceneObject> slots, int maxLevel) : ISnapGrid
    {
        public IReadOnlyList<SceneObject> SnapPositions => slots;
        public int MaxLevelNeededToCompleteGrid => maxLevel;
        public IReadOnlyDictionary<int, AnimalTile> Slots => new Dictionary<int, AnimalTile>();
        public int PositionsAvailable => slots.Count;
        public int TileCount => 0;
        public bool IsLoaded => true;
        public bool IsFull() => false;
        public bool TryFindNearest(Vector3 position, bool includeOccupied, out SnapResult? result) { result = null; return false; }
        public void ApplyTile(AnimalTile draggedTile, SnapResult snapResult) { }
        public void SaveSlots() { }
        public void HighlightMatches(AnimalTile toMatch) { }
        public void ClearHighlights() { }
        public void RemoveAt(int index) { }
        public void LoadFromData(IPlayerData playerData) { }
        public bool RemoveOneUnopened() => false;
    }

    /// <summary>
    /// A null picture leaves out the matching renderer, and without iconPicture there is no "icon"
    /// child at all, which is the case that falls back to the slot's own picture.
    /// </summary>
    private static SceneObject Slot(ViewsFixture f, string name, int level, string? iconPicture, string? platformPicture)
    {
        var slot = new SceneObject(f.Host.Engine, name);
        slot.AddComponent<SnapPoint>().ActivateAtLevel = level;
        if (platformPicture != null) slot.AddComponent<SpriteRenderer>().SetTexture(platformPicture);
        if (iconPicture != null) new SceneObject("icon", slot).AddComponent<SpriteRenderer>().SetTexture(iconPicture);
        return slot;
    }

    /// <summary>
    /// The grid below opens slots at levels 1, 2, 3 and 5. Level 4 opens none but is under the
    /// maximum of 5, so the text still speaks of space; level 6 is past it and gets the plain
    /// level-up text.
    /// </summary>
    [Theory]
    [InlineData(2, "MORE_SPACE_UNLOCKED", "Images/Icons/lock")]     // its "icon" child's picture
    [InlineData(3, "MORE_SPACE_UNLOCKED", "Images/Platforms/cloud")] // no icon child: the slot's own picture
    [InlineData(4, "MORE_SPACE_UNLOCKED", "Images/Icons/house")]    // no slot opens at this level
    [InlineData(6, "LEVEL_UP", "Images/Icons/level-up")]            // every slot is already open
    public void LevelUpMessageNamesTheNewSpace(int level, string key, string icon)
    {
        using var f = new ViewsFixture();
        var slots = new[]
        {
            Slot(f, "a", 1, null, "Images/Platforms/snow"),
            Slot(f, "b", 2, "Images/Icons/lock", "Images/Platforms/snow"),
            Slot(f, "c", 3, null, "Images/Platforms/cloud"),
            Slot(f, "d", 5, null, "Images/Platforms/snow"),
        };
        var text = f.Container.Resolve<LocalizedTextProvider>();
        var xp = new ExperienceTracker(new InMemoryAnalyticsProvider(), f.SaveManager);
        // Built before any points are added and then discarded, so it has to react to the tracker
        // by itself. Each pass of the loop adds exactly the points still missing for the next
        // level. The shared dialog keeps its latest content, so the assertions see the message of
        // the last level reached.
        _ = new NewSpacePopup(f.Views.PopupDialog, text, new Board(slots, 5), xp);
        while (xp.CurrentLevel < level) xp.AddExperiencePoints(xp.GetXpForNextLevel(xp.CurrentLevel) - xp.ExperiencePoints);

        var popup = f.Views.PopupDialog;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(text.GetLocalString(key).Replace("{0}", level.ToString()), popup.Message.Text);
        // A literal check beside the computed one: if the key had no text, both sides above could
        // still agree.
        Assert.Contains($"Level {level}!", popup.Message.Text);
        Assert.Equal(icon, popup.IconSprite);
        Assert.True(popup.CloseButtonEnabled);
        Assert.True(popup.ShineEffect.ActiveSelf);
    }
}
