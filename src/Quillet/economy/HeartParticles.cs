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
/// The little pulse over an earning animal: a few hearts float up while its rate rises and fades above it.
/// Forty of them are made with the main scene and lent out by <see cref="Pool"/>; each goes back by itself
/// once its hearts are gone, so a pulse creates and destroys nothing.
/// </summary>
public class HeartParticles : Component, IPoolable<string, Vector3>
{
    /// <summary>Where the amount starts and ends its rise, in the effect's canvas units.</summary>
    public static readonly Vector3 TextStartPos = new(0, 100, 0);
    public static readonly Vector3 TextEndPos = new(0, 150, 0);

    /// <summary>Copies made with the main scene; a pulse beyond them waits for a later grant.</summary>
    public const int PoolSize = 40;

    /// <summary>The root object of the scene the copies live under.</summary>
    public const string GroupName = "Particles";

    public const float TextRiseSeconds = 1f;
    public const float TextFadeSeconds = 1f;

    private AnimationManager animationManager = null!;

    /// <summary>The hearts.</summary>
    public ParticleBurst? Particles { get; set; }

    /// <summary>The group that carries the amount and fades as one.</summary>
    public UIGroup? Text { get; set; }

    /// <summary>The amount itself.</summary>
    public UIText? TextValue { get; set; }

    /// <summary>A small heart shown left of the amount; optional.</summary>
    public UIImage? Icon { get; set; }

    /// <summary>A soft backing behind the icon and the amount, sized to them; optional.</summary>
    public UIImage? Backing { get; set; }

    /// <summary>The pool this effect returns to; set while it is out.</summary>
    public IMemoryPool? MemoryPool { get; private set; }

    /// <summary>The tile the effect follows, or null to stay where it was spawned.</summary>
    public Transform? ParentTransform { get; set; }

    public void Construct(AnimationManager animationManager)
    {
        Exceptions.ThrowIfNull(animationManager, "HeartParticles needs the AnimationManager");
        this.animationManager = animationManager;
    }

    public void OnSpawned(string text, Vector3 position, IMemoryPool pool)
    {
        MemoryPool = pool;
        Transform.Position = position;
        if (TextValue != null)
        {
            TextValue.Text = text ?? "";
            LayOutLabel(TextValue);
        }
        if (Text != null)
        {
            Text.SceneObject.SetActive(false);
            Text.Alpha = 1f;
            Text.Transform.LocalPosition = TextStartPos;
        }
        Play();
    }

    public void OnDespawned()
    {
        animationManager?.Cancel(this);
        ParentTransform = null;
        MemoryPool = null;
        Particles?.Stop();
        Particles?.Clear();
    }

    protected override void Update()
    {
        var followed = ParentTransform;
        if (followed != null)
        {
            if (followed.SceneObject.IsDestroyed) ParentTransform = null;
            else Transform.Position = followed.Position;
        }
        if (MemoryPool != null && (Particles == null || !Particles.IsPlaying)) MemoryPool.Despawn(this);
    }

    private void Play()
    {
        if (Particles != null)
        {
            Particles.Clear();
            Particles.Simulate(Particles.TotalDuration);
            Particles.Play();
        }
        if (Text == null) return;
        Text.SceneObject.SetActive(true);
        var tweens = Engine.Tweens;
        animationManager.AddAnimation(this,
            tweens.MoveLocal(Text.Transform, TextEndPos, TextRiseSeconds).SetEase(Ease.InOutCubic));
        animationManager.AddAnimation(this,
            tweens.ColorTo(Text, Color.White.WithAlpha(0f), TextFadeSeconds).SetEase(Ease.InExpo));
    }

    /// <summary>Centres icon and amount side by side and fits the backing round them.</summary>
    private void LayOutLabel(UIText value)
    {
        const float Gap = 6f, Padding = 14f;
        var textWidth = value.PreferredSize.X;
        var iconWidth = Icon != null ? Icon.Rect.SizeDelta.X + Gap : 0f;
        var width = iconWidth + textWidth;
        var height = Math.Max(value.FontSize, Icon != null ? Icon.Rect.SizeDelta.Y : 0f);
        if (Icon != null) Icon.Transform.LocalPosition = new Vector3(-width / 2 + (iconWidth - Gap) / 2, 0, 0);
        value.Rect.SizeDelta = new Vector2(textWidth + 2, value.FontSize * 1.3f);
        value.Transform.LocalPosition = new Vector3(-width / 2 + iconWidth + textWidth / 2, 0, 0);
        if (Backing != null) Backing.Rect.SizeDelta = new Vector2(width + Padding * 2, height + Padding);
    }

    /// <summary>The forty pulse effects of the main scene, spawned with the amount's text and the tile's position.</summary>
    public class Pool : MemoryPool<string, Vector3, HeartParticles>
    {
    }
}
