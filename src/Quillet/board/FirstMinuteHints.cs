using System.Numerics;
using System.Runtime.InteropServices;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Shared;
using Quillet.Tutorial;

namespace Quillet.Board;

/// <summary>
/// The pointing hand of a new player's first minute: first it taps an egg on the board until the player has
/// opened one, then it drags an animal onto its twin until the player has merged once. Each hint waits a
/// moment before it shows (a player who is already at it never sees it), hides while a dialog is up or an
/// animal is held, and is gone for good once the player has done both. The counts that end the hints live
/// in the world record, so a player who knows the game never sees them again; only the starting world has them.
/// </summary>
public class FirstMinuteHints : Component
{
    /// <summary>Seconds an egg waits on the board before the hand shows how to open it.</summary>
    public const float EggHintDelay = 2f;

    /// <summary>Seconds two twins wait side by side before the hand shows how to merge them.</summary>
    public const float MergeHintDelay = 2.5f;

    /// <summary>Where the tapping hand rests from the egg, in canvas units: its press (down and to the left) lands on the egg.</summary>
    public static readonly Vector3 TapRest = new(24, 62, 0);

    /// <summary>From the animal to the hand's centre, in canvas units, so the fingertip touches the animal.</summary>
    public static readonly Vector3 FingerOffset = new(-6, 32, 0);

    private ISnapGrid grid = null!;
    private ISaveManager save = null!;
    private IAnimalSet animals = null!;
    private ISharedOverlayView? overlay;
    private TileSpawnProgress? spawner;
    private AnimalTile? target;
    private AnimalTile? twin;
    private float waited;
    private bool shown;
    private Vector3 shownDrag;

    /// <summary>The hand (child of <see cref="Holder"/>); set by the layout.</summary>
    public TutorialHand Hand { get; set; } = null!;

    /// <summary>The point the hand works from, moved over the target each frame; set by the layout.</summary>
    public UIRect Holder { get; set; } = null!;

    /// <summary>True once both hints are done with (or never needed here).</summary>
    public bool Finished { get; private set; }

    /// <summary>The hint on screen now: the egg to tap, or the animal to drag onto <see cref="ShownTwin"/>.</summary>
    public AnimalTile? ShownTarget => shown ? target : null;

    public AnimalTile? ShownTwin => shown ? twin : null;

    public void Construct(ISnapGrid grid, ISaveManager save, IAnimalSet animals,
        [Optional, DefaultParameterValue(null)] ISharedOverlayView? overlay,
        [Optional, DefaultParameterValue(null)] TileSpawnProgress? spawner)
    {
        this.grid = grid;
        this.save = save;
        this.animals = animals;
        this.overlay = overlay;
        this.spawner = spawner;
    }

    protected override void Update()
    {
        if (Finished) return;
        if (!grid.IsLoaded)
        {
            HideHand();
            return;
        }
        var data = save.PlayerData;
        if (!InStartingWorld() || (data.OpenedBundleCount > 0 && data.MergeCount > 0))
        {
            Finish();
            return;
        }
        AnimalTile? next = null, nextTwin = null;
        if (!IsOverlayUp() && !IsTileHeld())
        {
            if (data.OpenedBundleCount == 0) next = FirstEgg();
            else if (data.MergeCount == 0) (next, nextTwin) = ClosestTwins();
        }
        if (next == null)
        {
            target = twin = null;
            waited = 0;
            HideHand();
            return;
        }
        if (next != target || nextTwin != twin)
        {
            target = next;
            twin = nextTwin;
            waited = 0;
            HideHand();
        }
        waited += Engine.Clock.DeltaTime;
        if (waited < (twin == null ? EggHintDelay : MergeHintDelay)) return;
        ShowOver(target, twin);
    }

    protected override void OnDisable() => HideHand();

    private bool InStartingWorld()
    {
        var settings = save.Settings;
        return settings.StartingWorld == WorldId.None || settings.StartingWorld == settings.CurrentWorld;
    }

