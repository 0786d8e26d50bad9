using System.Numerics;
using System.Runtime.InteropServices;
using Quillet.Config;
using Quillet.Engine.Audio;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Input;
using Quillet.Engine.Particles;
using Quillet.Engine.Tweens;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// One piece on the board: an opened animal the player drags from slot to slot, or a closed container (egg, gift
/// basket, special delivery, free store item) with an animal of a known type inside, opened by a tap.
/// A copy of "Prefabs/AnimalTile" made by <see cref="Factory"/>.
/// </summary>
public class AnimalTile : Component, IWorldPointerHandler
{
    public const string DraggedLayer = SortingLayers.Foreground;
    public const int DraggedOrder = 4;
    public const float GlideSeconds = 0.5f;

    /// <summary>How long a tile carried with the keys takes to float to the next slot.</summary>
    public const float CarrySeconds = 0.12f;
    public const float PopSeconds = 0.1f;
    public const float PopOvershoot = 1.1f;
    public const float DropSeconds = 0.5f;
    public const float DropOvershoot = 0.4f;
    public const float CloudShowDelay = 0.3f;
    public const float CloudDisperseDelay = 0.4f;
    public const float CloudDisperseSeconds = 0.5f;
    public const float MaxFirstPulseDelay = 4f;
    public static readonly Vector3 CloudDisperseScale = new(1.75f, 1.1f, 1f);

    /// <summary>Makes a tile of a type in a container (the container given is where it starts).</summary>
    public class Factory : PlaceholderFactory<int, ContainerType, AnimalTile> { }

    private int type;
    private bool isSelected;
    private bool keysHeld;
    private Vector3 originalPos;
    private ContainerType containerType;
    private Tween? delayedCallShow;
    private Tween? delayedCallDisperse;
    private Tween? moveTween;
    // Gliding to a slot after a drag or a swap: the picture stays over the board until it lands.
    private bool gliding;
    private bool pressed;

    private IGiftClickHandler? giftClickHandler;
    private VibrationManager? vibrationManager;
    private AnimationManager animationManager = null!;
    private ISnapGrid snapGrid = null!;
    private AudioClips? audioClips;
    private ISharedOverlayView? sharedOverlayView;
    private ISaveManager saveData = null!;
    private IAnimalXpAwards xpAwards = null!;
    private IAnimalSet animalSet = null!;

    // Parts of the template.
    public SpriteRenderer AnimalSprite = null!;
    public SpriteRenderer ContainerSprite = null!;
    public List<SpriteRenderer> GiftSprites = new();
    public SpriteRenderer? BasketSprite;
    public ParticleBurst? SparkleEffect;
    public ParticleBurst? RevealEffect;
    public ParticleBurst? CloudEffect;
    public SpriteRenderer? CloudGraphic;
    public SpriteRenderer? CloudBGGraphic;

    /// <summary>Picture of a free store item.</summary>
    public string FreeSprite = "Images/Bundles/free-gift";

    /// <summary>Egg pictures of the day and the night world.</summary>
    public string EggSprite = "Images/Bundles/egg-day";
    public string NightEggSprite = "Images/Bundles/egg-night";

    /// <summary>World size of an animal picture before its scaling factor.</summary>
    public Vector2 AnimalSize = new(200, 200);

    /// <summary>The board slot the tile stands in; -1 when it is not on the board.</summary>
    public int CurrentSlotIndex { get; set; } = -1;

    /// <summary>When the tile last showed its coin pulse, in seconds of fixed-step time.</summary>
    public float LastCurrencyPulse { get; set; }

    public AnimalData Data { get; private set; } = null!;

    public int Type => type;

    public ContainerType ContainerType => containerType;

    public bool IsHatched => containerType == ContainerType.None;

    /// <summary>True while the player drags the tile, or carries it with the keys.</summary>
    public bool IsSelected => isSelected || keysHeld;

    /// <summary>True while the player carries the tile with the keys.</summary>
    public bool IsHeldByKeys => keysHeld;

