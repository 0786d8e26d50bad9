using Quillet.Engine.Core;

namespace Quillet.Shared;

/// <summary>
/// The screen-wide dim overlay under every view. Its scene object is visible exactly while a view is
/// shown, which the board reads as "a modal view is up".
/// </summary>
public interface ISharedOverlayView
{
    SceneObject gameObject { get; }

    /// <summary>Hides the view on top of the stack, if any.</summary>
    void PopCurrentView();

    void PushCurrentView(IAbstractView view);

    /// <summary>How many views are shown over the overlay now.</summary>
    int ViewCount { get; }

    void ShowPromo();

    void HidePromo();

    /// <summary>
    /// Takes a view that is hiding off the stack without hiding it again: the top entry when it is that view
    /// (a view covered by another is taken out where it lies). Nothing when the view is not on the stack,
    /// as after <see cref="PopCurrentView"/>.
    /// </summary>
    void RemoveView(IAbstractView view) { }
}