    private bool IsOverlayUp() => overlay?.gameObject is { ActiveInHierarchy: true };

    private bool IsTileHeld()
    {
        foreach (var tile in grid.Slots.Values)
            if (tile.IsSelected) return true;
        return false;
    }

    /// <summary>The first egg in slot order that has landed in its slot.</summary>
    private AnimalTile? FirstEgg()
    {
        AnimalTile? found = null;
        foreach (var (index, tile) in grid.Slots)
        {
            if (tile.ContainerType != ContainerType.Egg || !HasLanded(index, tile)) continue;
            if (found == null || index < found.CurrentSlotIndex) found = tile;
        }
        return found;
    }

    /// <summary>The two nearest opened animals of one type that can still merge, both standing in their slots.</summary>
    private (AnimalTile?, AnimalTile?) ClosestTwins()
    {
        AnimalTile? a = null, b = null;
        var best = float.MaxValue;
        foreach (var (i, first) in grid.Slots)
        {
            if (!first.IsHatched || !HasLanded(i, first)) continue;
            foreach (var (j, second) in grid.Slots)
            {
                if (j <= i || !second.IsHatched || second.Type != first.Type || !HasLanded(j, second)) continue;
                if (first.Type >= animals.Size - 1) continue; // the top animals never merge
                var d = Vector3.DistanceSquared(first.Transform.Position, second.Transform.Position);
                if (d >= best) continue;
                best = d;
                (a, b) = i < j ? (first, second) : (second, first);
            }
        }
        return (a, b);
    }

    private bool HasLanded(int index, AnimalTile tile)
    {
        var slot = grid.SnapPositions[index];
        var anchor = SnapGrid.AnchorPosition(slot);
        var p = tile.Transform.Position;
        return MathF.Abs(p.X - anchor.X) < 1f && MathF.Abs(p.Y - anchor.Y) < 1f;
    }

    private void ShowOver(AnimalTile tile, AnimalTile? mergeInto)
    {
        var canvas = Holder.Canvas;
        var camera = Engine.Graphics.MainCamera;
        if (canvas == null || camera == null) return;
        var from = CanvasPoint(canvas, camera, tile);
        Holder.AnchoredPosition = new Vector2(from.X, from.Y);
        if (mergeInto == null)
        {
            if (!shown || Hand.handAnimation != TutorialHand.HandAnimation.BundleTap)
            {
                Hand.handAnimation = TutorialHand.HandAnimation.BundleTap;
                Hand.DragOffset = null;
                Show(TapRest);
            }
            return;
        }
        var drag = CanvasPoint(canvas, camera, mergeInto) - from;
        if (!shown || Hand.handAnimation != TutorialHand.HandAnimation.AnimalMerge || Vector3.Distance(drag, shownDrag) > 2f)
        {
            Hand.handAnimation = TutorialHand.HandAnimation.AnimalMerge;
            Hand.DragOffset = drag;
            shownDrag = drag;
            Show(FingerOffset);
        }
    }

    private void Show(Vector3 rest)
    {
        Hand.Replay(rest);
        Hand.SceneObject.SetActive(true);
        shown = true;
        if (spawner != null) spawner.HandHeldBack = true;
    }

    private static Vector3 CanvasPoint(Canvas canvas, Camera camera, AnimalTile tile)
    {
        var p = canvas.ScreenToCanvas(camera.WorldToScreen(tile.Transform.Position));
        return new Vector3(p.X, p.Y, 0);
    }

    private void HideHand()
    {
        if (Hand != null && Hand.SceneObject.ActiveSelf) Hand.SceneObject.SetActive(false);
        shown = false;
        if (spawner != null) spawner.HandHeldBack = false;
    }

    private void Finish()
    {
        HideHand();
        target = twin = null;
        Finished = true;
    }
}
