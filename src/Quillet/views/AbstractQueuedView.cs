/*
 * Connects a dialog to the display queue: QueueForDisplay hands the view to the display manager,
 * and Hide asks that manager for the next one. Construct must run before either, since both use
 * the manager without a null check.
 */
using Quillet.Config;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>A view that asks the view queue for its turn and lets the next view show when it hides.</summary>
public abstract class AbstractQueuedView : AbstractView, IAbstractQueuedView
{
    private bool destroyOnClose;
    protected IViewDisplayManager viewDisplayManager = null!;

    public virtual bool DestroyOnClose
    {
        get => destroyOnClose;
        set => destroyOnClose = value;
    }

    public void Construct(ISharedOverlayView sharedOverlayView, IViewDisplayManager viewDisplayManager, AudioClips audioClips)
    {
        base.Construct(sharedOverlayView, audioClips);
        this.viewDisplayManager = viewDisplayManager;
    }

    public override void Hide()
    {
        base.Hide();
        // Must follow base.Hide, which still takes this view off the overlay and deactivates its
        // scene object.
        if (DestroyOnClose) Destroy();
        viewDisplayManager.DisplayNext();
    }

    public virtual void Destroy() => SceneObject.Destroy(SceneObject);

    public virtual void QueueForDisplay()
    {
        Log.Info($"QueueForDisplay {GetType().Name}");
        viewDisplayManager.QueueForDisplay(this);
    }
}
