using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Store;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>
/// Play without a mouse on the real day board (level 1: three rows of three slots, 0 1 2 / 3 4 5 / 6 7 8): the
/// arrows move the cursor, Enter or Space picks an animal up and lets it go, Tab goes round the screen's parts,
/// and a dialog takes Tab, Enter and Escape.
/// </summary>
public sealed class KeyboardPlayTests : GameSessionTests
{
    public KeyboardPlayTests() : base(untilMain: true)
    {
        foreach (var slot in Grid.Slots.Keys.ToList()) Grid.RemoveAt(slot);
        Grid.SaveSlots();
        host.Step();
    }

    private ISnapGrid Grid => SceneServices.Resolve<ISnapGrid>();
    private IPlayerData Data => SceneServices.Resolve<ISaveManager>().PlayerData;
    private KeyboardPlay Keys => Active.Find(KeyboardLayout.CanvasName)!.GetComponent<KeyboardPlay>()!;

    private void Press(params string[] keys)
    {
        foreach (var key in keys) host.PressKey(key);
    }

    private AnimalTile Put(int slot, int type, ContainerType container = ContainerType.None)
    {
        Assert.False(Grid.Slots.ContainsKey(slot));
        var tile = SceneServices.Resolve<AnimalTile.Factory>().Create(type, container);
        var anchor = SnapGrid.AnchorPosition(Grid.SnapPositions[slot]);
        Grid.ApplyTile(tile, new SnapResult(slot, anchor with { Z = 0 }, -1));
        if (container != ContainerType.None) tile.SetContainerType(container, false);
        host.RunFor(0.6f);
        return tile;
    }

    /// <summary>The cursor shown on slot 0, where the first key puts it.</summary>
    private void CursorOnFirstSlot()
    {
        Press("Up");
        Assert.True(Keys.IsShown);
        Assert.Equal(0, Keys.Current.Slot);
    }

