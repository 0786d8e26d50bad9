using System.Numerics;
using System.Runtime.InteropServices;
using Quillet.Board;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Play without a mouse. The arrow keys move a cursor (<see cref="FocusFrame"/>) over the board's slots and the
/// buttons round it, to the nearest one in that direction; Tab jumps from the top bar to the spawner, the board
/// and the bottom buttons in turn. Enter or Space acts on what the cursor is on: an egg or a free item opens, a
/// gift shows its surprise, an animal is picked up and carried from slot to slot, and let go on the slot where
/// Enter or Space is pressed again (moved, merged with its twin, swapped, or back on its own slot); Escape puts a
/// carried animal back. A button is pressed, the spawner tapped. The first key only brings the cursor up; it
/// hides when the mouse is used, and while a dialog is up it stays away (the dialog has its own keys, and the
/// key that closes a dialog does nothing on the board).
/// </summary>
public class KeyboardPlay : Component
{
    public const string UpKey = "Up";
    public const string DownKey = "Down";
    public const string LeftKey = "Left";
    public const string RightKey = "Right";
    public const string EnterKey = "Enter";
    public const string SpaceKey = "Space";
    public const string TabKey = "Tab";
    public const string EscapeKey = "Escape";

    /// <summary>How high above its slot a carried animal floats, in world units.</summary>
    public const float CarryHeight = 95f;

    /// <summary>A target across the line of travel counts this many times its sideways distance.</summary>
    public const float SidewaysWeight = 2.5f;

    private enum Zone { TopBar, Spawner, Board, Bottom }

    private ISnapGrid grid = null!;
    private ISharedOverlayView? overlay;
    private InputSystem? input;
    private TileSpawnProgress? spawner;
    private IBackend? backend;
    private Target target = Target.None;
    private int lastSlot = -1;
    private bool dialogUpLastFrame;

    /// <summary>What the cursor can point at: a slot of the board, a button, or the spawner.</summary>
    public readonly record struct Target(int Slot, UIButton? Button, bool IsSpawner)
    {
        public static readonly Target None = new(-1, null, false);
        public bool IsSlot => Slot >= 0;
        public bool IsNone => Slot < 0 && Button == null && !IsSpawner;
    }

    /// <summary>The cursor; set by the layout.</summary>
    public FocusFrame Cursor { get; set; } = null!;

    /// <summary>The buttons of the top bar and beside it (settings, the world button), in the layout's order.</summary>
    public List<UIButton> TopBarButtons { get; } = new();

    /// <summary>The buttons at the foot of the screen (journal, store).</summary>
    public List<UIButton> BottomButtons { get; } = new();

    public Target Current => target;

    /// <summary>Whether the cursor shows (from the first key until the mouse is used).</summary>
    public bool IsShown { get; private set; }

    /// <summary>The animal carried with the keys, or null.</summary>
    public AnimalTile? Held { get; private set; }

    /// <summary>Whether an animal was carried when the last frame ended (Escape then puts it back and does not pause).</summary>
    public bool HoldingAtFrameEnd { get; private set; }

    public void Construct(ISnapGrid grid,
        [Optional, DefaultParameterValue(null)] ISharedOverlayView? overlay,
        [Optional, DefaultParameterValue(null)] InputSystem? input,
        [Optional, DefaultParameterValue(null)] TileSpawnProgress? spawner,
        [Optional, DefaultParameterValue(null)] IBackend? backend)
    {
        this.backend = backend;
        this.grid = grid;
        this.overlay = overlay;
        this.input = input;
        this.spawner = spawner;
    }

    protected override void Update()
    {
        if (!grid.IsLoaded) return;
        var keys = input ?? Engine.Input;
        if (Held is { IsDestroyed: true }) Held = null;
        if (IsDialogUp())
        {
            PutBack();
            return;
        }
        // A key that closed a dialog this frame (Escape, or Enter on its button) is the dialog's, not the board's.
        if (dialogUpLastFrame) return;
        if (keys.PointerPressed)
        {
            PutBack();
            IsShown = false;
            return;
        }
        if (keys.KeyPressed(EscapeKey) && Held != null)
        {
            PutBack();
            return;
        }
        var direction = Direction(keys);
        var act = keys.KeyPressed(EnterKey) || keys.KeyPressed(SpaceKey);
        var tab = keys.KeyPressed(TabKey);
        if (direction == Vector2.Zero && !act && !tab) return;
        if (!IsShown || !IsAvailable(target))
        {
            // The first key only brings the cursor up, where the player can see what the next one does.
            IsShown = true;
            MoveTo(IsAvailable(target) ? target : FirstOf(Zone.Board) is { IsNone: false } first ? first : FirstOf(Zone.TopBar));
            return;
        }
        if (direction != Vector2.Zero) Move(direction);
        else if (tab) NextZone();
        else Activate();
    }

