using Quillet.Engine.Core;
using Quillet.Util.Ads;

namespace Quillet.Views;

/// <summary>
/// The screen-wide dim layer under the views. It keeps the stack of views shown over it, the latest on top.
/// While it shows, its full-screen image takes every press, so neither the board nor the top bar react.
/// Escape closes the view on top the way its close control would; Enter or Space presses its main button,
/// which wears the focus ring. While a rewarded video loads or plays, the keys belong to it, not to the views.
/// </summary>
public class SharedOverlayView : Component, ISharedOverlayView
{
    public const string EscapeKey = "Escape";

    private readonly List<IAbstractView> currentViews = new();
    private readonly KeyboardFocus focus = new();
    private AdLoadingView? adLoading;
    private RewardedBreakView? rewardedBreak;

    /// <summary>The cross-promotion panel; none until the promotion arrives.</summary>
    public SceneObject? PromoPanel { get; set; }

    public SceneObject gameObject => SceneObject;

    /// <summary>The views shown over the overlay, bottom first.</summary>
    public IReadOnlyList<IAbstractView> CurrentViews => currentViews;

    public IAbstractView? TopView => currentViews.Count > 0 ? currentViews[^1] : null;

    /// <summary>The button Enter and Space would press now.</summary>
    public Engine.UI.UIButton? FocusedButton => focus.Focused;

    /// <summary>Without the advert's overlays (the starting scene) the keys always belong to the views.</summary>
    public void Construct(AdLoadingView? adLoading = null, RewardedBreakView? rewardedBreak = null)
    {
        this.adLoading = adLoading;
        this.rewardedBreak = rewardedBreak;
    }

    private bool AdvertOnTop => adLoading is { IsShowing: true } || rewardedBreak is { IsOpen: true };

    public void PushCurrentView(IAbstractView view) => currentViews.Add(view);

    public void PopCurrentView()
    {
        if (currentViews.Count == 0) return;
        var top = currentViews[^1];
        currentViews.RemoveAt(currentViews.Count - 1);
        top.Hide();
    }

    public void RemoveView(IAbstractView view)
    {
        if (currentViews.Count > 0 && ReferenceEquals(currentViews[^1], view))
        {
            currentViews.RemoveAt(currentViews.Count - 1);
            return;
        }
        var index = currentViews.FindLastIndex(v => ReferenceEquals(v, view));
        if (index >= 0) currentViews.RemoveAt(index);
    }

    public void ShowPromo() => PromoPanel?.SetActive(true);

    public void HidePromo() => PromoPanel?.SetActive(false);

    protected override void Update()
    {
        if (AdvertOnTop) return;
        if (Engine.Input.KeyPressed(EscapeKey))
        {
            switch (TopView)
            {
                case AbstractView view:
                    view.CloseFromKey();
                    break;
                case { } other:
                    other.Hide();
                    break;
            }
            return;
        }
        if (KeyboardFocus.PressKeyDown(Engine.Input) && TopView is AbstractView top) top.PressMainButton();
    }

    /// <summary>After the frame's changes: the ring sits on the top view's main button, or nowhere.</summary>
    protected override void LateUpdate() => focus.Follow(AdvertOnTop ? null : (TopView as AbstractView)?.MainButton);

    /// <summary>No views over a hidden overlay: no ring either.</summary>
    protected override void OnDisable() => focus.Follow(null);
}