    /// <summary>
    /// Called by the factory. The gift handler, the vibration, the sounds and the overlay may be missing from the
    /// scene (tests, tools): the tile then simply goes without them.
    /// </summary>
    public void Construct(int tileType, ContainerType containerType,
        [Optional, DefaultParameterValue(null)] IGiftClickHandler? giftClickHandler,
        [Optional, DefaultParameterValue(null)] VibrationManager? vibrationManager, AnimationManager animationManager,
        ISnapGrid snapGrid, [Optional, DefaultParameterValue(null)] AudioClips? audioClips,
        [Optional, DefaultParameterValue(null)] ISharedOverlayView? sharedOverlayView, ISaveManager saveData,
        IAnimalXpAwards xpAwards, IAnimalSet animalSet)
    {
        Exceptions.ThrowIfNull(animationManager, "AnimalTile needs the AnimationManager");
        Exceptions.ThrowIfNull(snapGrid, "AnimalTile needs the board");
        Exceptions.ThrowIfNull(saveData, "AnimalTile needs the SaveManager");
        Exceptions.ThrowIfNull(xpAwards, "AnimalTile needs AnimalXpAwards");
        Exceptions.ThrowIfNull(animalSet, "AnimalTile needs the animal set");
        this.giftClickHandler = giftClickHandler;
        this.vibrationManager = vibrationManager;
        this.animationManager = animationManager;
        this.snapGrid = snapGrid;
        this.audioClips = audioClips;
        this.sharedOverlayView = sharedOverlayView;
        this.saveData = saveData;
        this.xpAwards = xpAwards;
        this.animalSet = animalSet;
        if (saveData.Settings.CurrentWorld == WorldId.World2 && ContainerSprite != null) ContainerSprite.SetTexture(NightEggSprite);

        Data = animalSet.GetAnimal(tileType);
        ActivateAnimal(tileType);
        CurrentSlotIndex = -1;
        SetContainerType(containerType, false);
        LastCurrencyPulse = (float)Engine.Clock.FixedTime + Engine.Random.NextSingle() * MaxFirstPulseDelay;
        AnimalSprite.SortingLayer = SortingLayers.Animals;
        if (ContainerSprite != null) ContainerSprite.SortingLayer = SortingLayers.Animals;
        if (BasketSprite != null) BasketSprite.SortingLayer = SortingLayers.Animals;
    }

    /// <summary>Shows the animal of a type; the tile counts as opened from now on.</summary>
    public void ActivateAnimal(int newType)
    {
        var animal = animalSet.GetAnimal(newType);
        type = newType;
        if (!string.IsNullOrEmpty(animal.Sprite)) AnimalSprite.SetTexture(animal.Sprite);
        AnimalSprite.Size = AnimalSize;
        Data = animal;
        containerType = ContainerType.None;
        SetSpriteVisibility(false);
    }

    public void SetContainerType(ContainerType containerType, bool animate)
    {
        this.containerType = containerType;
        if (containerType == ContainerType.Free && ContainerSprite != null) ContainerSprite.SetTexture(FreeSprite);
        SetSpriteVisibility(animate);
    }

    /// <summary>Raises the tile one level; this also opens it.</summary>
    public void LevelUp() => ActivateAnimal(type + 1);

    public void MoveTo(Vector3 position, bool doTween)
    {
        StopMove();
        if (!doTween)
        {
            Transform.Position = position;
            return;
        }
        moveTween = Engine.Tweens.Move(Transform, position, GlideSeconds).SetEase(Ease.InOutCubic).OnComplete(EndGlide);
        animationManager.AddAnimation(this, moveTween);
        gliding = true;
        LiftPicture(true);
    }

    private void EndGlide()
    {
        gliding = false;
        LiftPicture(false);
    }

    /// <summary>Glides back to where the drag began.</summary>
    public void SetOriginalPos() => MoveTo(originalPos, true);

    /// <summary>A new closed tile falls in from above the screen and lands in a puff of cloud.</summary>
    public void DropTo(Vector3 position)
    {
        StopMove();
        var height = Engine.Backend.ScreenSize.Y;
        Transform.Position = position + Vector3.UnitY * height;
        moveTween = Engine.Tweens.Move(Transform, position, DropSeconds).SetEase(Ease.OutBack, DropOvershoot);
        animationManager.AddAnimation(this, moveTween);

        var cloudScale = CloudGraphic?.Transform.LocalScale ?? Vector3.One;
        ShowCloud(CloudGraphic);
        ShowCloud(CloudBGGraphic);
        KillTimers();
        delayedCallShow = Engine.Tweens.DelayedCall(CloudShowDelay, () =>
        {
            delayedCallShow = null;
            if (CloudEffect != null)
            {
                CloudEffect.SceneObject.SetActive(true);
                CloudEffect.Play();
            }
            PlayOnce(audioClips?.bundleDrop);
        });
        animationManager.AddAnimation(this, delayedCallShow);
        delayedCallDisperse = Engine.Tweens.DelayedCall(CloudDisperseDelay, () =>
        {
            delayedCallDisperse = null;
            DisperseCloud(cloudScale);
        });
        animationManager.AddAnimation(this, delayedCallDisperse);
    }