    protected override void LateUpdate()
    {
        HoldingAtFrameEnd = Held != null;
        dialogUpLastFrame = IsDialogUp();
        var show = IsShown && !IsDialogUp() && IsAvailable(target);
        if (Cursor.SceneObject.ActiveSelf != show) Cursor.SceneObject.SetActive(show);
        if (show) PlaceCursor(ScreenRectOf(target));
    }

    /// <summary>A button's rectangle grown to take in the texts on it (the word under the store's cart), so the cursor goes round them, not through them.</summary>
    private static RectF WithLabels(SceneObject button)
    {
        var rect = button.GetComponent<UIRect>()?.ScreenRect ?? default;
        if (rect.Width <= 0) return rect;
        foreach (var text in button.GetComponentsInChildren<UIText>())
        {
            if (string.IsNullOrEmpty(text.Text) || text.SceneObject.GetComponent<UIRect>() is not { } r) continue;
            var t = r.ScreenRect;
            if (t.Width <= 0 || t.Height <= 0) continue;
            var left = MathF.Min(rect.X, t.X);
            var top = MathF.Min(rect.Y, t.Y);
            rect = new RectF(left, top, MathF.Max(rect.Right, t.Right) - left, MathF.Max(rect.Bottom, t.Bottom) - top);
        }
        return rect;
    }

