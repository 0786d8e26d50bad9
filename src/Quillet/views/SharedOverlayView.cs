using Quillet.Engine.Core;
using Quillet.Util.Promo;

namespace Quillet.Views;

/// <summary>
/// The screen-wide dim layer under the views. It keeps the stack of views shown over it, the latest on top.
/// While it shows, its full-screen image takes every press, so neither the board nor the top bar react;
/// Escape closes the view on top the way its close control would.
/// </summary>
public class SharedOverlayView : Component, ISharedOverlayView
{
    public const string EscapeKey = "Escape";

    private readonly List<IAbstractView> currentViews = new();

    /// <summary>The cross-promotion panel (none in a scene without one).</summary>
    public PromoComponent? PromoPanel { get; set; }

    public SceneObject gameObject => SceneObject;

    /// <summary>The views shown over the overlay, bottom first.</summary>
    public IReadOnlyList<IAbstractView> CurrentViews => currentViews;

    public IAbstractView? TopView => currentViews.Count > 0 ? currentViews[^1] : null;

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

    public void ShowPromo() => PromoPanel?.Show();

    public void HidePromo() => PromoPanel?.Hide();

    protected override void Update()
    {
        if (!Engine.Input.KeyPressed(EscapeKey)) return;
        switch (TopView)
        {
            case AbstractView view:
                view.CloseFromKey();
                break;
            case { } other:
                other.Hide();
                break;
        }
    }
}