    [Fact]
    public void TheArrowsMoveTheCursorToTheNearestSlotThatWay()
    {
        Assert.False(Keys.Cursor.SceneObject.ActiveSelf);
        CursorOnFirstSlot();
        host.Step();
        Assert.True(Keys.Cursor.SceneObject.ActiveSelf);
        Press("Right");
        Assert.Equal(1, Keys.Current.Slot);
        Press("Down");
        Assert.Equal(4, Keys.Current.Slot);
        Press("Down");
        Assert.Equal(7, Keys.Current.Slot);
        Press("Left");
        Assert.Equal(6, Keys.Current.Slot);
        // Below the board's last row lies the journal button; the cursor frames what it points at.
        Press("Down");
        Assert.Equal("JournalButton", Keys.Current.Button?.SceneObject.Name);
        host.Step();
        var frame = Keys.Cursor.Rect.ScreenRect;
        var button = Keys.Current.Button!.SceneObject.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(frame.X <= button.X && frame.Right >= button.Right && frame.Y <= button.Y && frame.Bottom >= button.Bottom);
        // It goes round the word on the button too (its line never runs through "Journal").
        var label = Keys.Current.Button!.SceneObject.Find("Label")!.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(frame.X <= label.X && frame.Right >= label.Right && frame.Y <= label.Y && frame.Bottom >= label.Bottom);
        // The mouse hides the cursor.
        host.Click(new Vector2(270, 500));
        host.Step();
        Assert.False(Keys.IsShown);
        Assert.False(Keys.Cursor.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EnterPicksAnAnimalUpAndMovesItToAnEmptySlot()
    {
        var animal = Put(0, 5);
        CursorOnFirstSlot();
        Press("Enter");
        Assert.Same(animal, Keys.Held);
        Assert.True(animal.IsHeldByKeys);
        Press("Right");
        host.RunFor(0.2f);
        var over = SnapGrid.AnchorPosition(Grid.SnapPositions[1]);
        Assert.Equal(over.X, animal.Transform.Position.X, 0.5f); // carried along over the cursor's slot
        Press("Space");
        host.RunFor(0.6f);
        Assert.Null(Keys.Held);
        Assert.Same(animal, Grid.Slots[1]);
        Assert.False(Grid.Slots.ContainsKey(0));
        Assert.Equal(new TileData(5, ContainerType.None).ToString(), Data.Slots[1].ToString());
        Assert.False(Data.Slots.ContainsKey(0));
    }

    [Fact]
    public void DroppedOnItsTwinTheAnimalMergesAndTheTwinPulsesMeanwhile()
    {
        Put(0, 5);
        var twin = Put(1, 5);
        var other = Put(2, 6);
        var size = twin.Data.SpriteScalingFactor;
        CursorOnFirstSlot();
        Press("Enter");
        host.RunFor(SnapGrid.HighlightSeconds / 2);
        // The twin swells and shrinks (a pulse, not only a tint); an animal of another kind keeps still.
        Assert.True(twin.AnimalSprite.Transform.LocalScale.X > size * 1.03f);
        Assert.Equal(other.Data.SpriteScalingFactor, other.AnimalSprite.Transform.LocalScale.X, 0.001f);
        Press("Right", "Enter");
        host.RunFor(0.6f);
        Assert.Equal(1, Data.MergeCount);
        Assert.False(Grid.Slots.ContainsKey(0));
        Assert.Equal(6, Grid.Slots[1].Type);
        Assert.Equal(2, Grid.TileCount);
    }

    [Fact]
    public void DroppedOnAnotherKindTheTwoSwapAndOnItsOwnSlotItGoesBack()
    {
        var first = Put(0, 5);
        var second = Put(1, 6);
        CursorOnFirstSlot();
        Press("Enter", "Right", "Enter");
        host.RunFor(0.6f);
        Assert.Same(first, Grid.Slots[1]);
        Assert.Same(second, Grid.Slots[0]);
        Assert.Equal(0, Data.MergeCount);

        // Picked up and let go where it stands: it settles back on its slot.
        Press("Enter", "Enter");
        host.RunFor(0.6f);
        Assert.Same(first, Grid.Slots[1]);
        Assert.Equal(SnapGrid.AnchorPosition(Grid.SnapPositions[1]) with { Z = 0 }, first.Transform.Position with { Z = 0 });
    }

    [Fact]
    public void EnterOnAnEggHatchesItAndEscapePutsACarriedAnimalBackWithoutPausing()
    {
        var egg = Put(0, 3, ContainerType.Egg);
        CursorOnFirstSlot();
        Press("Enter");
        Assert.True(egg.IsHatched);
        Assert.Equal(1, Data.OpenedBundleCount);
        Assert.Null(Keys.Held); // opening is all one press does

        Press("Enter", "Right");
        Assert.NotNull(Keys.Held);
        Press("Escape");
        host.RunFor(0.6f);
        Assert.Null(Keys.Held);
        Assert.Same(egg, Grid.Slots[0]);
        Assert.Equal(SnapGrid.AnchorPosition(Grid.SnapPositions[0]) with { Z = 0 }, egg.Transform.Position with { Z = 0 });
        var pause = Active.Find("pnlPause")!.GetComponent<PauseView>()!;
        Assert.False(pause.IsShown);
        Press("Escape");
        Assert.True(pause.IsShown);
    }

    [Fact]
    public void TabGoesRoundTheScreenAndEveryDialogTakesTabEnterAndEscape()
    {
        var spawner = Active.Find("TileSpawner")!.GetComponent<TileSpawnProgress>()!;
        CursorOnFirstSlot();
        Press("Tab");
        Assert.Equal("JournalButton", Keys.Current.Button?.SceneObject.Name);
        Press("Tab");
        Assert.Equal("DoubleCurrencyButton", Keys.Current.Button?.SceneObject.Name); // the top bar, from the left
        Press("Up");
        Assert.Equal("SettingsButton", Keys.Current.Button?.SceneObject.Name);
        Press("Tab");
        Assert.True(Keys.Current.IsSpawner);
        var taps = Data.SpawnerTaps;
        Press("Enter");
        Assert.Equal(taps + 1, Data.SpawnerTaps);
        Press("Tab");
        Assert.Equal(0, Keys.Current.Slot); // back on the board where it was

        // The settings from the top bar: Tab walks its controls in reading order, Enter presses, Escape closes.
        Press("Tab", "Tab", "Up");
        Assert.Equal("SettingsButton", Keys.Current.Button?.SceneObject.Name);
        Press("Enter");
        var settings = SceneServices.Resolve<SettingsView>();
        Assert.True(settings.IsShown);
        Press("Up"); // the board's keys rest while a dialog is up
        Assert.Equal("SettingsButton", Keys.Current.Button?.SceneObject.Name);
        var controls = DialogKeys.Controls(settings);
        Assert.True(controls.Count >= 3, $"the settings offer {controls.Count} controls");
        var overlay = (SharedOverlayView)SceneServices.Resolve<ISharedOverlayView>();
        var start = settings.FocusedControl; // the main button, if the dialog has one
        Press("Tab");
        var first = DialogKeys.Next(controls, start);
        Assert.Same(first, settings.FocusedControl);
        Press("Tab");
        var second = DialogKeys.Next(controls, first);
        Assert.Same(second, settings.FocusedControl);
        Assert.NotSame(first, second);
        host.Step();
        Assert.Same(second, overlay.FocusedButton); // the ring moved with the focus
        Assert.True(second.SceneObject.Find(FocusRing.ObjectName) is { ActiveSelf: true });
        Assert.False(first.SceneObject.Find(FocusRing.ObjectName) is { ActiveSelf: true });
        var before = (SceneServices.Resolve<ISaveManager>().Settings.SoundsOn, SceneServices.Resolve<ISaveManager>().Settings.MusicOn, settings.IsShown);
        Press("Enter");
        var after = (SceneServices.Resolve<ISaveManager>().Settings.SoundsOn, SceneServices.Resolve<ISaveManager>().Settings.MusicOn, settings.IsShown);
        Assert.NotEqual(before, after); // Enter pressed the control in focus (a switch, or the close cross)
        if (!settings.IsShown) settings.Show();
        host.Step();
        Press("Tab");
        var from = settings.FocusedControl;
        foreach (var _ in controls) Press("Tab");
        Assert.Same(from, settings.FocusedControl); // once round, back where it was
        Press("Escape");
        Assert.False(settings.IsShown);
        host.Step();
        Assert.Null(overlay.FocusedButton);
    }

    [Fact]
    public void InAListOnlyTheEntriesInSightTakeTheFocus()
    {
        Data.MaxUnlockLevel = 20; // every entry for sale
        Data.CoinBalance = 1e12f;
        var store = SceneServices.Resolve<Quillet.Store.StoreView>();
        store.Show();
        host.Step(2);
        var buyButtons = store.Items.Values.Select(e => e.buyButton).Where(b => b.IsInteractable).ToList();
        Assert.True(buyButtons.Count > 4, $"{buyButtons.Count} entries for sale");
        var viewport = store.ScrollList!.SceneObject.GetComponent<UIRect>()!.ScreenRect;
        var inFocusOrder = DialogKeys.Controls(store).OfType<UIButton>().Where(buyButtons.Contains).ToList();
        Assert.NotEmpty(inFocusOrder);
        Assert.True(inFocusOrder.Count < buyButtons.Count);
        Assert.All(inFocusOrder, b => Assert.True(viewport.Contains(b.SceneObject.GetComponent<UIRect>()!.ScreenRect.Center)));
    }
}