    /// <summary>The cursor's screen rectangle (pixels, y down) over what it points at.</summary>
    public RectF ScreenRectOf(Target t)
    {
        if (t.Button != null) return WithLabels(t.Button.SceneObject);
        if (t.IsSpawner) return spawner?.GetComponent<UIRect>()?.ScreenRect ?? default;
        if (!t.IsSlot || Engine.Graphics.MainCamera is not { } camera) return default;
        var anchor = SnapGrid.AnchorPosition(grid.SnapPositions[t.Slot]);
        var a = camera.WorldToScreen(new Vector2(anchor.X - SlotFootprint.HalfWidth + 15, anchor.Y + SlotFootprint.BelowAnchor));
        var b = camera.WorldToScreen(new Vector2(anchor.X + SlotFootprint.HalfWidth - 15, anchor.Y - SlotFootprint.BelowAnchor));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private bool IsDialogUp() => overlay?.gameObject is { ActiveInHierarchy: true };

    private static Vector2 Direction(InputSystem keys)
    {
        if (keys.KeyPressed(UpKey)) return new Vector2(0, -1);
        if (keys.KeyPressed(DownKey)) return new Vector2(0, 1);
        if (keys.KeyPressed(LeftKey)) return new Vector2(-1, 0);
        if (keys.KeyPressed(RightKey)) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    /// <summary>To the nearest target in the direction (screen coordinates); while carrying, slots only.</summary>
    private void Move(Vector2 direction)
    {
        var from = ScreenRectOf(target).Center;
        var best = Target.None;
        var bestScore = float.MaxValue;
        foreach (var candidate in Targets(slotsOnly: Held != null))
        {
            if (candidate == target) continue;
            var d = ScreenRectOf(candidate).Center - from;
            var along = Vector2.Dot(d, direction);
            if (along < 8f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + SidewaysWeight * across;
            if (score >= bestScore) continue;
            bestScore = score;
            best = candidate;
        }
        if (!best.IsNone) MoveTo(best);
    }

    /// <summary>Tab: the first target of the next zone that has one (top bar, spawner, board, bottom buttons).</summary>
    private void NextZone()
    {
        PutBack();
        var zone = ZoneOf(target);
        for (var i = 1; i <= 4; i++)
        {
            var next = FirstOf((Zone)(((int)zone + i) % 4));
            if (next.IsNone) continue;
            MoveTo(next);
            return;
        }
    }

    private void Activate()
    {
        if (target.Button != null)
        {
            if (target.Button.IsInteractable) target.Button.Click();
            return;
        }
        if (target.IsSpawner)
        {
            spawner?.Tap();
            return;
        }
        if (!target.IsSlot) return;
        grid.Slots.TryGetValue(target.Slot, out var tile);
        if (Held != null)
        {
            var carried = Held;
            Held = null;
            carried.DropWithKeys(ResultFor(target.Slot));
            return;
        }
        if (tile == null) return;
        if (!tile.IsHatched)
        {
            tile.TapWithKeys();
            return;
        }
        if (!tile.PickUpWithKeys()) return;
        Held = tile;
        tile.CarryTo(CarryPoint(target.Slot));
    }

    private void PutBack()
    {
        if (Held == null) return;
        var carried = Held;
        Held = null;
        if (!carried.IsDestroyed) carried.PutBackWithKeys();
    }

    private void MoveTo(Target next)
    {
        target = next;
        if (next.IsSlot)
        {
            lastSlot = next.Slot;
            Held?.CarryTo(CarryPoint(next.Slot));
        }
    }

    private Vector3 CarryPoint(int slot)
    {
        var anchor = SnapGrid.AnchorPosition(grid.SnapPositions[slot]);
        return new Vector3(anchor.X, anchor.Y + CarryHeight, 0);
    }

    /// <summary>The board's answer for a drop on a slot, as its nearest-slot search gives it.</summary>
    private SnapResult ResultFor(int slot)
    {
        var anchor = SnapGrid.AnchorPosition(grid.SnapPositions[slot]);
        var type = grid.Slots.TryGetValue(slot, out var tile) ? tile.Type : -1;
        return new SnapResult(slot, anchor with { Z = 0 }, type);
    }

    private Zone ZoneOf(Target t)
    {
        if (t.IsSlot) return Zone.Board;
        if (t.IsSpawner) return Zone.Spawner;
        if (t.Button != null && BottomButtons.Contains(t.Button)) return Zone.Bottom;
        return Zone.TopBar;
    }

    private Target FirstOf(Zone zone)
    {
        switch (zone)
        {
            case Zone.Board:
                if (lastSlot >= 0 && IsAvailable(new Target(lastSlot, null, false))) return new Target(lastSlot, null, false);
                for (var i = 0; i < grid.SnapPositions.Count; i++)
                    if (IsAvailable(new Target(i, null, false))) return new Target(i, null, false);
                return Target.None;
            case Zone.Spawner:
                return spawner != null && spawner.SceneObject.ActiveInHierarchy ? new Target(-1, null, true) : Target.None;
            default:
                foreach (var button in zone == Zone.Bottom ? BottomButtons : TopBarButtons)
                    if (IsAvailable(new Target(-1, button, false))) return new Target(-1, button, false);
                return Target.None;
        }
    }

    private IEnumerable<Target> Targets(bool slotsOnly)
    {
        for (var i = 0; i < grid.SnapPositions.Count; i++)
            if (IsAvailable(new Target(i, null, false))) yield return new Target(i, null, false);
        if (slotsOnly) yield break;
        if (spawner != null && spawner.SceneObject.ActiveInHierarchy) yield return new Target(-1, null, true);
        foreach (var button in TopBarButtons.Concat(BottomButtons))
            if (IsAvailable(new Target(-1, button, false))) yield return new Target(-1, button, false);
    }

    private bool IsAvailable(Target t)
    {
        if (t.IsSlot) return t.Slot < grid.SnapPositions.Count && grid.SnapPositions[t.Slot] is { ActiveSelf: true, IsDestroyed: false };
        if (t.IsSpawner) return spawner != null && spawner.SceneObject.ActiveInHierarchy;
        if (t.Button == null || t.Button.IsDestroyed || !t.Button.SceneObject.ActiveInHierarchy) return false;
        // A button waiting off the screen (the world button before it slides in) is not there yet.
        var rect = ScreenRectOf(t);
        var screen = (backend ?? Engine.Backend).ScreenSize;
        return rect.Right > 0 && rect.X < screen.X && rect.Bottom > 0 && rect.Y < screen.Y;
    }

    private void PlaceCursor(RectF screenRect)
    {
        var rect = Cursor.Rect;
        var canvas = rect.Canvas;
        if (canvas == null || screenRect.Width <= 0) return;
        const float Margin = 6f;
        var lowLeft = canvas.ScreenToCanvas(new Vector2(screenRect.X, screenRect.Bottom));
        var upRight = canvas.ScreenToCanvas(new Vector2(screenRect.Right, screenRect.Y));
        rect.AnchoredPosition = lowLeft - new Vector2(Margin);
        rect.SizeDelta = upRight - lowLeft + new Vector2(2 * Margin);
    }
}