    /// <summary>The pop of a newly shown animal: up from nothing, a little past its size, and back.</summary>
    public void AnimateAnimalAppearance()
    {
        var s = Data.SpriteScalingFactor;
        var picture = AnimalSprite.Transform;
        picture.LocalScale = Vector3.Zero;
        var tweens = Engine.Tweens;
        var grow = tweens.Scale(picture, Vector3.One * (PopOvershoot * s), PopSeconds).SetEase(Ease.InOutCubic);
        var settle = tweens.Scale(picture, Vector3.One * s, PopSeconds).SetEase(Ease.InOutCubic).SetDelay(PopSeconds);
        animationManager.AddAnimation(this, grow);
        animationManager.AddAnimation(this, settle);
        if (type > saveData.Settings.MinBundle && RevealEffect != null)
        {
            RevealEffect.SceneObject.SetActive(true);
            RevealEffect.Play();
        }
    }

    /// <summary>Opens an egg or a free item: the animal pops out, experience is awarded and the board saved.</summary>
    public void EggTap()
    {
        containerType = ContainerType.None;
        SetSpriteVisibility(true);
        saveData.PlayerData.OpenedBundleCount++;
        PlayOnce(audioClips?.bundleOpen);
        vibrationManager?.Vibrate(VibrationType.HapticImpactMedium);
        xpAwards.AwardBundleOpenedXp(this);
        saveData.Save();
        snapGrid.SaveSlots();
    }

    public void OnWorldPress(Vector2 worldPoint)
    {
        if (IsOverlayShowing()) return;
        pressed = true;
        LiftPicture(true);
        if (!IsHatched) return;
        StopMove();
        isSelected = true;
        originalPos = Transform.Position;
        snapGrid.HighlightMatches(this);
    }

    public void OnWorldRelease(Vector2 worldPoint)
    {
        if (!pressed) return;
        pressed = false;
        if (IsOverlayShowing())
        {
            StopDrag();
            return;
        }
        if (IsHatched && isSelected)
        {
            // The finger's last point counts, even when it moved in the very frame it let go.
            Transform.Position = new Vector3(worldPoint.X, worldPoint.Y, 0);
            Drop();
        }
        if (containerType is ContainerType.Free or ContainerType.Egg) EggTap();
        LiftPicture(false);
        giftClickHandler?.HandleClick(this);
    }

    /// <summary>
    /// Picks an opened animal up with the keys: lifted over the others, its twins highlighted, carried from slot
    /// to slot by <see cref="CarryTo"/> until <see cref="DropWithKeys"/> or <see cref="PutBackWithKeys"/>.
    /// False when it cannot be picked up (not opened, a dialog up, already held).
    /// </summary>
    public bool PickUpWithKeys()
    {
        if (!IsHatched || isSelected || keysHeld || IsOverlayShowing()) return false;
        StopMove();
        originalPos = Transform.Position;
        keysHeld = true;
        LiftPicture(true);
        snapGrid.HighlightMatches(this);
        return true;
    }

    /// <summary>Floats the carried tile over a point (just above the slot under the cursor).</summary>
    public void CarryTo(Vector3 position)
    {
        if (!keysHeld) return;
        StopMove();
        moveTween = Engine.Tweens.Move(Transform, position, CarrySeconds).SetEase(Ease.OutQuart);
        animationManager.AddAnimation(this, moveTween);
    }

