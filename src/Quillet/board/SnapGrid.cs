using System.Numerics;
using System.Runtime.InteropServices;
using Quillet.Config;
using Quillet.Engine.Audio;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Engine.Tweens;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// The board: the slots under <see cref="snapPositionsParent"/> (index = child order), the map of which tile
/// stands where, and what a drop means. A copy of the world's board template made by <see cref="SnapGridFactory"/>.
/// </summary>
public class SnapGrid : Component, ISnapGrid
{
    public const string AnchorName = "anchor";
    public const string IconName = "icon";
    public static readonly Color HighlightColor = new(0.5f, 0.5f, 0.5f, 0.25f);

    /// <summary>How far a highlighted twin swells at the top of its pulse.</summary>
    public const float TwinPulseScale = 1.14f;

    private readonly List<AnimalTile> pulsing = new();
    private const float GlideSeconds = 0.5f;
    public const float HighlightSeconds = 0.5f;
    private const float ClearHighlightSeconds = 0.1f;

    private readonly List<SceneObject> snapPositions = new();
    private int maxLevelNeededtoCompleteGrid;

    /// <summary>The parent of the slots, set by the template; without it the board's own children are the slots.</summary>
    public SceneObject? snapPositionsParent;

    private ISaveManager saveManager = null!;
    private INewUnlockView? newUnlockView;
    private AudioClips audioClips = null!;
    private VibrationManager? vibrationManager;
    private GameData gameData = null!;
    private IAnalyticsProvider analytics = null!;
    private IAnimalXpAwards xpAwards = null!;
    private AnimalTile.Factory tileFactory = null!;
    private IAnimalSet animalSet = null!;
    private AnimationManager animationManager = null!;
    private ITimeProvider timeProvider = null!;
    private readonly Dictionary<int, AnimalTile> slots = new();
    // Saved tiles that found no open slot: they stay in the save, past the last slot, until one opens.
    private readonly List<TileData> waitingTiles = new();
    private bool listensToSettings;

    public bool IsLoaded { get; private set; }

    public IReadOnlyList<SceneObject> SnapPositions => snapPositions;

    public IReadOnlyDictionary<int, AnimalTile> Slots => slots;

    public int PositionsAvailable
    {
        get
        {
            var count = 0;
            for (var i = 0; i < snapPositions.Count; i++) if (snapPositions[i].ActiveSelf) count++;
            return count;
        }
    }

    public int TileCount => slots.Count;

    public int MaxLevelNeededToCompleteGrid => maxLevelNeededtoCompleteGrid;

    /// <summary>
    /// Keeps the services and collects the slots. The unlock view and the vibration may be missing from the scene
    /// (without the view a new animal is only logged); the clock may not: without one the grid fails to start.
    /// </summary>
    public void Construct(IAnimalXpAwards xpAwards, IAnalyticsProvider analytics, ISaveManager saveManager,
        AnimalTile.Factory tileFactory, GameData gameData, [Optional, DefaultParameterValue(null)] INewUnlockView? newUnlockView,
        AudioClips audioClips, [Optional, DefaultParameterValue(null)] VibrationManager? vibrationManager, IAnimalSet animalSet, AnimationManager animationManager,
        ITimeProvider timeProvider)
    {
        Exceptions.ThrowIfNull(xpAwards, "SnapGrid needs AnimalXpAwards");
        Exceptions.ThrowIfNull(analytics, "SnapGrid needs an IAnalyticsProvider");
        Exceptions.ThrowIfNull(saveManager, "SnapGrid needs the SaveManager");
        Exceptions.ThrowIfNull(tileFactory, "SnapGrid needs AnimalTile.Factory");
        Exceptions.ThrowIfNull(gameData, "SnapGrid needs GameData");
        Exceptions.ThrowIfNull(audioClips, "SnapGrid needs AudioClips");
        Exceptions.ThrowIfNull(animalSet, "SnapGrid needs the animal set");
        Exceptions.ThrowIfNull(animationManager, "SnapGrid needs the AnimationManager");
        this.xpAwards = xpAwards;
        this.analytics = analytics;
        this.saveManager = saveManager;
        this.tileFactory = tileFactory;
        this.gameData = gameData;
        this.newUnlockView = newUnlockView;
        this.audioClips = audioClips;
        this.vibrationManager = vibrationManager;
        this.animalSet = animalSet;
        this.animationManager = animationManager;
        Exceptions.ThrowIfNull(timeProvider, "SnapGrid needs the ITimeProvider");
        this.timeProvider = timeProvider;

        snapPositions.Clear();
        var parent = snapPositionsParent ?? SceneObject;
        foreach (var slot in parent.Children) snapPositions.Add(slot);
        maxLevelNeededtoCompleteGrid = 0;
        foreach (var slot in snapPositions)
        {
            var point = slot.GetComponent<SnapPoint>();
            if (point != null) maxLevelNeededtoCompleteGrid = Math.Max(maxLevelNeededtoCompleteGrid, point.ActivateAtLevel);
        }
        PrefetchSavedAnimals();
    }

