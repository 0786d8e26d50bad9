using System.Numerics;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Particles;
using Quillet.Engine.Tweens;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Economy;

/// <summary>
/// The star of an experience award: it flies from where the points were earned to the level display of the top
/// bar, trailing sparkles (more for more points), and goes away once its sparkles have died out.
/// A copy of "Prefabs/StarParticles" made by <see cref="Factory"/>.
/// </summary>
public class StarParticles : Component
{
    /// <summary>The name of the top bar's level display, which the star flies to.</summary>
    public const string LevelDisplayName = "ExperienceLevel";

    /// <summary>Makes a star at a world position for an amount of experience.</summary>
    public class Factory : PlaceholderFactory<Vector3, int, StarParticles> { }

    /// <summary>Seconds of the flight.</summary>
    public float TransitionTimeSec = 0.2f;

    /// <summary>The trail; set by the template.</summary>
    public ParticleBurst? particles;

    /// <summary>The star itself; hidden once it has arrived, while its sparkles die out.</summary>
    public SpriteRenderer? starPicture;

    private ITopBarView? topBar;
    private int earnedXP;
    private AnimationManager animationManager = null!;

    public int EarnedXP => earnedXP;

    public void Construct(Vector3 position, int earnedXP, AnimationManager animationManager, ITopBarView? topBar = null)
    {
        Exceptions.ThrowIfNull(animationManager, "StarParticles needs the AnimationManager");
        this.earnedXP = earnedXP;
        this.animationManager = animationManager;
        this.topBar = topBar;
        Transform.Position = position;
    }

    protected override void Start()
    {
        var flight = Engine.Tweens.Move(Transform, TargetPosition(), TransitionTimeSec).SetEase(Ease.InCubic)
            .OnComplete(() => starPicture?.SceneObject.SetActive(false));
        animationManager.AddAnimation(this, flight);
        if (particles == null) return;
        particles.EmissionRate = earnedXP * 2 + 1;
        particles.Play();
    }

    protected override void Update()
    {
        if (particles == null || !particles.IsPlaying) SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy() => animationManager?.Cancel(this);

    /// <summary>The world point under the top bar's level display; the top centre of the view without a top bar.</summary>
    private Vector3 TargetPosition()
    {
        var camera = Engine.Graphics.MainCamera;
        if (camera == null) return Transform.Position;
        var screen = Engine.Backend.ScreenSize;
        var point = new Vector2(screen.X / 2f, screen.Y * 0.06f);
        var display = LevelDisplay();
        if (display != null)
        {
            var rect = display.ScreenRect;
            if (rect.Width > 0 || rect.Height > 0) point = rect.Center;
        }
        var world = camera.ScreenToWorld(point);
        return new Vector3(world.X, world.Y, Transform.Position.Z);
    }

    private UIRect? LevelDisplay()
    {
        if (topBar is not Component { IsDestroyed: false } bar) return null;
        var element = bar.SceneObject.Name == LevelDisplayName ? bar.SceneObject : bar.SceneObject.FindDeep(LevelDisplayName);
        return element?.GetComponent<UIRect>() ?? bar.SceneObject.GetComponent<UIRect>();
    }
}
