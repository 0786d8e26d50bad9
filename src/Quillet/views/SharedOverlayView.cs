using Quillet.Engine.Core;
using Quillet.Services.Promo;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// The screen-wide dim layer under the views. It keeps the stack of views shown over it, the latest on top,
/// and shows exactly while that stack is not empty. A view that shows comes to the front of its canvas and the
/// dim layer lies directly under it, so a view left open below (the settings under a level-up popup) is
/// dimmed too and takes no press. While it shows, its
/// full-screen image takes every press, so neither the board nor the top bar react; Escape closes the view
/// on top the way its close control would, and Enter or Space presses its main button, which wears the focus
/// ring. While a full-window overlay is up (a rewarded video loading or playing) the keys are that overlay's.
/// </summary>
public class SharedOverlayView : Component, ISharedOverlayView
{
    public const string EscapeKey = "Escape";

    private readonly List<IAbstractView> currentViews = new();
    private readonly KeyboardFocus focus = new();
    private List<IFullWindowOverlay> fullWindowOverlays = new();

    /// <summary>The cross-promotion panel (none in a scene without one).</summary>
    public PromoComponent? PromoPanel { get; set; }

    public SceneObject gameObject => SceneObject;

    /// <summary>The views shown over the overlay, bottom first.</summary>
    public IReadOnlyList<IAbstractView> CurrentViews => currentViews;

    public IAbstractView? TopView => currentViews.Count > 0 ? currentViews[^1] : null;

    /// <summary>The button Enter and Space would press now.</summary>
    public Engine.UI.UISelectable? FocusedButton => focus.Focused;

    /// <summary>Without full-window overlays (the starting scene) the keys always belong to the views.</summary>
    public void Construct(List<IFullWindowOverlay> fullWindowOverlays) => this.fullWindowOverlays = fullWindowOverlays;

    /// <summary>True while a full-window overlay (a video loading or playing) has the keys.</summary>
    public bool AdvertOnTop
    {
        get
        {
            foreach (var overlay in fullWindowOverlays)
                if (overlay.IsUp) return true;
            return false;
        }
    }

    public int ViewCount => currentViews.Count;

    public void PushCurrentView(IAbstractView view)
    {
        // A view shown again while it is up comes to the top instead of standing on the stack twice.
        var index = currentViews.FindLastIndex(v => ReferenceEquals(v, view));
        if (index >= 0) currentViews.RemoveAt(index);
        currentViews.Add(view);
        // The newest view draws over every other view of its canvas, with the dim layer right under it.
        var obj = (view as Component)?.SceneObject;
        if (obj != null && obj.Parent != null && obj.Parent == SceneObject.Parent) obj.SetAsLastSibling();
        KeepUnderTopView();
    }

    public void PopCurrentView()
    {
        if (currentViews.Count == 0) return;
        var top = currentViews[^1];
        currentViews.RemoveAt(currentViews.Count - 1);
        KeepUnderTopView();
        top.Hide();
    }

    public void RemoveView(IAbstractView view)
    {
        var index = currentViews.FindLastIndex(v => ReferenceEquals(v, view));
        if (index < 0) return;
        currentViews.RemoveAt(index);
        KeepUnderTopView();
    }

    public void ShowPromo() => PromoPanel?.Show();

    public void HidePromo() => PromoPanel?.Hide();

    /// <summary>
    /// Moves the dim layer to just below the view on top when the two share a canvas; with no view (or one
    /// elsewhere) it goes back to the bottom of its canvas, under every view.
    /// </summary>
    private void KeepUnderTopView()
    {
        var own = SceneObject;
        if (own.Parent == null) return;
        var top = (TopView as Component)?.SceneObject;
        if (top == null || top.IsDestroyed || top.Parent != own.Parent)
        {
            own.SetAsFirstSibling();
            return;
        }
        var topIndex = top.SiblingIndex;
        own.SiblingIndex = own.SiblingIndex < topIndex ? topIndex - 1 : topIndex;
    }

    protected override void Update()
    {
        if (AdvertOnTop) return;
        if (TopView is AbstractView { HoldsPresses: true }) return; // just opened by itself: not yet read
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
        if (TopView is AbstractView top) top.PressFromKeys(Engine.Input);
    }

    /// <summary>After the frame's changes: the ring sits on the top view's button in focus (Tab's choice or its main button), or nowhere.</summary>
    protected override void LateUpdate() => focus.Follow(AdvertOnTop ? null : (TopView as AbstractView)?.FocusedControl);

    /// <summary>No views over a hidden overlay: no ring either.</summary>
    protected override void OnDisable() => focus.Follow(null);
}