    /// <summary>The saved tiles' pictures are read on other threads from the moment the board is made, so laying the
    /// tiles out a few frames later only uploads them instead of reading each file within a frame.</summary>
    private void PrefetchSavedAnimals()
    {
        if (saveManager.PlayerData.Slots is not { } saved) return;
        Engine.Assets.PrefetchTextures(saved.Values
            .Where(t => t != null && t.Type >= 0 && t.Type < animalSet.Size)
            .Select(t => animalSet.GetAnimal(t.Type).Sprite)
            .OfType<string>()
            .Distinct());
    }

    public bool IsFull() => PositionsAvailable == TileCount;

    /// <summary>Where tiles stand in a slot: its "anchor" child, else the slot itself.</summary>
    public static Vector3 AnchorPosition(SceneObject slot) => (slot.Find(AnchorName) ?? slot).Transform.Position;

    /// <summary>The slot's picture: the first one on the slot or below it.</summary>
    public static SpriteRenderer? SlotPicture(SceneObject slot) => slot.GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    public bool TryFindNearest(Vector3 position, bool includeOccupied, out SnapResult? result)
    {
        // Index order with a strict comparison keeps the lower index on equal distances, as a stable sort would.
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < snapPositions.Count; i++)
        {
            var slot = snapPositions[i];
            if (!slot.ActiveSelf || slot.IsDestroyed) continue;
            if (!includeOccupied && slots.ContainsKey(i)) continue;
            var distance = Vector3.Distance(position, AnchorPosition(slot));
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        if (best < 0)
        {
            Log.Info("Found no slots");
            result = null;
            return false;
        }
        var anchor = AnchorPosition(snapPositions[best]);
        result = new SnapResult(best, anchor with { Z = 0 }, slots.TryGetValue(best, out var there) ? there.Type : -1);
        return true;
    }

    public void ApplyTile(AnimalTile draggedTile, SnapResult snapResult)
    {
        ArgumentNullException.ThrowIfNull(draggedTile);
        ArgumentNullException.ThrowIfNull(snapResult);
        var from = draggedTile.CurrentSlotIndex;
        if (snapResult.TypeInSlot == -1)
        {
            PlaceTile(draggedTile, snapResult);
            if (from != -1 && from != snapResult.Index) slots.Remove(from);
        }
        else if (ShouldMerge(draggedTile, snapResult))
        {
            MergeTiles(draggedTile, TileIn(snapResult.Index));
            if (from != -1) slots.Remove(from);
        }
        else if (ShouldSwap(draggedTile, snapResult))
        {
            SwapTiles(draggedTile, snapResult);
        }
        else
        {
            draggedTile.SetOriginalPos();
        }
        SaveSlots();
    }

    public void SaveSlots()
    {
        var map = new Dictionary<int, TileData>(slots.Count + waitingTiles.Count);
        foreach (var (index, tile) in slots) map[index] = new TileData(tile.Type, tile.ContainerType);
        var waitingKey = snapPositions.Count;
        foreach (var data in waitingTiles) map[waitingKey++] = data;
        saveManager.PlayerData.Slots = map;
        saveManager.Save();
    }

    public void HighlightMatches(AnimalTile toMatch)
    {
        ArgumentNullException.ThrowIfNull(toMatch);
        foreach (var (index, tile) in slots)
        {
            if (tile == toMatch || !tile.IsHatched || tile.Type != toMatch.Type) continue;
            var slot = snapPositions[index];
            var picture = SlotPicture(slot);
            if (picture == null) continue;
            var pulse = Engine.Tweens.ColorTo(picture, HighlightColor, HighlightSeconds)
                .SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
            animationManager.AddAnimation(slot, pulse);
            // The twin itself swells and shrinks too, so the match is seen without telling colours apart.
            var size = tile.Data.SpriteScalingFactor;
            var swell = Engine.Tweens.Scale(tile.AnimalSprite.Transform, new Vector3(size * TwinPulseScale, size * TwinPulseScale, 1f), HighlightSeconds)
                .SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
            animationManager.AddAnimation(slot, swell);
            pulsing.Add(tile);
        }
    }

    public void ClearHighlights()
    {
        foreach (var twin in pulsing)
        {
            if (twin.IsDestroyed || twin.SceneObject.IsDestroyed) continue;
            var size = twin.Data.SpriteScalingFactor;
            twin.AnimalSprite.Transform.LocalScale = new Vector3(size, size, 1f);
        }
        pulsing.Clear();
        foreach (var slot in snapPositions)
        {
            var picture = SlotPicture(slot);
            if (picture == null) continue;
            try
            {
                animationManager.Cancel(slot);
                animationManager.AddAnimation(slot, Engine.Tweens.ColorTo(picture, Color.White, ClearHighlightSeconds));
            }
            catch (Exception e)
            {
                Log.Warning($"Could not fade the highlight of {slot.Name} out ({e.Message}); clearing it at once");
                picture.Color = Color.White;
            }
        }
    }

