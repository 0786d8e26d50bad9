using System.Numerics;
using Quillet.Config;
using Quillet.Engine.Audio;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.Tweens;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Base of every dialog: shown over the shared dim overlay (pushed on its stack) and hidden again, with
/// the tap sound each way. Plain views are shown and hidden by their owner; queued views go through the queue.
/// </summary>
public abstract class AbstractView : Component, IAbstractView
{
    private bool supportsPromo;
    protected ISharedOverlayView sharedOverlayView = null!;
    protected AudioClips audioClips = null!;

    /// <summary>Whether the cross-promotion panel may show while this view is up (set per view in the layout).</summary>
    public virtual bool SupportsPromo
    {
        get => supportsPromo;
        set => supportsPromo = value;
    }

    /// <summary>How long a view that opens by itself takes no press, pointer or key (real seconds).</summary>
    public const float ArrivalHoldSeconds = 0.4f;

    private UIGroup? arrivalHold;
    private int arrivalHoldTween;

    /// <summary>
    /// True for a view that opens unasked (a level-up, the rating prompt, a world opening): its first moment takes
    /// no press, so a tap or key meant for the board as it appears does not close or answer it unread.
    /// </summary>
    protected virtual bool OpensByItself => false;

    /// <summary>Whether the view is still in its first moment and ignores presses.</summary>
    public bool HoldsPresses => arrivalHold is { IsDestroyed: false, Interactable: false };

    /// <summary>The panel that pops in when the view shows; the view's own object when unset.</summary>
    public SceneObject? PopInTarget { get; set; }

    /// <summary>
    /// The button Enter and Space press while this view is on top (Watch, Collect, OK...), shown with a ring;
    /// none for views without one. Views whose main button changes with what they show decide it here.
    /// </summary>
    public virtual UIButton? MainButton { get; set; }

    /// <summary>The control Tab moved the focus to (<see cref="DialogKeys"/>), which Enter and Space press
    /// instead of the main button; none each time the view shows.</summary>
    public UISelectable? KeyFocus { get; set; }

    /// <summary>What Enter and Space press now: the control Tab chose while it can be pressed, else the main button.</summary>
    public UISelectable? FocusedControl => KeyFocus is { IsDestroyed: false, IsInteractable: true } chosen ? chosen : MainButton;

    public void Construct(ISharedOverlayView sharedOverlayView, AudioClips audioClips)
    {
        this.sharedOverlayView = sharedOverlayView;
        this.audioClips = audioClips;
    }

    /// <summary>Whether this view is on screen now.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    public virtual void Show()
    {
        Log.Info("AbstractView Show");
        KeyFocus = null;
        sharedOverlayView.PushCurrentView(this);
        sharedOverlayView.gameObject.SetActive(true);
        if (SupportsPromo) sharedOverlayView.ShowPromo();
        else sharedOverlayView.HidePromo();
        SceneObject.SetActive(true);
        if (OpensByItself) HoldPresses();
        PopIn();
        PlayTap();
    }

    private void HoldPresses()
    {
        arrivalHold ??= SceneObject.GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();
        arrivalHold.Interactable = false;
        Engine.Tweens.Kill(arrivalHoldTween);
        var hold = arrivalHold;
        arrivalHoldTween = Engine.Tweens.DelayedCall(ArrivalHoldSeconds, () =>
        {
            if (!hold.IsDestroyed) hold.Interactable = true;
        }).SetUnscaled(true).Id;
    }

    public virtual void Hide()
    {
        Log.Info("AbstractView Hide");
        sharedOverlayView.RemoveView(this);
        if (arrivalHold is { IsDestroyed: false }) arrivalHold.Interactable = true;
        // Another view still open below keeps the overlay, so the board stays out of reach under it.
        sharedOverlayView.gameObject.SetActive(sharedOverlayView.ViewCount > 0);
        // The promotion this view showed goes with it, unless the view now on top shows one too.
        if (SupportsPromo && (sharedOverlayView as SharedOverlayView)?.TopView is not AbstractView { SupportsPromo: true })
            sharedOverlayView.HidePromo();
        SceneObject.SetActive(false);
        PlayTap();
    }

    /// <summary>
    /// What the Escape key does while this view is on top: the same as the view's close control.
    /// Returns false when the view has no close control showing (Escape then does nothing).
    /// </summary>
    public virtual bool CloseFromKey()
    {
        Hide();
        return true;
    }

    /// <summary>Enter or Space: the press of the control in focus (Tab's choice, else the main button), when it can be pressed now.</summary>
    public bool PressMainButton() => PressControl(FocusedControl);

    /// <summary>The frame's Enter or Space (<see cref="KeyboardFocus.KeyTarget"/>): on a tick box Enter presses the main button.</summary>
    public bool PressFromKeys(Engine.Input.InputSystem input) => PressControl(KeyboardFocus.KeyTarget(input, FocusedControl, MainButton));

    private static bool PressControl(UISelectable? control)
    {
        if (control is not { IsInteractable: true }) return false;
        KeyboardFocus.Press(control);
        return true;
    }

    protected void PlayTap()
    {
        var tap = audioClips?.tap;
        tap?.PlayOneShot(tap.Clip);
    }

    private void PopIn()
    {
        var target = PopInTarget ?? SceneObject;
        target.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        Engine.Tweens.Scale(target.Transform, Vector3.One, 0.22f).SetEase(Ease.OutBack).SetUnscaled(true);
    }
}
