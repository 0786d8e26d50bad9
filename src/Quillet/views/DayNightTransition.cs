using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Tweens;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The look of the world-switch curtain, on the always-active canvas above everything. Leaving, the curtain
/// takes the sky of the world being left and turns to the sky of the world being entered while the dial
/// turns (the switch command fades it in and turns the dial). Arriving, the new main scene starts under the
/// same curtain, opaque, with the dial where it stopped, and the curtain fades away to show the new world.
/// </summary>
public class DayNightTransition : Component
{
    public const float SkyDelaySeconds = 0.4f;
    public const float SkySeconds = 0.8f;
    public const float RevealSeconds = 0.6f;
    public const float DialFadeSeconds = 0.3f;

    public static readonly Color DaySky = new(0.53f, 0.79f, 0.97f);
    public static readonly Color NightSky = new(0.09f, 0.11f, 0.29f);

    private LocalizedTextProvider textProvider = null!;
    private AnimationManager animationManager = null!;
    private ISaveManager? saveManager;
    private WorldArrival? arrival;
    private bool revealing;

    /// <summary>The screen-covering image: the object bound as "Transition".</summary>
    public UIImage Curtain { get; set; } = null!;

    public DayNightSpinner Spinner { get; set; } = null!;

    /// <summary>The name of the world being entered, over the dial.</summary>
    public UIText? Caption { get; set; }

    public void Construct(LocalizedTextProvider textProvider, AnimationManager animationManager, ISaveManager saveManager,
        WorldArrival? arrival = null)
    {
        this.arrival = arrival;
        this.textProvider = textProvider;
        this.animationManager = animationManager;
        this.saveManager = saveManager;
    }

    /// <summary>Whether the curtain is fading away from a world just entered.</summary>
    public bool IsRevealing => revealing;

    /// <summary>The transition look of a curtain object: on it or on one of its parents.</summary>
    public static DayNightTransition? Of(SceneObject curtain)
    {
        for (var o = curtain; o != null; o = o.Parent)
        {
            var look = o.GetComponent<DayNightTransition>();
            if (look != null) return look;
        }
        return null;
    }

    public static Color SkyOf(WorldId world) => world == WorldId.World2 ? NightSky : DaySky;

    public static DayNightSpinner.Position PositionOf(WorldId world) =>
        world == WorldId.World2 ? DayNightSpinner.Position.Night : DayNightSpinner.Position.Day;

    /// <summary>
    /// Readies the curtain for leaving: clear, in the sky of the world being left, with the name of the
    /// world being entered; the sky then turns to the other world's while the dial turns.
    /// </summary>
    public void PrepareLeaving(WorldId from, WorldId to)
    {
        StopReveal();
        var from3 = SkyOf(from);
        var to3 = SkyOf(to);
        Curtain.Color = from3.WithAlpha(0f);
        SetCaption(to);
        var tweens = Engine.Tweens;
        animationManager.AddAnimation(this, tweens.Value(0f, 1f, SkySeconds, t =>
        {
            var sky = Color.Lerp(from3, to3, t);
            Curtain.Color = sky.WithAlpha(Curtain.Color.A);
        }).SetDelay(SkyDelaySeconds).SetEase(Ease.InOutCubic));
        var dial = Spinner.spinnerImage;
        dial.Alpha = 0f;
        animationManager.AddAnimation(this, tweens.ColorTo(dial, dial.Color.WithAlpha(1f), DialFadeSeconds));
        if (Caption != null)
        {
            Caption.Alpha = 0f;
            animationManager.AddAnimation(this, tweens.ColorTo(Caption, Caption.Color.WithAlpha(1f), SwitchBiomeCommand.FadeSeconds).SetDelay(0.2f));
        }
    }

    protected override void Start()
    {
        var world = arrival?.Take() ?? WorldId.None;
        if (world == WorldId.None) return;
        if (saveManager != null && saveManager.Settings.CurrentWorld != world) return; // some other load came first
        Reveal(world);
    }

    protected override void OnDestroy() => animationManager?.Cancel(this);

    /// <summary>Draws the curtain opaque over the world just entered and fades it away.</summary>
    private void Reveal(WorldId world)
    {
        revealing = true;
        Curtain.Color = SkyOf(world);
        Spinner.SetPosition(PositionOf(world));
        SetCaption(world);
        Curtain.SceneObject.SetActive(true);
        animationManager.AddAnimation(this, Engine.Tweens.Fade(Curtain.SceneObject, 0f, RevealSeconds)
            .SetEase(Ease.InCubic)
            .OnComplete(() =>
            {
                StopReveal();
                Curtain.SceneObject.SetActive(false);
                Curtain.Color = Curtain.Color.WithAlpha(0f);
            }));
    }

    /// <summary>A switch asked for while the curtain still fades away takes the curtain over from the reveal.</summary>
    private void StopReveal()
    {
        if (!revealing) return;
        revealing = false;
        animationManager.Cancel(this);
        Spinner.spinnerImage.Alpha = 1f;
        if (Caption != null) Caption.Alpha = 1f;
    }

    private void SetCaption(WorldId world)
    {
        if (Caption == null) return;
        Caption.Text = textProvider.GetLocalString(world == WorldId.World2 ? WorldUnlockView.NightTitleKey : WorldUnlockView.DayTitleKey);
    }
}