    /// <summary>Lets the carried tile go on a slot: moved, merged, swapped or sent back by the board's rule.</summary>
    public void DropWithKeys(SnapResult target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!keysHeld) return;
        keysHeld = false;
        StopMove();
        LiftPicture(false);
        snapGrid.ApplyTile(this, target);
        snapGrid.ClearHighlights();
    }

    /// <summary>Takes the carried tile back to where it was picked up.</summary>
    public void PutBackWithKeys()
    {
        if (!keysHeld) return;
        keysHeld = false;
        LiftPicture(false);
        SetOriginalPos();
        snapGrid.ClearHighlights();
    }

    /// <summary>A tap with the keys on a closed tile: an egg or free item opens, a gift shows its surprise.</summary>
    public void TapWithKeys()
    {
        if (IsHatched) return;
        OnWorldPress(new Vector2(Transform.Position.X, Transform.Position.Y));
        OnWorldRelease(new Vector2(Transform.Position.X, Transform.Position.Y));
    }

    protected override void Update()
    {
        if (!isSelected) return;
        if (IsOverlayShowing())
        {
            // A view came up mid-drag: the tile stays where it is until the player drags it again.
            StopDrag();
            pressed = false;
            return;
        }
        var pointer = Engine.Input.PointerWorldPosition;
        Transform.Position = new Vector3(pointer.X, pointer.Y, 0);
    }

    protected override void OnDestroy()
    {
        animationManager?.Cancel(this);
        if (isSelected || keysHeld) snapGrid?.ClearHighlights();
    }

    /// <summary>Hands the tile to the board at the nearest slot, or sends it back when there is none.</summary>
    private void Drop()
    {
        if (snapGrid.TryFindNearest(Transform.Position, true, out var result) && result != null)
            snapGrid.ApplyTile(this, result);
        else
            SetOriginalPos();
        isSelected = false;
        snapGrid.ClearHighlights();
    }

    private void StopDrag()
    {
        LiftPicture(false);
        if (!isSelected) return;
        isSelected = false;
        snapGrid.ClearHighlights();
    }

    private bool IsOverlayShowing() => sharedOverlayView?.gameObject is { ActiveInHierarchy: true };

    private void LiftPicture(bool lifted)
    {
        lifted |= gliding;
        AnimalSprite.SortingLayer = lifted ? DraggedLayer : SortingLayers.Animals;
        AnimalSprite.SortingOrder = lifted ? DraggedOrder : 0;
    }

    private void SetSpriteVisibility(bool animated)
    {
        var s = Data.SpriteScalingFactor;
        AnimalSprite.Transform.LocalScale = new Vector3(s, s, 1f);
        AnimalSprite.SceneObject.SetActive(containerType == ContainerType.None);
        for (var i = 0; i < GiftSprites.Count; i++)
            GiftSprites[i].SceneObject.SetActive(containerType == ContainerType.Gift && i == 2);
        ContainerSprite?.SceneObject.SetActive(containerType is ContainerType.Egg or ContainerType.Free);
        BasketSprite?.SceneObject.SetActive(containerType == ContainerType.SpecialDelivery);
        SparkleEffect?.SceneObject.SetActive(containerType == ContainerType.SpecialDelivery || type + 1 == animalSet.Size);
        RevealEffect?.SceneObject.SetActive(false);
        CloudEffect?.SceneObject.SetActive(false);
        CloudGraphic?.SceneObject.SetActive(false);
        CloudBGGraphic?.SceneObject.SetActive(false);
        if (animated) AnimateAnimalAppearance();
    }

    private static void PlayOnce(AudioSource? source) => source?.PlayOneShot(source.Clip);

    private static void ShowCloud(SpriteRenderer? cloud)
    {
        if (cloud == null) return;
        cloud.Alpha = 1f;
        cloud.SceneObject.SetActive(true);
    }

    private void DisperseCloud(Vector3 cloudScale)
    {
        var tweens = Engine.Tweens;
        if (CloudGraphic != null)
        {
            animationManager.AddAnimation(this, tweens.Scale(CloudGraphic.Transform, cloudScale * CloudDisperseScale, CloudDisperseSeconds)
                .OnComplete(() => CloudGraphic.Transform.LocalScale = cloudScale));
            animationManager.AddAnimation(this, tweens.Fade(CloudGraphic.SceneObject, 0f, CloudDisperseSeconds));
        }
        if (CloudBGGraphic == null) return;
        animationManager.AddAnimation(this, tweens.Fade(CloudBGGraphic.SceneObject, 0f, CloudDisperseSeconds).OnComplete(() =>
        {
            CloudGraphic?.SceneObject.SetActive(false);
            CloudBGGraphic.SceneObject.SetActive(false);
            CloudEffect?.SceneObject.SetActive(false);
        }));
    }

    private void StopMove()
    {
        moveTween?.Kill();
        moveTween = null;
        if (gliding) EndGlide();
    }

    private void KillTimers()
    {
        delayedCallShow?.Kill();
        delayedCallDisperse?.Kill();
        delayedCallShow = delayedCallDisperse = null;
    }
}