    public void RemoveAt(int index)
    {
        if (!slots.Remove(index, out var tile)) return;
        if (index >= 0 && index < snapPositions.Count) animationManager.Cancel(snapPositions[index]);
        if (tile != null && !tile.IsDestroyed) SceneObject.Destroy(tile.SceneObject);
    }

    public bool RemoveOneUnopened()
    {
        foreach (var (index, tile) in slots)
        {
            if (tile.IsHatched || tile.ContainerType != ContainerType.Egg) continue;
            RemoveAt(index);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Lays out the saved tiles. A saved slot that is not an open slot of this board (a layout that shrank
    /// between versions, or a slot that opens at a higher level) is not thrown away: its tile moves to the first
    /// free open slot, or, with none free, waits in the save until a slot opens. An animal type the world does
    /// not have is dropped with an error.
    /// </summary>
    public void LoadFromData(IPlayerData playerData)
    {
        BuildStep.RunAll(LoadFromDataSteps(playerData));
    }

    /// <summary><see cref="LoadFromData"/> a tile at a time (a world loaded behind the splash lays its board out
    /// over several frames).</summary>
    public IEnumerable<BuildStep> LoadFromDataSteps(IPlayerData playerData)
    {
        ArgumentNullException.ThrowIfNull(playerData);
        if (!listensToSettings)
        {
            saveManager.OnPlayerSettingsChanged += ApplyMinimumLevel;
            listensToSettings = true;
        }
        waitingTiles.Clear();
        var strays = new List<KeyValuePair<int, TileData>>();
        // A copy of the saved slots: the steps may be apart by a frame.
        foreach (var entry in (playerData.Slots ?? new Dictionary<int, TileData>()).ToList())
        {
            if (entry.Value == null)
            {
                Log.Error($"Saved slot {entry.Key} holds no tile; it is left empty");
                continue;
            }
            if (!IsKnownType(entry.Key, entry.Value)) continue;
            if (entry.Key < 0 || entry.Key >= snapPositions.Count || !snapPositions[entry.Key].ActiveSelf)
            {
                strays.Add(entry);
                continue;
            }
            LoadTile(entry.Key, entry.Value);
            yield return BuildStep.Done;
        }
        foreach (var (index, data) in strays)
        {
            var free = FirstFreeSlot();
            if (free < 0)
            {
                Log.Error($"Saved slot {index} is not an open slot of this board of {snapPositions.Count} slots and no open slot is free: tile {data} waits in the save until one opens");
                waitingTiles.Add(data);
                continue;
            }
            Log.Error($"Saved slot {index} is not an open slot of this board of {snapPositions.Count} slots: tile {data} moves to slot {free}");
            LoadTile(free, data);
        }
        IsLoaded = true;
    }

    /// <summary>
    /// Called when a slot opens: tiles waiting in the save take the free open slots (in the order they were
    /// saved) and the board is saved with them in place.
    /// </summary>
    public void PlaceWaitingTiles()
    {
        if (!IsLoaded || waitingTiles.Count == 0) return;
        var placed = false;
        for (var free = FirstFreeSlot(); free >= 0 && waitingTiles.Count > 0; free = FirstFreeSlot())
        {
            var data = waitingTiles[0];
            waitingTiles.RemoveAt(0);
            var tile = LoadTile(free, data);
            if (tile.IsHatched) tile.AnimateAnimalAppearance();
            else tile.DropTo(AnchorPosition(snapPositions[free]) with { Z = 0 });
            Log.Info($"Tile {data} that waited in the save moves into slot {free}");
            placed = true;
        }
        if (placed) SaveSlots();
    }

    protected override void OnDestroy()
    {
        if (listensToSettings && saveManager != null) saveManager.OnPlayerSettingsChanged -= ApplyMinimumLevel;
        listensToSettings = false;
        if (animationManager == null) return;
        foreach (var slot in snapPositions) animationManager.Cancel(slot);
    }

    private bool IsKnownType(int index, TileData data)
    {
        if (data.Type >= 0 && data.Type < animalSet.Size) return true;
        Log.Error($"Saved slot {index} holds animal type {data.Type}, which this world does not have ({animalSet.Size} animals); it is left empty");
        return false;
    }

    private AnimalTile LoadTile(int index, TileData data)
    {
        var tile = tileFactory.Create(data.Type, ContainerType.Egg);
        tile.SetContainerType(data.ContainerType, false);
        tile.MoveTo(AnchorPosition(snapPositions[index]) with { Z = 0 }, false);
        slots[index] = tile;
        tile.CurrentSlotIndex = index;
        return tile;
    }

    /// <summary>The lowest free open slot; -1 when every open slot is taken.</summary>
    private int FirstFreeSlot()
    {
        for (var i = 0; i < snapPositions.Count; i++)
            if (!slots.ContainsKey(i) && snapPositions[i].ActiveSelf && !snapPositions[i].IsDestroyed) return i;
        return -1;
    }

    private AnimalTile TileIn(int index) =>
        slots.TryGetValue(index, out var tile) ? tile : throw new InvalidOperationException($"Slot {index} holds no tile to merge or swap with");

    private void PlaceTile(AnimalTile tile, SnapResult target)
    {
        if (tile.ContainerType == ContainerType.None) tile.MoveTo(target.Pos, true);
        else tile.DropTo(target.Pos);
        slots[target.Index] = tile;
        tile.CurrentSlotIndex = target.Index;
    }

    private bool ShouldMerge(AnimalTile tile, SnapResult target) =>
        tile.Type == target.TypeInSlot
        && target.Index != tile.CurrentSlotIndex
        && TileIn(target.Index).IsHatched
        && tile.Type < animalSet.Size - 1;

    private bool ShouldSwap(AnimalTile tile, SnapResult target) =>
        tile.CurrentSlotIndex >= 0
        && tile.IsHatched
        && target.TypeInSlot >= 0
        && TileIn(target.Index).IsHatched;

    private void SwapTiles(AnimalTile dragged, SnapResult target)
    {
        var other = TileIn(target.Index);
        var from = dragged.CurrentSlotIndex;
        other.MoveTo(AnchorPosition(snapPositions[from]) with { Z = 0 }, true);
        other.CurrentSlotIndex = from;
        dragged.MoveTo(target.Pos, true);
        dragged.CurrentSlotIndex = target.Index;
        slots[from] = other;
        slots[target.Index] = dragged;
        audioClips?.PlaySwap();
    }

    private void MergeTiles(AnimalTile draggedTile, AnimalTile tileInSlot)
    {
        var data = saveManager.PlayerData;
        var now = timeProvider.Now;
        data.MergeComboCount = (now - data.LastMergeTime).TotalMilliseconds <= gameData.MergeComboDurationMS
            ? data.MergeComboCount + 1
            : 1;
        PlayMergeSound(data.MergeComboCount);
        vibrationManager?.Vibrate(VibrationType.HapticSelect);
        data.LastMergeTime = now;
        xpAwards.AwardMergeXp(draggedTile, tileInSlot);
        draggedTile.CurrentSlotIndex = -1;
        SceneObject.Destroy(draggedTile.SceneObject);
        tileInSlot.LevelUp();
        tileInSlot.AnimateAnimalAppearance();
        var type = tileInSlot.Type;
        ShowUnlockDialog(type);
        data.MaxUnlockLevel = Math.Max(type, data.MaxUnlockLevel);
        data.MergeCount++;
        saveManager.Save();
    }

    private void PlayMergeSound(int comboCount)
    {
        var sounds = audioClips.mergeSounds;
        if (sounds == null || sounds.Count == 0) return;
        var source = sounds[Math.Min(comboCount - 1, sounds.Count - 1)];
        source?.PlayOneShot(source.Clip);
    }

    /// <summary>The first animal of a type never reached before is announced.</summary>
    private void ShowUnlockDialog(int type)
    {
        var data = saveManager.PlayerData;
        if (data.MaxUnlockLevel >= type) return;
        analytics.SendDesignEvent(DesignEvent.AnimalUnlock, type);
        analytics.SendProgressionEvent("World1", "AnimalLevel" + type);
        data.FreePurchasesThisLevel = 0;
        if (newUnlockView != null)
        {
            newUnlockView.SetAnimal(type);
            newUnlockView.QueueForDisplay();
        }
        else Log.Info($"New animal unlocked: type {type} ({animalSet.GetAnimal(type).AnimalName}); no unlock view in this scene");
        audioClips.PlayRewardSound();
    }

    /// <summary>
    /// Tiles below the bundle level are raised one level whenever the settings are saved. Eggs and baskets stay
    /// wrapped (opening one still earns its experience), and the board is saved at once, so what the player
    /// sees is what the save holds.
    /// </summary>
    private void ApplyMinimumLevel(IPlayerSettings settings)
    {
        var raised = false;
        foreach (var tile in slots.Values)
        {
            if (tile.Type >= settings.MinBundle) continue;
            var wrapping = tile.ContainerType;
            tile.LevelUp();
            if (wrapping == ContainerType.None) tile.AnimateAnimalAppearance();
            else tile.SetContainerType(wrapping, false);
            raised = true;
        }
        if (raised) SaveSlots();
    }
}
